/*
 * Follows a skill button through a full cycle: a press starts the skill on the target ant and
 * locks the button, the bar drains while the skill runs, and then it refills over a cooldown
 * before the button unlocks. Two tests use a small scene written in the constructor, in which the
 * ant's onSkillTimeReduce event drives the bar's UpdateFillImage. The third loads a real level and
 * picks a skill through the offer panel. Frames steps the game one frame at a time and runs checks
 * on each frame before the awaited state is reached.
 */
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Game.Gameplay.Core.Ant;
using Marchline.Game.Gameplay.Data;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Gameplay.SkillUpdate;
using Marchline.Game.Tests.Managers;
using Marchline.Game.UI.Skills;

namespace Marchline.Game.Tests.Skills;

/// <summary>The in-play skill button and its bar: lock, drain, cooldown, unlock.</summary>
[Collection("Scenes")]
public sealed class SkillButtonTests : IDisposable
{
    // Quarter-second frames keep every clock sum exact, so a skill of 5 s ends on a report of exactly 1.
    private const float Frame = 0.25f;

    private readonly TempContentFolder _content = new();
    private readonly HeadlessHost _host;

    public SkillButtonTests()
    {
        // The event entry on the ant links it to the bar, and without it the fill would not follow
        // the skill. The icon lies over the middle of the button, so it is kept out of raycasts to
        // let a click there reach the button.
        _content
            .Write("data/ants", """{"type": "AntAttributesData"}""")
            .Write("scenes/Hud", """
                {"objects": [
                  {"id": "ant", "name": "Ant", "components": [ {"type": "AntAttributesModifier", "id": "attributes",
                    "ThisAntAttributesData": {"asset": "data/ants"},
                    "onSkillTimeReduce": [ {"target": "bar", "operation": "UpdateFillImage"} ] } ]},
                  {"id": "canvas", "name": "Canvas", "components": [ {"type": "Canvas"},
                    {"type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0]} ]},
                  {"id": "button", "name": "SkillButton", "parent": "canvas", "components": [
                    {"type": "RectTransform", "SizeDelta": [200, 200]}, {"type": "Image"}, {"type": "Button"},
                    {"type": "SkillButton", "TargetAnt": {"ref": "attributes"}, "SkillBar": {"ref": "bar"}, "SkillIcon": {"ref": "icon"}} ]},
                  {"id": "icon", "name": "Icon", "parent": "button", "components": [ {"type": "RectTransform", "SizeDelta": [150, 150]},
                    {"type": "Image", "RaycastTarget": false} ]},
                  {"id": "bar", "name": "Bar", "parent": "canvas", "components": [ {"type": "RectTransform", "SizeDelta": [30, 200], "AnchoredPosition": [200, 0]},
                    {"type": "Image", "id": "fill", "FillMethod": "Vertical", "RaycastTarget": false},
                    {"type": "SkillBar", "FillImage": {"ref": "fill"}, "SkillIcon": {"ref": "icon"}} ]}
                ]}
                """);
        _host = _content.Host(frameSeconds: Frame);
        _host.LoadScene("Hud");
        _host.Step();
    }

    /// <summary>
    /// Inactive objects are included because SetPassiveSkill switches the button off and the test
    /// still has to read it. The bar below is looked up the same way.
    /// </summary>
    private SkillButton Button => _host.Game.FindAll<SkillButton>(includeInactive: true).Single();

    private Button Pressable => Button.GetComponent<Button>()!;

    private AntAttributesModifier Ant => _host.Game.FindFirst<AntAttributesModifier>()!;

    private SkillBar Bar => _host.Game.FindAll<SkillBar>(includeInactive: true).Single();

    private Image Icon => Button.SkillIcon!;

    private Image Fill => Bar.FillImage!;

