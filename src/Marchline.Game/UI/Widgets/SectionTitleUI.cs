/*
 * Writes a title into its label, showing null as empty text and doing nothing when the label is
 * unset or destroyed.
 */
using Marchline.Engine.Core;
using TextLabel = Marchline.Engine.Interface.Text;

namespace Marchline.Game.UI.Widgets;

/// <summary>A section title of the statistics screen.</summary>
public class SectionTitleUI : Component
{
    public TextLabel? TitleText;

    public void SetTitle(string s)
    {
        if (TitleText.IsAlive())
        {
            TitleText!.Content = s ?? string.Empty;
        }
    }
}
