/*
 * Drives the lead ant's LineFollowerAnt2 through a small level and checks how it walks, follows a
 * path and reacts to hazards. Tests usually step one frame, call StartInitialMove, hand a path to
 * the store with GivePath and step on. The ant takes its points from the store by index,
 * CurrentPoint, and reports through NotFollowingLine when it gives a path up. Hits arrive as
 * direct calls to Distract and StanAnt, whose effect depends on the ant's shield and
 * invincibility. Most distances rest on the default frame of a sixtieth of a second.
 */
using System.Numerics;
using Marchline.Engine.Audio;
using Marchline.Engine.Core;
using Marchline.Game.EnvironmentModifier;
using Marchline.Game.Gameplay.Core.Ant;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Gameplay.SkillUpdate;

namespace Marchline.Game.Tests.Gameplay;

[Collection("Scenes")]
public sealed class LineFollowerAnt2Tests
{
    /// <summary>
    /// Extra objects are pasted behind others in the scene's JSON list, which is why these
    /// fragments open with a comma. The start-up randomizing is off so that a yaw set by a test
    /// holds.
    /// </summary>
    private const string Wind = """, {"name": "Wind", "components": [ {"type": "WindController", "randomizeOnStart": false} ]}""";

    /// <summary>
    /// With two dollar signs only doubled braces are filled in, so the single braces of the JSON
    /// stay as they are. No position is given, which leaves the area around the origin, where the
    /// ant starts.
    /// </summary>
    private static string SlowArea(float speed) =>
        $$""", {"name": "Dirt", "layer": 10, "components": [ {"type": "CircleCollider", "Radius": 1, "IsTrigger": true}, {"type": "FixedSlowArea", "Speed": {{LevelFixture.F(speed)}}} ]}""";

    /// <summary>
    /// The box is only 0.1 high, so its lower face lies 0.05 below the given y.
    /// </summary>
    private static string HazardAt(float x, float y) =>
        $$""", {"name": "Spike", "layer": 11, "position": [{{LevelFixture.F(x)}}, {{LevelFixture.F(y)}}], "components": [ {"type": "BoxCollider", "Size": [1, 0.1]} ]}""";

    /// <summary>
    /// An area speed replaces the own speed, and the wind is added afterwards. Own 3 in an area of
    /// 0.5 with the wind of 2 behind it gives 0.5 + 2 = 2.5. Wind across the heading adds nothing,
    /// as in the rows with yaw 0 along x and yaw 270 along y. A standing row with own speed 1 and
    /// yaw 90 gives 1 + 2 = 3.
    /// </summary>
    [Theory]
    // own speed, slow area speed (0: none), wind yaw (-1: no wind; strength 2), heading, speed walked
    [InlineData(1f, 0f, 90f, -1f, 0f, 0f)]
    [InlineData(1f, 0f, 90f, 1f, 0f, 3f)]
    [InlineData(1f, 0f, 0f, 1f, 0f, 1f)]
    [InlineData(3f, 0.5f, -1f, 1f, 0f, 0.5f)]
    [InlineData(3f, 0.5f, 90f, 1f, 0f, 2.5f)]
    [InlineData(3f, 0f, 270f, 0f, 1f, 3f)]
    public void Speed_is_the_own_or_the_area_speed_plus_the_wind_along_the_heading(float own, float area, float yaw, float hx, float hy, float expected)
    {
        var extras = (yaw >= 0f ? Wind : "") + (area > 0f ? SlowArea(area) : "");
        using var level = new LevelFixture(antSpeed: own, extraObjects: extras);
        level.Host.Step();
        if (yaw >= 0f)
        {
            WindController.Instance!.SetYaw(yaw);
        }

        level.LeadControl.StartInitialMove();
        level.LeadControl.SetMoveDirection(new Vector3(hx, hy, 0f));
        var before = level.Lead.Transform.Position;
        level.Host.Step();

        // One frame's distance divided by the frame's length gives the speed.
        var walked = Vector3.Distance(before, level.Lead.Transform.Position) / level.Host.FrameSeconds;
        Assert.Equal(expected, walked, 3);
    }

