/*
 * Plays one run from the logo scene through the menu into the first level, waiting on the game's
 * own state between scenes, and checks what the offer shows before and after Confirm.
 */
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.Tests.Skills;

/// <summary>The offer as a run reaches it: from the logo through the menu's start into the first level.</summary>
[Collection("Scenes")]
public sealed class SkillOfferRunTests
{
    [Fact]
    public void In_a_run_the_offer_names_the_level_of_the_run_and_badges_each_card_with_its_skill_level()
    {
        using var host = new HeadlessHost(seed: 12);
        // Must be set before the logo loads, since the test expects the start button to lead to
        // level 1 and not to a tutorial.
        host.Game.Settings.SetInt(LevelSequencingManager2.TutorialRequiredKey, 0);
        host.LoadScene("Logo");
        Assert.True(host.StepUntil(() => host.Game.Scenes.ActiveScene?.Name == "MainMenu", 600));
        host.StepSeconds(0.6f);
        SkillOffer.Click(host, host.Find("StartButton")!.GetComponent<RectTransform>()!);
        // An existing LevelManager is the sign that the level scene has replaced the menu.
        Assert.True(host.StepUntil(() => LevelManager.Instance is not null, 120));
        var panel = SkillOffer.Panel(host);
        host.Step(2);

        Assert.Equal("Level 1/10", panel.LevelNumber!.Content);
        Assert.Equal(3, panel.CardButtons.Count);
        // A run state exists on this path, so a badge reads 1 instead of staying blank.
        Assert.All(panel.CardButtons, card =>
            Assert.Equal("1", card.Transform.Find("LevelBadge/LevelText")!.GameObject.GetComponent<Text>()!.Content));
        Assert.False(LevelManager.Instance!.IsGameRunning);

        SkillOffer.ConfirmFirstCard(host);
        Assert.True(LevelManager.Instance!.IsGameRunning);
    }
}
