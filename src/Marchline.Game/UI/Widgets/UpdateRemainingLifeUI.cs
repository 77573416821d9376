/*
 * Shows the given whole number in its label unchanged, with no lower or upper limit, and does
 * nothing when the label is unset or destroyed.
 */
using System.Globalization;
using Marchline.Engine.Core;
using TextLabel = Marchline.Engine.Interface.Text;

namespace Marchline.Game.UI.Widgets;

/// <summary>The extra-life count label of the skill side panel.</summary>
public class UpdateRemainingLifeUI : Component
{
    public TextLabel? RemainingLifeText;

    public void SetRemainingLifeText(int i)
    {
        if (RemainingLifeText.IsAlive())
        {
            RemainingLifeText!.Content = i.ToString(CultureInfo.InvariantCulture);
        }
    }
}
