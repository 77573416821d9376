/*
 * Checks how AudioManager plays sound effects: which object carries each one, where it stands, and
 * what becomes of it when its clip, its manager or its scene ends. The tests make managers through
 * Manager, call PlayClip and compare two views: the plays recorded by the headless audio output
 * and the AudioSource objects in the game. Time only moves when the host is stepped, so the steps
 * are chosen to stop just before and just after a clip's end.
 */
using System.Numerics;
using Marchline.Engine.Audio;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Game.Audio;
using Marchline.Game.Tests.Managers;

namespace Marchline.Game.Tests.Gameplay;

/// <summary>
/// AudioManager.Instance is static, so these tests must not overlap with others that create a
/// manager; sharing the collection keeps them apart.
/// </summary>
[Collection("Scenes")]
public sealed class AudioManagerTests
{
    /// <summary>
    /// The lengths, 2.5 s here and 0.5 s for the click, set the step times in the tests below.
    /// </summary>
    private static readonly AudioClip Blip = AudioClip.Tone("blip", 880f, 2.5f, new Envelope(0.005f, 0f, 1f, 0.02f));
    private static readonly AudioClip Click = AudioClip.Tone("click", 440f, 0.5f, new Envelope(0.005f, 0f, 1f, 0.02f));

    [Fact]
    public void An_effect_plays_once_on_the_sfx_group_at_the_managers_place_and_its_object_is_free_for_the_next_when_the_clip_ends()
    {
        using var host = new HeadlessHost();
        var manager = Manager(host, new Vector3(1f, 2f, 0f));
        var far = host.Game.CreateObject("Far").Transform;
        far.Position = new Vector3(50f, 50f, 0f);

        manager.PlayClip(Blip, far, 0.5f, "SFX");

        var played = Assert.Single(Output(host).Played);
        Assert.Equal(("blip", 0.5f, "SFX"), (played.ClipName, played.Volume, played.Group));
        var effect = host.Game.FindAll<AudioSource>().Single();
        // The transform passed in stands at (50, 50), yet the effect is placed where the manager
        // is.
        Assert.Equal(new Vector3(1f, 2f, 0f), effect.Transform.Position);
        Assert.Equal("SFX blip", effect.GameObject.Name);
        host.StepSeconds(2.4f);
        Assert.True(effect.GameObject.ActiveSelf);
        host.StepSeconds(0.2f);
        // The finished effect is switched off, not destroyed: the search passes over it here, and
        // the next PlayClip brings the same object back.
        Assert.Empty(host.Game.FindAll<AudioSource>());

        // The next effect, of another clip and volume, plays on that object from where the manager now stands.
        manager.Transform.Position = new Vector3(-3f, 0f, 0f);
        manager.PlayClip(Click, far, 0.25f, "SFX");
        Assert.Same(effect, host.Game.FindAll<AudioSource>().Single());
        Assert.Equal(("click", 0.25f, "SFX"), (Output(host).Played[^1].ClipName, Output(host).Played[^1].Volume, Output(host).Played[^1].Group));
        Assert.Equal(("SFX click", new Vector3(-3f, 0f, 0f)), (effect.GameObject.Name, effect.Transform.Position));
        // Counted from the second play: 0.4 s is still within the 0.5 s click, 0.6 s is past it.
        host.StepSeconds(0.4f);
        Assert.True(effect.GameObject.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.False(effect.GameObject.ActiveSelf);

        // A manager that goes takes its spare objects with it.
        manager.DestroySingleton();
        host.Step();
        Assert.False(effect.IsAlive());
    }

    [Fact]
    public void An_effect_started_before_a_scene_change_plays_on_through_it()
    {
        using var content = new TempContentFolder().EmptyScene("First").EmptyScene("Second");
        using var host = content.Host();
        host.LoadScene("First");
        var manager = Manager(host, Vector3.Zero);
        manager.PlayClip(Blip, manager.Transform, 1f, "SFX");
        var effect = host.Game.FindAll<AudioSource>().Single();
        host.StepSeconds(1f);

        host.LoadScene("Second");

        Assert.Null(AudioManager.Instance);
        Assert.True(effect.IsAlive());
        // One second ran before the scene change, so this reaches 2.6 s of a 2.5 s clip. The
        // manager is gone by then, and the effect is destroyed instead of being kept for reuse.
        host.StepSeconds(1.6f);
        Assert.False(effect.IsAlive());
    }

    [Fact]
    public void Two_effects_in_one_frame_each_get_their_own_player_and_no_clip_makes_nothing()
    {
        using var host = new HeadlessHost();
        var manager = Manager(host, Vector3.Zero);

        // No step lies between the calls, so the first effect is still busy and the second needs
        // an object of its own. The null clip adds neither a play nor an object.
        manager.PlayClip(Blip, manager.Transform, 1f, "SFX");
        manager.PlayClip(Blip, manager.Transform, 1f, "SFX");
        manager.PlayClip(null, manager.Transform, 1f, "SFX");

        Assert.Equal(2, Output(host).Played.Count);
        Assert.Equal(2, host.Game.FindAll<AudioSource>().Count);
    }

    [Fact]
    public void The_first_manager_of_a_scene_stays_the_player_and_a_destroyed_one_counts_as_absent()
    {
        using var host = new HeadlessHost();
        var first = Manager(host, Vector3.Zero);
        Manager(host, Vector3.One);
        Assert.Same(first, AudioManager.Instance);

        first.DestroySingleton();
        // Instance is already null before any frame has run, while the component itself is only
        // checked as gone after the next step.
        Assert.Null(AudioManager.Instance);
        host.Step(1);
        Assert.False(first.IsAlive());
    }

    private static AudioManager Manager(HeadlessHost host, Vector3 position)
    {
        var gameObject = host.Game.CreateObject("Sounds");
        gameObject.Transform.Position = position;
        return gameObject.AddComponent<AudioManager>();
    }

    /// <summary>
    /// Played lists the plays in the order they were started, so Played[^1] is the latest.
    /// </summary>
    private static RecordingAudioOutput Output(HeadlessHost host) => (RecordingAudioOutput)host.Game.Audio.Output;
}