    [Theory]
    [InlineData(0.04f, 2)]
    [InlineData(0.05f, 1)]
    public void A_point_is_reached_once_the_ant_is_closer_than_five_hundredths(float remaining, int nextPoint)
    {
        // A standing ant (speed 0) keeps the distance exact: what is tested is the remaining distance after the step.
        using var level = new LevelFixture(antSpeed: 0f);
        level.Host.Step();
        level.LeadControl.StartInitialMove();
        level.GivePath(Vector3.Zero, new Vector3(remaining, 0f, 0f), new Vector3(1f, 1f, 0f));
        // The first frame only takes point 0, which lies on the ant, so CurrentPoint is 1 in both
        // rows. The next frame then judges the remaining distance: 0.04 is close enough, exactly
        // 0.05 is not.
        level.Host.Step();
        Assert.Equal(1, level.LeadControl.CurrentPoint);

        level.Host.Step();
        Assert.Equal(nextPoint, level.LeadControl.CurrentPoint);
    }

    [Fact]
    public void A_step_longer_than_the_distance_lands_on_the_point_and_the_next_is_taken_next_frame()
    {
        // A step is 0.5 * 0.125 = 0.0625, about twice the 0.03 to the next point.
        using var level = new LevelFixture(antSpeed: 0.5f, frameSeconds: 0.125f);
        level.Host.Step();
        level.LeadControl.StartInitialMove();
        var near = new Vector3(0.03f, 0f, 0f);
        level.GivePath(Vector3.Zero, near, new Vector3(0.03f, 1f, 0f));
        // The first frame takes the starting point, the second lands on the near one. The 0.0325
        // left over from that step is dropped, not carried round the corner.
        level.Host.Step(2);

        Assert.Equal(near, level.Lead.Transform.Position);
        Assert.Equal(2, level.LeadControl.CurrentPoint);
        Assert.Equal(Vector3.UnitY, level.LeadControl.MoveDirection);

        level.Host.Step();
        // A full step up the second leg. The drawn line has lost both reached points and holds
        // only the last one.
        Assert.Equal(0.0625f, level.Lead.Transform.Position.Y, 5);
        Assert.Single(level.Store.PointsToDraw);
    }

