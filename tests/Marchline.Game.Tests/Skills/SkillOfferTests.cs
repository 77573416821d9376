/*
 * Checks the skill offer of the shipped levels from the dealing of the cards to the running level.
 * A test loads a scene, may swap the panel's pool before the first frame, then steps and clicks
 * through SkillOffer and reads the result from LevelManager, the panel, the side panel and the
 * log. Scene lists feed the theories: Hazards pairs a scene with the icon it must show, and
 * LevelScenes is read from the content folder. Some tests create a PlayerStatsManager before
 * loading the level, and those without one see badges with no level.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Game.Gameplay.Core.Enemies;
using Marchline.Game.Gameplay.Data;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Gameplay.SkillUpdate;
using Marchline.Game.UI.Skills;
using Marchline.Game.UI.Widgets;

namespace Marchline.Game.Tests.Skills;

/// <summary>The shipped offer that opens every level: hazards, three cards, Confirm.</summary>
[Collection("Scenes")]
public sealed class SkillOfferTests
{
    /// <summary>
    /// ExtraStone has no row in Hazards, so the icon theory expects it to stay hidden in each of
    /// its scenes.
    /// </summary>
    private static readonly string[] EnvironmentIcons = ["FogIcon", "WindIcon", "NarrowPathsIcon", "SpikeRushIcon", "ExtraStone"];
    private static readonly string[] EnemyIcons = ["RedBeetleIcon", "ChasingBugIcon", "FlashBangBugIcon", "ShootingBugIcon", "PatrollerIcon"];

    [Fact]
    public void The_level_waits_for_Confirm_which_installs_the_chosen_card_and_starts_it_exactly_once()
    {
        using var host = new HeadlessHost(seed: 31);
        host.LoadScene("Level01");
        var starts = 0;
        // Added before the first frame is stepped, so a start during the dealing would be counted
        // as well.
        LevelManager.Instance!.OnLevelStart.AddListener(() => starts++);
        var lead = LevelManager.Instance.FirstAnt!;
        var leadAt = lead.Position;
        var panel = SkillOffer.Panel(host);
        host.Step(3);

        // Three different cards, one of them already selected, and nothing of the level has begun.
        Assert.Equal(3, panel.DealtSkills.Select(s => s.SkillType).Distinct().Count());
        Assert.Contains(panel.CurrentSelectedSkill, panel.DealtSkills);
        Assert.True(panel.ConfirmButton!.Interactable);
        // Exactly one card may be raised, to match the single preselected skill.
        Assert.Single(CardPopper.AllCards, c => c.IsPopped);
        Assert.False(LevelManager.Instance.IsGameRunning);
        Assert.Equal(leadAt, lead.Position);

        SkillOffer.Click(host, panel.CardButtons[2]);
        // Buttons and dealt skills share one order: the button at index 2 selects the skill at
        // index 2.
        var chosen = panel.DealtSkills[2];
        Assert.Same(chosen, panel.CurrentSelectedSkill);
        Assert.Equal(0, starts);

        SkillOffer.Click(host, panel.ConfirmButton);
        Assert.Equal(1, starts);
        Assert.True(LevelManager.Instance.IsGameRunning);
        Assert.False(panel.GameObject.ActiveSelf);
        var button = host.Game.FindAll<SkillButton>(includeInactive: true).Single();
        Assert.Same(chosen, button.SkillToActivate);
        // The seed decides which skill is dealt, so the expected visibility is taken from the
        // skill: the button shows for an active one and stays hidden for a passive one.
        Assert.Equal(chosen.SkillUseType == SkillType.Active, button.GameObject.ActiveSelf);

        // The panel is hidden and cannot be clicked any more, so the second confirm is called
        // directly. It must not raise the start event again.
        panel.ConfirmSkill();
        host.Step(5);
        Assert.Equal(1, starts);
    }

    /// <summary>
    /// Each row is a scene and the one icon it must show, with an empty string for a level without
    /// hazards. SkillOfferHintTests runs on the same rows.
    /// </summary>
    public static TheoryData<string, string> Hazards => new()
    {
        { "Level01", "" },
        { "Hazard_Fog", "FogIcon" },
        { "Hazard_Wind", "WindIcon" },
        { "Hazard_Door", "NarrowPathsIcon" },
        { "Hazard_SpikeRush", "SpikeRushIcon" },
        { "Hazard_RedBeetle", "RedBeetleIcon" },
        { "Hazard_Chaser", "ChasingBugIcon" },
        { "Hazard_FlashBang", "FlashBangBugIcon" },
        { "Hazard_Shooter", "ShootingBugIcon" },
        { "Hazard_Patroller", "PatrollerIcon" },
    };

    [Theory]
    [MemberData(nameof(Hazards))]
    public void The_offer_shows_one_icon_per_hazard_flag_of_the_level_and_a_none_label_for_an_empty_group(string scene, string shown)
    {
        using var host = new HeadlessHost(seed: 5);
        host.LoadScene(scene);
        host.Step();

        var active = EnvironmentIcons.Concat(EnemyIcons).Where(name => Named(host, name).ActiveSelf);
        // Joining the names checks two things at once: the expected icon is active and no other
        // is. With no active icon the result is "", which matches the Level01 row.
        Assert.Equal(shown, string.Join(" ", active));
        var sequence = host.Game.FindFirst<LevelDataDisplaySequence>()!;
        // For FogIcon the environment label is hidden and the enemy label shown. For the empty row
        // neither list contains the name, so both labels show.
        Assert.Equal(!EnvironmentIcons.Contains(shown), Named(host, "NoEnvironmentText").ActiveSelf);
        Assert.Equal(!EnemyIcons.Contains(shown), Named(host, "NoEnemyText").ActiveSelf);

        // Two group pauses, and per icon two half-pops and the pause after it.
        var icons = shown.Length == 0 ? 0 : 1;
        // Both group pauses count even when a group is empty, so a level without hazards still has
        // a sequence of two pauses.
        Assert.Equal(2 * sequence.delayBetweenGroups + icons * (2 * sequence.popHalfDuration + sequence.intervalBetweenPops), sequence.PopSequence!.Duration, 4);

        // Every shown icon has popped back to full size once the sequence is over.
        host.StepSeconds(sequence.PopSequence.Duration + 0.1f);
        // Splitting "" would otherwise give one empty name, and Named would throw on it.
        foreach (var name in shown.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.Equal(Vector3.One, Named(host, name).Transform.LocalScale);
        }
    }

    /// <summary>
    /// Reads the scene names from disk, so a new Level or Hazard_ scene is tested without touching
    /// this class.
    /// </summary>
    public static TheoryData<string> LevelScenes()
    {
        var data = new TheoryData<string>();
        var folder = Path.Combine(Marchline.Engine.Scenes.ContentLibrary.Locate(), "scenes");
        // Directory listings have no guaranteed order. The ordinal sort keeps the cases in the
        // same order on each machine.
        foreach (var file in Directory.GetFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal))
        {
            if (file!.StartsWith("Level", StringComparison.Ordinal) || file.StartsWith("Hazard_", StringComparison.Ordinal))
            {
                data.Add(file);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void While_the_player_chooses_the_level_waits_and_nothing_harms_the_column(string scene)
    {
        using var host = new HeadlessHost(seed: 5);
        host.LoadScene(scene);
        var lead = LevelManager.Instance!.FirstAnt!;
        var at = lead.Position;

        // Half a minute of game time gives anything that moves or attacks too early the chance to
        // reach the ants.
        host.StepSeconds(30f);

        Assert.False(LevelManager.Instance.IsGameRunning);
        Assert.True(lead.IsAlive() && lead.GameObject.CompareTag("FirstAnt"), $"{scene}: the lead ant was hit before the level started");
        Assert.Equal(at, lead.Position);
        // The body fails for whatever it is given, so this passes only when no active BugVisual is
        // found, and otherwise names the one that moved.
        Assert.All(host.Game.FindAll<BugVisual>(), d => Assert.Fail($"{scene}: {d.Name} moves behind the offer"));

        // Confirm brings the hidden creatures back.
        var hidden = host.Game.FindAll<BugVisual>(includeInactive: true).Count;
        SkillOffer.ConfirmFirstCard(host);
        // The first count included inactive creatures and this one does not, so they are equal
        // only if each of them is active again.
        Assert.Equal(hidden, host.Game.FindAll<BugVisual>().Count);
    }

    [Fact]
    public void A_passive_card_applies_at_Confirm_hides_the_button_and_bar_counts_the_choice_and_shows_the_lives()
    {
        using var host = new HeadlessHost(seed: 8);
        // Created before the level loads, so the offer has a run state in which to count the
        // choice and the extra life.
        var stats = host.Game.CreateObject("RunState").AddComponent<PlayerStatsManager>();
        host.LoadScene("Level01");
        var extraLife = host.Game.Content.LoadAsset<SkillData>("data/skills/ExtraLife");
        Assert.Equal(SkillType.Passive, extraLife.SkillUseType);
        var panel = SkillOffer.Panel(host);
        // Must happen before the first frame is stepped, because the cards are dealt from the pool
        // then. With a single entry the first card is certain to be ExtraLife.
        panel.AllSkills = [new WeightedSkill { Skill = extraLife }];

        SkillOffer.ConfirmFirstCard(host);

        Assert.True(LevelManager.Instance!.IsGameRunning);
        Assert.Equal(1, stats.GetExtraLifeCount());
        Assert.Equal(1, stats.GetSkillUseCount(extraLife));
        var button = host.Game.FindAll<SkillButton>(includeInactive: true).Single();
        Assert.False(button.GameObject.ActiveSelf);
        Assert.False(button.SkillBar!.ActiveSelf);

        // The side panel was rebuilt after the life was added: one icon with the count.
        host.Step();
        // Children that were destroyed may still be listed under the panel, so the ones no longer
        // alive are skipped.
        var icon = Assert.Single(host.Find("SidePanel")!.Transform.Children, c => c.GameObject.IsAlive());
        Assert.Equal("1", icon.GameObject.GetComponentInChildren<UpdateRemainingLifeUI>()!.RemainingLifeText!.Content);
    }

    [Fact]
    public void The_side_panel_lists_unlimited_magnet_then_invincibility_then_the_extra_lives()
    {
        using var host = new HeadlessHost(seed: 8);
        var stats = host.Game.CreateObject("RunState").AddComponent<PlayerStatsManager>();
        stats.AddExtraLife(3);
        var antData = host.Game.Content.LoadAsset<AntAttributesData>("data/ants/AntAttributes");
        // The flags are set on the loaded asset and not handed to anything, so the test relies on
        // the level getting this same object from the content library. They must be set before the
        // scene loads.
        antData.IsInvincible = true;
        antData.HasUnlimitedMagnet = true;
        host.LoadScene("Level01");
        SkillOffer.Panel(host).AllSkills = [new WeightedSkill { Skill = host.Game.Content.LoadAsset<SkillData>("data/skills/Shield") }];

        SkillOffer.ConfirmFirstCard(host);
        host.Step();

        var icons = host.Find("SidePanel")!.Transform.Children.Select(c => c.GameObject).Where(o => o.IsAlive()).ToList();
        Assert.Equal(3, icons.Count);
        // Invincibility was switched on before the magnet and the lives were added first of all,
        // so the expected order is the panel's own and not that of the setup.
        Assert.Equal("icons/skills/unlimited_magnet icons/skills/invincibility icons/skills/extra_life", string.Join(" ", icons.Select(o => o.GetComponent<Image>()!.Sprite)));
        Assert.Equal("3", icons[2].GetComponent<UpdateRemainingLifeUI>()!.RemainingLifeText!.Content);
    }

    [Fact]
    public void Two_skills_in_the_pool_deal_two_cards_with_one_warning_and_a_badge_without_a_level_is_blank()
    {
        using var host = new HeadlessHost(seed: 8);
        host.LoadScene("Level01");
        var panel = SkillOffer.Panel(host);
        // Two skills for three slots: the third slot stays empty, which gives two buttons and a
        // single log message about the missing prefab.
        panel.AllSkills =
        [
            new WeightedSkill { Skill = host.Game.Content.LoadAsset<SkillData>("data/skills/Shield") },
            new WeightedSkill { Skill = host.Game.Content.LoadAsset<SkillData>("data/skills/EggMagnet") },
        ];
        host.Step();

        Assert.Equal(2, panel.CardButtons.Count);
        Assert.Equal(1, host.Game.Log.Count("Skill has no prefab assigned."));
        Assert.Contains(panel.CurrentSelectedSkill, panel.DealtSkills);

        // No run state: every badge is the unhandled level -1.
        Assert.Equal(2, host.Game.Log.Count("Unhandled skill level: -1"));
        var badge = panel.CardButtons[0].Transform.Find("LevelBadge")!.GameObject;
        Assert.Equal(0f, badge.GetComponent<Image>()!.Color.A);
        Assert.Equal("", badge.Transform.Find("LevelText")!.GameObject.GetComponent<Text>()!.Content);
    }

    /// <summary>
    /// The colours are written as RRGGBBAA, so the ending 00 makes the badge invisible. Levels 0
    /// and 4 are the nearest values outside the handled range of 1 to 3.
    /// </summary>
    [Theory]
    [InlineData(1, "#0097FFFF", "1")]
    [InlineData(2, "#9300FFFF", "2")]
    [InlineData(3, "#FF0051FF", "3")]
    [InlineData(4, "#FFFFFF00", "")]
    [InlineData(0, "#FFFFFF00", "")]
    public void A_badge_colours_levels_1_to_3_and_blanks_any_other_with_a_warning(int level, string color, string text)
    {
        using var host = new HeadlessHost(seed: 8);
        host.LoadScene("Level01");
        var panel = SkillOffer.Panel(host);
        host.Step();
        var card = panel.CardButtons[0];

        // Replaces the badge set during dealing, where the card had no level because this test has
        // no run state.
        card.GetComponent<SetSkillLevelinUI>()!.SetUISkillLevel(level);

        var badge = card.Transform.Find("LevelBadge")!.GameObject;
        Assert.Equal(color, badge.GetComponent<Image>()!.Color.ToHex());
        Assert.Equal(text, badge.Transform.Find("LevelText")!.GameObject.GetComponent<Text>()!.Content);
        // Dealing has already logged level -1, but the number is part of the text searched for, so
        // that entry does not count as a warning for level 1.
        Assert.Equal(text.Length == 0, host.Game.Log.Contains("Unhandled skill level: " + level));
    }

    /// <summary>
    /// Finds inactive objects too, which the hidden icons and labels need. Single throws when the
    /// name is missing or used twice, so a renamed object fails the test instead of being passed
    /// over.
    /// </summary>
    private static GameObject Named(HeadlessHost host, string name) => host.Game.Objects.Single(o => o.Name == name);
}
