using Marchline.Engine.Core;
using Marchline.Engine.Interface;

namespace Marchline.Game.Util;

/// <summary>Clicks wired in code to buttons the scene may leave unset: a missing or destroyed button is skipped.</summary>
public static class ButtonWiring
{
    public static void AddClick(this Button? button, Action action)
    {
        if (button.IsAlive())
        {
            button!.OnClick.AddListener(action);
        }
    }

    public static void RemoveClick(this Button? button, Action action)
    {
        if (button.IsAlive())
        {
            button!.OnClick.RemoveListener(action);
        }
    }
}