    [Fact]
    public void A_finished_path_is_reported_and_forgotten_and_the_ant_walks_on()
    {
        using var level = new LevelFixture(antSpeed: 1f);
        var abandoned = 0;
        level.LeadControl.NotFollowingLine.AddListener(() => abandoned++);
        level.Host.Step();
        level.LeadControl.StartInitialMove();
        level.GivePath(Vector3.Zero, new Vector3(0f, 0.3f, 0f));
        // Marks the stroke as finished. Without it the ant would treat the last point as a pause
        // in the drawing and report nothing.
        level.Store.OnPathEnd();
        level.Host.StepUntil(() => abandoned > 0, 60);

        Assert.Equal(1, abandoned);
        Assert.Empty(level.Store.GetPath());
        Assert.Equal(0, level.LeadControl.CurrentPoint);
        var at = level.Lead.Transform.Position.Y;
        // Six frames at speed 1 cover 6 / 60 = 0.1, so the ant goes on in its last direction with
        // no path left.
        level.Host.Step(6);
        Assert.Equal(at + 0.1f, level.Lead.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_one_point_path_never_ends_and_the_ant_keeps_its_old_heading()
    {
        using var level = new LevelFixture(antSpeed: 1f);
        var abandoned = 0;
        level.LeadControl.NotFollowingLine.AddListener(() => abandoned++);
        level.Host.Step();
        level.LeadControl.StartInitialMove();
        level.LeadControl.SetMoveDirection(Vector3.UnitX);
        // A single point gives no direction to turn to, so the heading set just before must
        // survive. Unlike a longer finished path, this one is neither reported nor cleared.
        level.GivePath(level.Lead.Transform.Position);
        level.Store.OnPathEnd();
        level.Host.Step(31);

        // One frame takes the tap's point (the ant's own position), then thirty frames of walking straight.
        Assert.Equal(0, abandoned);
        Assert.Single(level.Store.GetPath());
        Assert.Equal(0.5f, level.Lead.Transform.Position.X, 3);
        Assert.Equal(0f, level.Lead.Transform.Position.Y, 5);
    }

    [Fact]
    public void While_the_stroke_is_still_drawn_the_ant_walks_on_and_picks_up_new_points()
    {
        using var level = new LevelFixture(antSpeed: 1f);
        var abandoned = 0;
        level.LeadControl.NotFollowingLine.AddListener(() => abandoned++);
        level.Host.Step();
        level.LeadControl.StartInitialMove();
        var stroke = new List<Vector3> { Vector3.Zero, new(0f, 0.2f, 0f) };
        // ToArray makes a copy, so the list can grow later without the store seeing it until
        // OnPathGenerated is called. OnPathEnd is left out on purpose: the stroke counts as still
        // being drawn.
        level.GivePath(stroke.ToArray());
        Assert.True(level.Host.StepUntil(() => level.LeadControl.CurrentPoint == 2, 60));
        // The ant is near y 0.2 with every point taken. Twelve more frames add 12 / 60 = 0.2,
        // which brings it to about 0.4, past the 0.35 checked below.
        level.Host.Step(12);
        Assert.Equal(0, abandoned);
        Assert.True(level.Lead.Transform.Position.Y > 0.35f);

        stroke.Add(new Vector3(1f, 0.4f, 0f));
        // The longer stroke keeps its first two points, so CurrentPoint 2 now refers to the new
        // one and the ant turns towards it.
        level.Store.OnPathGenerated(stroke);
        Assert.True(level.Host.StepUntil(() => level.LeadControl.CurrentPoint == 3, 120));
        Assert.Equal(0, abandoned);
    }

    [Fact]
    public void An_unprotected_hit_loses_the_ant_once_however_often_hazards_call()
    {
        using var level = new LevelFixture(antSpeed: 1f);
        var lead = level.Lead;
        level.Host.Step();
        level.LeadControl.StartInitialMove();
        level.GivePath(Vector3.Zero, new Vector3(0f, 2f, 0f));
        level.Host.Step(10);
        var hitAt = lead.Transform.Position;

        // Hazards may call in every frame they touch the ant. Only the first hit may count: later
        // ones must not move it, play the sound again or turn the loss into a stun.
        for (var i = 0; i < 25; i++)
        {
            level.LeadControl.Distract();
            level.LeadControl.StanAnt();
            level.Host.Step();
        }

        Assert.Equal("DistractedAnt", lead.Tag);
        Assert.Equal(hitAt, lead.Transform.Position);
        // The action is still Move although the ant stands still, so CurrentAction alone does not
        // tell whether it is walking.
        Assert.Equal(AntAction.Move, level.LeadControl.CurrentAction);
        var output = (RecordingAudioOutput)level.Game.Audio.Output;
        Assert.Single(output.Played, p => p.ClipName == "lead_death");

        // The object outlives the hit for a while; it has to be gone by the end of this further
        // 0.6 s.
        level.Host.StepSeconds(0.6f);
        Assert.False(lead.IsAlive());
    }

    [Fact]
    public void A_stun_stops_the_ant_ends_its_path_and_shows_the_icon_until_it_is_over()
    {
        // Quarter-second frames are exact in binary, so the stun's time can be checked to the
        // frame.
        using var level = new LevelFixture(antSpeed: 1f, frameSeconds: 0.25f);
        var abandoned = 0;
        level.LeadControl.NotFollowingLine.AddListener(() => abandoned++);
        level.Host.Step();
        level.LeadControl.StartInitialMove();
        level.GivePath(Vector3.Zero, new Vector3(0f, 5f, 0f));
        level.Host.Step(2);
        var attributes = level.Lead.GetComponent<AntAttributesModifier>()!;
        var animator = level.Lead.GetComponent<Marchline.Engine.Rendering.Animator>()!;

        level.LeadControl.StanAnt();
        // No frame is stepped after the call: action, animator flag, icon and dropped path all
        // change at once.
        Assert.Equal(AntAction.Stan, level.LeadControl.CurrentAction);
        Assert.True(animator.GetBool("Wait"));
        Assert.True(attributes.IsStatusShown);
        Assert.Equal(1, abandoned);
        Assert.Empty(level.Store.GetPath());
        var at = level.Lead.Transform.Position;

        // A second stun 1.5 s in restarts the time: the ant stands until 2 s after it, and the icon stays up.
        level.Host.StepSeconds(1.5f);
        level.LeadControl.StanAnt();
        Assert.True(attributes.IsStatusShown);
        // This is 3.25 s after the first stun but only 1.75 s after the second, so the ant would
        // be walking by now if the second had not restarted the time. One more frame completes the
        // 2 s.
        level.Host.StepSeconds(1.75f);
        Assert.Equal(AntAction.Stan, level.LeadControl.CurrentAction);
        Assert.Equal(at, level.Lead.Transform.Position);
        Assert.True(attributes.IsStatusShown);

        level.Host.Step();
        Assert.Equal(AntAction.Move, level.LeadControl.CurrentAction);
        Assert.False(animator.GetBool("Wait"));
        Assert.False(attributes.IsStatusShown);
    }

    [Fact]
    public void A_shield_turns_hits_into_bounces_and_reports_each_block()
    {
        // The spike's lower face is at 0.15 - 0.05 = 0.1, just above the ant at the origin.
        using var level = new LevelFixture(antSpeed: 1f, extraObjects: HazardAt(0f, 0.15f));
        var abandoned = 0;
        level.LeadControl.NotFollowingLine.AddListener(() => abandoned++);
        level.Host.Step();
        level.Lead.GetComponent<AntAttributesModifier>()!.HasShield = true;
        // The shield is set on the attributes first, then the ant is told that this skill has
        // changed.
        level.LeadControl.UpdateAttribute(Skill.Shield);
        LevelBonusManager.Instance!.SetShieldBool();

        // Heading away from the spike: no bounce, but the block counts.
        level.LeadControl.SetMoveDirection(-Vector3.UnitY);
        level.LeadControl.Distract();
        Assert.Equal(-Vector3.UnitY, level.LeadControl.MoveDirection);
        Assert.Equal(0, abandoned);

        // Heading into it: reflected off its face.
        level.LeadControl.SetMoveDirection(Vector3.UnitY);
        level.LeadControl.Distract();
        Assert.Equal(-1f, level.LeadControl.MoveDirection.Y, 4);
        // A bounce changes the heading, so it gives the path up; the block without a bounce did
        // not.
        Assert.Equal(1, abandoned);

        level.LeadControl.StanAnt();
        Assert.NotEqual(AntAction.Stan, level.LeadControl.CurrentAction);
        Assert.Equal("FirstAnt", level.Lead.Tag);
        // Two calls to Distract and one to StanAnt make three blocks, whether or not the ant
        // bounced.
        Assert.Equal(3, LevelBonusManager.Instance.GetBonusByType(BonusType.ShieldMastery)!.CurrentProgress);
    }

    [Fact]
    public void Invincibility_ignores_stuns_and_bounces_hits_without_a_block()
    {
        using var level = new LevelFixture(antSpeed: 1f);
        level.Host.Step();
        // The flag is set on the attributes data and the scene is then loaded again, so the ant
        // being hit is one that came up with the flag already set. This relies on the data keeping
        // its values across the load.
        level.Lead.GetComponent<AntAttributesModifier>()!.ThisAntAttributesData!.IsInvincible = true;
        level.Host.LoadScene("Level");
        level.Host.Step();
        LevelBonusManager.Instance!.SetShieldBool();

        level.LeadControl.Distract();
        level.LeadControl.StanAnt();
        Assert.Equal("FirstAnt", level.Lead.Tag);
        // StartInitialMove was not called after the reload, so Stop is simply the waiting state,
        // unchanged by the stun.
        Assert.Equal(AntAction.Stop, level.LeadControl.CurrentAction);
        Assert.Equal(0, LevelBonusManager.Instance.GetBonusByType(BonusType.ShieldMastery)!.CurrentProgress);
    }

    [Fact]
    public void StartInitialMove_works_once()
    {
        using var level = new LevelFixture();
        level.Host.Step();
        level.LeadControl.StartInitialMove();
        Assert.Equal(AntAction.Move, level.LeadControl.CurrentAction);
        level.LeadControl.StopMoving();
        // A second call does not get a stopped ant moving again, so it cannot serve as a way to
        // resume.
        level.LeadControl.StartInitialMove();
        Assert.Equal(AntAction.Stop, level.LeadControl.CurrentAction);
    }

    [Fact]
    public void The_walking_sound_is_heard_only_while_the_ant_walks()
    {
        using var level = new LevelFixture();
        var walk = level.Lead.AddComponent<AudioSource>();
        walk.Clip = AudioClip.Tone("walk", 220f, 1f, new Envelope(0f, 0f, 1f, 0f));
        walk.Loop = true;
        // The source starts muted, so it can only be heard if the ant's own code unmutes it.
        walk.Mute = true;
        level.LeadControl.AntMovingAuidoSource = walk;
        level.Host.Step();
        walk.Play();
        var output = (RecordingAudioOutput)level.Game.Audio.Output;
        // The loop is played once and keeps running. Walking and stopping change only how loud
        // this one voice is, so the same voice is measured both times.
        var voice = output.Played.Single(p => p.ClipName == "walk").Voice;

        level.LeadControl.StartInitialMove();
        level.Host.Step();
        Assert.True(output.EffectiveVolumeOf(voice) > 0f);

        level.LeadControl.StopMoving();
        level.Host.Step();
        Assert.Equal(0f, output.EffectiveVolumeOf(voice));
    }
}