    public void Dispose()
    {
        // The host is closed before the content folder it runs on.
        _host.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void A_5_s_skill_locks_the_button_drains_the_bar_then_cools_for_5_8_and_11_s()
    {
        Button.SetButtonFunction(new SkillData { SkillType = Skill.Shield, Duration = 5f });
        Assert.Equal(1f, Fill.FillAmount);

        // The cooldown grows by 3 s with each use. The loop reuses one button without resetting
        // it, so the rounds depend on their order.
        foreach (var cooldown in new[] { 5f, 8f, 11f })
        {
            Assert.True(Pressable.Interactable);
            SkillOffer.Click(_host, Button);

            // The press frame counts as the skill's first; the report of exactly 1 after 20 frames ends it.
            Assert.Equal(Skill.Shield, Ant.CurrentActiveSkill);
            Assert.False(Pressable.Interactable);
            // Starts at one frame because the press has already used it. After the first step
            // below, elapsed is 0.5 s and the fill must be 1 - 0.5 / 5 = 0.9.
            var elapsed = Frame;
            var skillFrames = Frames(() => Ant.CurrentActiveSkill == Skill.None, () =>
            {
                elapsed += Frame;
                Assert.False(Pressable.Interactable);
                Assert.Equal(1f - elapsed / 5f, Fill.FillAmount, 4);
            });
            // 5 s at 0.25 s a frame is 20 frames, one of which passed with the press. The
            // per-frame checks aren't run on the frame that ends the skill.
            Assert.Equal(20 - 1, skillFrames);

            // Ended: the icon dims and the bar refills from empty over the cooldown, with the button still locked.
            Assert.True(Bar.IsOnCooldown);
            Assert.Equal(0.5f, Icon.Color.A);
            Assert.True(Bar.GameObject.ActiveSelf);
            // Counts cooldown frames, so the expected fill is the share of the cooldown that has
            // passed: 0.25 / 5 = 0.05 after the first frame of the first round.
            var cooling = 0;
            var coolFrames = Frames(() => Pressable.Interactable, () =>
            {
                cooling++;
                Assert.Equal(0.5f, Icon.Color.A);
                Assert.Equal(cooling * Frame / cooldown, Fill.FillAmount, 4);
            });
            // 20, 32 and 44 frames for the three cooldowns, all within the limit of 200 in Frames.
            Assert.Equal((int)(cooldown / Frame), coolFrames);
            Assert.Equal(1f, Icon.Color.A);
            Assert.False(Bar.IsOnCooldown);
        }
    }

    [Fact]
    public void Presses_while_locked_do_nothing_and_a_passive_skill_applies_at_once_without_a_button()
    {
        Button.SetButtonFunction(new SkillData { SkillType = Skill.SpeedUpLeadAnt, Duration = 2f });
        SkillOffer.Click(_host, Button);
        var started = 0;
        // Added after the first press, so that activation isn't counted. Reports with None are
        // left out, as they don't start a skill.
        Ant.onSkillActivated.AddListener(s => started += s == Skill.None ? 0 : 1);
        SkillOffer.Click(_host, Button);
        // 3 s outlast the 2 s skill but not the cooldown behind it. The click before this line
        // falls within the skill and the one after it within the cooldown, so both kinds of lock
        // are tested.
        _host.StepSeconds(3f);
        SkillOffer.Click(_host, Button);
        Assert.Equal(0, started);

        // The same button now gets a passive skill: the extra life must be there without a press
        // or a frame in between, and both button and bar must be hidden.
        Button.SetPassiveSkill(new SkillData { SkillType = Skill.ExtraLife, SkillUseType = SkillType.Passive });
        Assert.True(Ant.HasExtraLife);
        Assert.False(Button.GameObject.ActiveSelf);
        Assert.False(Bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void In_a_level_the_button_finds_the_lead_ant_and_its_bar_follows_the_skill_the_player_fires()
    {
        // This host isn't given the temporary folder, since the test needs Level01 and the magnet
        // asset from the game's own content.
        using var host = new HeadlessHost(seed: 3);
        host.LoadScene("Level01");
        var stats = host.Game.CreateObject("RunState").AddComponent<PlayerStatsManager>();
        var magnet = host.Game.Content.LoadAsset<SkillData>("data/skills/EggMagnet");
        // With the magnet as the only skill on offer, the first card must be the magnet and the
        // test doesn't depend on the draw.
        SkillOffer.Panel(host).AllSkills = [new WeightedSkill { Skill = magnet }];
        SkillOffer.ConfirmFirstCard(host);
        var button = host.Game.FindFirst<SkillButton>()!;
        var lead = LevelManager.Instance!.FirstAnt!.GameObject.GetComponent<AntAttributesModifier>()!;
        Assert.Equal(1, stats.GetSkillUseCount(magnet));

        SkillOffer.Click(host, button);
        Assert.Equal(Skill.EggMagnet, lead.CurrentActiveSkill);
        host.StepSeconds(2.5f);
        // The middle of the bar after 2.5 s fits a skill of about 5 s. A range is used because
        // this host doesn't run on the exact quarter-second frames.
        Assert.InRange(button.SkillBar!.GetComponent<Image>()!.FillAmount, 0.4f, 0.6f);
        Assert.False(button.IsInteractable);

        // The wait has to cover the rest of the skill and the whole cooldown, after which no skill
        // may be active on the lead ant.
        Assert.True(host.StepUntil(() => button.IsInteractable, 60 * 11));
        Assert.Equal(Skill.None, lead.CurrentActiveSkill);

        // Chosen once for the level: presses do not count as choices.
        Assert.Equal(1, stats.GetSkillUseCount(magnet));
    }

    /// <summary>Steps frame by frame until the condition holds, checking the other one on every frame before; the frames stepped.</summary>
    private int Frames(Func<bool> until, Action meanwhile)
    {
        // The awaited condition is tested before the checks, so meanwhile runs one time fewer than
        // the frames returned. The limit of 200 frames, 50 s here, keeps a condition that never
        // holds from hanging the run.
        for (var frames = 1; frames <= 200; frames++)
        {
            _host.Step();
            if (until())
            {
                return frames;
            }

            meanwhile();
        }

        throw new Xunit.Sdk.XunitException("never happened");
    }
}
