using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Game.UI.Skills;

namespace Marchline.Game.Tests.Skills;

/// <summary>Plays the skill offer that opens every level the way a player does: a card, then Confirm, through the pointer.</summary>
public static class SkillOffer
{
    /// <summary>Waits for the offer of the loaded level, clicks its first card and Confirm; the level is running afterwards.</summary>
    public static void ConfirmFirstCard(HeadlessHost host)
    {
        var panel = Panel(host);
        Assert.True(host.StepUntil(() => panel.CardButtons.Count > 0, 10), "the skill offer dealt no card");

        // One frame for the layout to place the cards.
        host.Step();
        Click(host, panel.CardButtons[0]);
        Click(host, panel.ConfirmButton!);
        Assert.False(panel.GameObject.ActiveSelf, "the skill offer is still shown after Confirm");
    }

    public static SkillPanelUI Panel(HeadlessHost host) =>
        host.Game.FindAll<SkillPanelUI>(includeInactive: true).Single();

    /// <summary>Presses and releases the pointer at the middle of an interface element, a frame for each.</summary>
    public static void Click(HeadlessHost host, Component element)
    {
        var at = element.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Game.Pointer.Press(at);
        host.Step();
        host.Game.Pointer.Release(at);
        host.Step();
    }
}
