/*
 * Pins down how AntAttributesModifier turns an attributes asset, the level's speed and the running
 * skill into speed, followers per egg, shield, lives and icons, along with the Magnet and
 * AntEffectDisplay that depend on it. Most tests build a column through WithLevel, step one frame
 * so components start, activate a skill with Data, then step time past its end. Timed skills count
 * scaled seconds, five by default here. Lives and usage counts are kept in the run state when the
 * column has one; without it the modifier keeps only a mark.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Physics;
using Marchline.Game.DataSaveLoad;
using Marchline.Game.Gameplay.Core.Ant;
using Marchline.Game.Gameplay.Data;
using Marchline.Game.Gameplay.Levels;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Gameplay.SkillUpdate;

namespace Marchline.Game.Tests.Gameplay;

[Collection("Scenes")]
public sealed class AntAttributesModifierTests
{
    /// <summary>
    /// The icon path is built from the enum name, so Skill.EggMagnet gives "icons/EggMagnet", the
    /// string the icon test expects.
    /// </summary>
    private static SkillData Data(Skill skill, float duration = 5f) => new() { SkillType = skill, Duration = duration, Icon = "icons/" + skill };

    /// <summary>
    /// The lead's own speed is zero and the level supplies antSpeed instead. The level is added
    /// after the column but before any frame runs, so callers must step once before they read a
    /// speed.
    /// </summary>
    private static ColumnFixture WithLevel(float antSpeed, AntAttributesData attributes, float frameSeconds = 1f / 60f, bool runState = false)
    {
        var column = new ColumnFixture(leadSpeed: 0f, attributes: attributes, frameSeconds: frameSeconds, runState: runState);
        var level = column.Game.CreateObject("Level").AddComponent<LevelManager>();
        level.settings = new LevelSettings { antSpeed = antSpeed };
        return column;
    }

    [Fact]
    public void The_speed_is_the_levels_times_the_base_multiplier_and_the_speed_up_multiplies_it_while_it_runs()
    {
        using var column = WithLevel(1f, new AntAttributesData { BaseSpeedMultiplier = 1.2f, SpeedMultiplier = 1.1f });
        column.Host.Step(1);
        Assert.Equal(1.2f, column.Modifier.GetCurrentSpeed(), 5);

        column.Modifier.ActivateSkill(Data(Skill.SpeedUpLeadAnt));
        // 1 (level) * 1.2 (base) * 1.1 (speed-up) = 1.32; once the five seconds are over the last
        // factor drops out and 1.2 is left.
        Assert.Equal(1.32f, column.Modifier.GetCurrentSpeed(), 5);

        column.Host.StepSeconds(5.1f);
        Assert.Equal(1.2f, column.Modifier.GetCurrentSpeed(), 5);
    }

    [Fact]
    public void Without_a_level_the_base_speed_is_one_times_the_multiplier_and_without_an_asset_it_is_zero()
    {
        using var column = new ColumnFixture(attributes: new AntAttributesData { BaseSpeedMultiplier = 1.5f });
        column.Host.Step(1);
        Assert.Equal(1.5f, column.Modifier.GetCurrentSpeed(), 5);

        // This modifier is added by hand and given no attributes asset, so its speed and starting
        // count fall to zero and reading them does not throw.
        var bare = column.Game.CreateObject("Bare").AddComponent<AntAttributesModifier>();
        column.Host.Step(1);
        Assert.Equal(0f, bare.GetCurrentSpeed());
        Assert.Equal(0, bare.GetStartingAntCount());
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void Egg_doubling_multiplies_the_followers_per_egg_while_it_runs(int antMultiplier, int expected)
    {
        using var column = WithLevel(1f, new AntAttributesData { AntMultiplier = antMultiplier });
        column.Host.Step(1);

        column.Modifier.ActivateSkill(Data(Skill.EggDoubling));
        // One egg adds as many followers as the multiplier says, 2 or 3, and goes back to one
        // follower when the skill ends.
        Assert.Equal(expected, column.Modifier.GetCurrentAmountsOfAntWillAddInLine());
        column.Host.StepSeconds(5.1f);
        Assert.Equal(1, column.Modifier.GetCurrentAmountsOfAntWillAddInLine());
    }

    [Fact]
    public void A_seven_second_skill_ends_after_seven_seconds_of_scaled_time_and_stands_still_while_paused()
    {
        using var column = WithLevel(1f, new AntAttributesData());
        column.Host.Step(1);
        column.Modifier.ActivateSkill(Data(Skill.Shield, 7f));

        column.Host.StepSeconds(3f);
        column.Game.Time.TimeScale = 0f;
        // Ten seconds pass with the time scale at zero and add nothing to the skill's timer, which
        // stays at 3 of 7.
        column.Host.StepSeconds(10f);
        Assert.True(column.Modifier.HasShield);
        column.Game.Time.TimeScale = 1f;
        // 3 + 3.9 = 6.9 scaled seconds, just short of the end; the 0.2 below takes it to 7.1.
        column.Host.StepSeconds(3.9f);
        Assert.True(column.Modifier.HasShield);
        column.Host.StepSeconds(0.2f);
        Assert.False(column.Modifier.HasShield);
        Assert.Equal(Skill.None, column.Modifier.CurrentActiveSkill);
    }

    [Fact]
    public void A_skill_whose_last_step_lands_exactly_on_its_duration_reports_one_and_ends_in_that_frame()
    {
        // Quarter-second frames add up exactly: 0.25, 0.5, 0.75, 1.
        using var column = WithLevel(1f, new AntAttributesData(), frameSeconds: 0.25f);
        column.Host.Step(1);
        var log = new List<string>();
        column.Modifier.onSkillTimeReduce.AddListener(v => log.Add($"{column.Game.Time.FrameCount}:{v}"));
        column.Modifier.onSkillActivated.AddListener(s => log.Add($"{column.Game.Time.FrameCount}:{s}"));
        column.Modifier.ActivateSkill(Data(Skill.EggMagnet, 1f));

        // Activation happens in frame 1, so the skill ends in frame 5. The six steps run on to
        // frame 7 to show that nothing more is reported afterwards.
        column.Host.Step(6);

        // The start is announced inside ActivateSkill, still in frame 1. In the last frame the
        // final 1 must come before None, so listeners see a full timer before the skill is
        // cleared. With a duration of one second, seconds elapsed and share elapsed are the same
        // number.
        Assert.Equal(new[] { "1:EggMagnet", "2:0.25", "3:0.5", "4:0.75", "5:1", "5:None" }, log);
    }

    [Fact]
    public void A_skill_with_no_duration_keeps_the_previous_one()
    {
        using var column = WithLevel(1f, new AntAttributesData());
        column.Host.Step(1);
        column.Modifier.ActivateSkill(Data(Skill.Shield, 0f));

        // A duration of 0 in the skill data does not replace the timer's setting, which here is
        // the five seconds held before any skill ran.
        Assert.Equal(5f, column.Modifier.SkillDuration);
        column.Host.StepSeconds(4.9f);
        Assert.True(column.Modifier.HasShield);
    }

    [Theory]
    // the set duration, the time scale of the frame after the start
    [InlineData(0f, 1f)]
    [InlineData(-2f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(-2f, 0f)]
    public void A_skill_with_no_time_to_run_ends_in_the_next_frame_even_paused(float duration, float timeScale)
    {
        using var column = WithLevel(1f, new AntAttributesData());
        column.Host.Step(1);
        var reports = new List<float>();
        column.Modifier.onSkillTimeReduce.AddListener(reports.Add);
        column.Modifier.SetTimer(duration);
        // SetTimer puts in the zero or negative duration, and the 0 in the data leaves it there,
        // so the skill starts with no time to run.
        column.Modifier.ActivateSkill(Data(Skill.Shield, 0f));
        column.Game.Time.TimeScale = timeScale;

        column.Host.Step(1);

        Assert.Equal(Skill.None, column.Modifier.CurrentActiveSkill);
        Assert.False(column.Modifier.HasShield);
        // In the paused rows no time has elapsed either, and dividing 0 by 0 would give NaN;
        // listeners must still get exactly one report, and it must be 1.
        Assert.Equal(new[] { 1f }, reports);
    }

    [Fact]
    public void The_skill_icon_is_shown_exactly_while_a_skill_runs()
    {
        using var column = WithLevel(1f, new AntAttributesData());
        var icon = Icon(column, "SkillIcon");
        // The icon is attached before the first frame, which is what hides it while no skill runs.
        column.Modifier.AntSkillVisualizer = icon;
        column.Host.Step(1);
        Assert.False(icon.GameObject.ActiveSelf);

        column.Modifier.ActivateSkill(Data(Skill.EggMagnet));
        // No frame is stepped between activation and this check, so the icon has to appear within
        // the call itself.
        Assert.True(icon.GameObject.ActiveSelf);
        Assert.Equal("icons/EggMagnet", icon.spriteRenderer!.Sprite);
        column.Host.StepSeconds(5.1f);
        Assert.False(icon.GameObject.ActiveSelf);

        column.Modifier.ActivateSkill(Data(Skill.Shield));
        Assert.True(icon.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_status_icon_follows_the_stun_a_second_show_keeps_it_up()
    {
        using var column = WithLevel(1f, new AntAttributesData());
        var icon = Icon(column, "StatusIcon");
        column.Modifier.AntStatusVisualizer = icon;
        column.Host.Step(1);

        column.Modifier.ShowCurrentStatus("icons/stun");
        // Repeating the call shows that it is not a toggle, since a toggle would hide the icon
        // here. Hiding twice below checks the same from the other side.
        column.Modifier.ShowCurrentStatus("icons/stun");
        Assert.True(icon.GameObject.ActiveSelf);
        Assert.True(column.Modifier.IsStatusShown);
        column.Modifier.HideCurrentStatus();
        column.Modifier.HideCurrentStatus();
        Assert.False(icon.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_extra_life_skill_adds_the_assets_lives_and_counts_its_use_once()
    {
        using var column = WithLevel(1f, new AntAttributesData { ExtraLife = 2 }, runState: true);
        var stats = column.RunState!;
        column.Host.Step(1);
        Assert.False(column.Modifier.HasExtraLife);

        column.Modifier.ActivateSkill(Data(Skill.ExtraLife));

        // A single use adds the asset's two lives, yet the usage count below rises by one: it
        // counts activations, not lives.
        Assert.Equal(2, stats.GetExtraLifeCount());
        Assert.True(column.Modifier.HasExtraLife);
        Assert.Equal(1, stats.GetSaveData()!.SkillUsageStats!.ExtraLife);
    }

    [Theory]
    [InlineData(Skill.EggMagnet)]
    [InlineData(Skill.SpeedUpLeadAnt)]
    [InlineData(Skill.Shield)]
    [InlineData(Skill.EggDoubling)]
    public void Every_active_skill_counts_its_use_once(Skill skill)
    {
        using var column = WithLevel(1f, new AntAttributesData(), runState: true);
        var stats = column.RunState!;
        column.Host.Step(1);

        column.Modifier.ActivateSkill(Data(skill));

        var usage = stats.GetSaveData()!.SkillUsageStats!;
        // The usage field is found by the skill's enum name, so the two names must match exactly.
        // If either is renamed alone, GetField returns null and the test throws.
        Assert.Equal(1, (int)typeof(SkillUsageData).GetField(skill.ToString())!.GetValue(usage)!);
    }

    [Fact]
    public void Without_a_run_state_the_extra_life_skill_just_marks_a_life_and_spending_it_clears_the_mark()
    {
        using var column = WithLevel(1f, new AntAttributesData());
        column.Host.Step(1);

        column.Modifier.ActivateSkill(Data(Skill.ExtraLife));
        // With no run state to hold a count, the modifier remembers only that there is a life, so
        // one UseExtraLife uses it up.
        Assert.True(column.Modifier.HasExtraLife);
        column.Modifier.UseExtraLife();
        Assert.False(column.Modifier.HasExtraLife);
    }

    [Fact]
    public void A_death_with_an_extra_life_clears_the_flags_and_spends_the_life_and_keeps_the_numbers()
    {
        var attributes = new AntAttributesData { BaseSpeedMultiplier = 1.4f, IsInvincible = true, HasUnlimitedMagnet = true };
        using var column = WithLevel(1f, attributes, runState: true);
        var stats = column.RunState!;
        // The life goes into the run state before the first frame, and the modifier reports it
        // after that frame although no skill was activated.
        stats.AddExtraLife(1);
        column.Host.Step(1);
        Assert.True(column.Modifier.HasExtraLife);

        // The reset runs while the life is still held, and only then is the life spent.
        // RestAntData is not called on this path, and the base multiplier of 1.4 survives.
        column.Modifier.ResetLevelModifiers();
        column.Modifier.UseExtraLife();

        Assert.False(attributes.IsInvincible);
        Assert.False(attributes.HasUnlimitedMagnet);
        Assert.Equal(0, stats.GetExtraLifeCount());
        Assert.False(column.Modifier.HasExtraLife);
        Assert.Equal(1.4f, attributes.BaseSpeedMultiplier);
    }

    [Fact]
    public void A_death_without_an_extra_life_puts_the_numbers_back_to_the_run_start()
    {
        // Each value set here differs from the one expected after the reset, so a field that the
        // reset missed would show.
        var attributes = new AntAttributesData { BaseSpeedMultiplier = 1.4f, SpeedMultiplier = 1.3f, AntMultiplier = 3, StartingAntCount = 4, ExtraLife = 2, EggRequirementReduced = 2, IsInvincible = true };
        using var column = WithLevel(1f, attributes);
        column.Host.Step(1);

        column.Modifier.ResetLevelModifiers();
        column.Modifier.RestAntData();

        // The run-start numbers are not all ones: the speed-up goes from 1.3 back to 1.1, the egg
        // multiplier from 3 to 2 and the egg reduction from 2 to 0.
        Assert.Equal((1f, 1.1f, 2, 1, 1, 0, false), (attributes.BaseSpeedMultiplier, attributes.SpeedMultiplier, attributes.AntMultiplier,
            attributes.StartingAntCount, attributes.ExtraLife, attributes.EggRequirementReduced, attributes.IsInvincible));
        Assert.True(column.Game.Log.Contains("ResetLevelModifiers"));
        Assert.True(column.Game.Log.Contains("RestAntData"));
    }

    [Fact]
    public void A_passive_skill_applies_at_once_without_a_timer_or_an_announcement()
    {
        using var column = WithLevel(1f, new AntAttributesData { SpeedMultiplier = 2f });
        column.Host.Step(1);
        var announced = 0;
        column.Modifier.onSkillActivated.AddListener(_ => announced++);

        column.Modifier.AddPassiveSkill(Skill.SpeedUpLeadAnt);
        // Ten seconds is twice the default skill time, so a passive skill that used the timer by
        // mistake would have lost its doubled speed by now.
        column.Host.StepSeconds(10f);

        Assert.Equal(2f, column.Modifier.GetCurrentSpeed(), 5);
        Assert.Equal(0, announced);
    }

    [Theory]
    // The egg's collider (radius 0.17) reaches 5.33 and 4.17 from the magnet.
    [InlineData(5.5f, 0f)]
    [InlineData(4f, 3f)]
    public void The_magnet_pulls_eggs_within_its_radius_at_its_speed(float distance, float expectedMove)
    {
        using var column = new ColumnFixture(leadSpeed: 0f);
        var magnet = column.LeadObject.AddComponent<Magnet>();
        magnet.AttractLayer = LayerMask.FromLayers(7);
        var egg = column.Game.Instantiate(column.Game.Content.LoadTemplate("templates/egg"), new Vector3(distance, 0f, 0f));
        column.Host.Step(1);
        // The start is read after the first frame, so a pull during start-up is not counted in the
        // distance.
        var start = egg.Transform.Position.X;

        column.Host.StepSeconds(0.5f);

        // expectedMove is a speed in units per second: over half a second the near egg moves 3 *
        // 0.5 = 1.5 units, and the far one must not move at all.
        Assert.Equal(expectedMove * 0.5f, start - egg.Transform.Position.X, 2);
    }

    [Fact]
    public void The_column_switches_the_magnet_on_exactly_while_the_skill_or_the_permanent_magnet_holds()
    {
        using var column = WithLevel(1f, new AntAttributesData());
        var magnet = column.LeadObject.AddComponent<Magnet>();
        // The line's magnet field is private and has to be filled before the first frame, in which
        // the line switches the magnet off.
        Bind(column.Line, "_magnet", magnet);
        column.Host.Step(1);
        Assert.False(magnet.Enabled);

        column.Modifier.ActivateSkill(Data(Skill.EggMagnet));
        // The magnet must already be on when ActivateSkill returns, as no frame is stepped in
        // between.
        Assert.True(magnet.Enabled);
        column.Host.StepSeconds(5.1f);
        Assert.False(magnet.Enabled);

        // The permanent magnet needs no skill. It is set in the asset, so a second column with its
        // own magnet and binding is built, and one frame is enough to switch it on.
        using var permanent = WithLevel(1f, new AntAttributesData { HasUnlimitedMagnet = true });
        var always = permanent.LeadObject.AddComponent<Magnet>();
        Bind(permanent.Line, "_magnet", always);
        permanent.Host.Step(1);
        Assert.True(always.Enabled);
    }

    [Fact]
    public void An_icon_keeps_its_world_rotation_while_the_ant_turns()
    {
        using var column = WithLevel(1f, new AntAttributesData());
        var icon = Icon(column, "SkillIcon");
        // The angle is set before the first frame, so it is in place when the display starts.
        icon.Transform.LocalRotationZ = 10f;
        column.Host.Step(1);

        column.LeadObject.Transform.RotationZ = 135f;
        column.Host.Step(1);

        // As a plain child of the ant the icon would turn with it to 135 + 10 = 145 degrees; the
        // display has to undo that and hold 10.
        Assert.Equal(10f, icon.Transform.RotationZ, 3);
    }

    private static AntEffectDisplay Icon(ColumnFixture column, string name)
    {
        // The icon is made a child of the lead ant, so it would follow the ant's turns if the
        // display did not correct for them.
        var icon = column.Game.CreateObject(name, column.LeadObject.Transform);
        var display = icon.AddComponent<AntEffectDisplay>();
        display.spriteRenderer = icon.AddComponent<Marchline.Engine.Rendering.SpriteRenderer>();
        return display;
    }

    /// <summary>
    /// Sets a private instance field by name. GetType looks at the object's own class, and
    /// reflection does not return private fields declared in a base class, so the field must be
    /// declared on that class itself. A wrong name gives null and the call throws.
    /// </summary>
    private static void Bind(object target, string field, object value) =>
        target.GetType().GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(target, value);
}
