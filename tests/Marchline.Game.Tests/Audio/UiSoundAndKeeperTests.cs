/*
 * Drives two scene components inside a headless host: a button that plays a click through the
 * audio manager, and a component that carries its object over a scene load. Sound is checked
 * through the host's recording output, which lists the clips played. The keeper test loads two
 * empty scenes from a temporary content folder and listens to the game log for the warning about a
 * second instance.
 */
using Marchline.Engine.Audio;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Logging;
using Marchline.Engine.Scenes;
using Marchline.Game.Audio;
using Marchline.Game.Tests.Managers;

namespace Marchline.Game.Tests.VolumeAndSound;

/// <summary>
/// Classes in one xUnit collection run one after another, which matters here because
/// DoNotDestroyOnLoad.Instance is static and shared by all hosts in the process.
/// </summary>
[Collection("Scenes")]
public sealed class UiSoundAndKeeperTests
{
    private static readonly AudioClip Click = AudioClip.Tone("click", 1200f, 0.05f, new Envelope(0.001f, 0f, 1f, 0.01f));

    [Fact]
    public void A_button_without_its_own_clip_borrows_the_default_click_and_keeps_it()
    {
        using var host = new HeadlessHost();
        var button = host.Game.CreateObject("Button").AddComponent<Play_UI_SoundEffects>();

        // No effect player yet: nothing plays and nothing is remembered.
        button.PlayClip();
        Assert.Null(button.EffectClip);

        var manager = host.Game.CreateObject("Sounds").AddComponent<AudioManager>();
        manager.ButtonPressingSFx = Click;
        button.PlayClip();

        var played = Assert.Single(Output(host).Played);
        Assert.Equal(("click", 1f, "SFX"), (played.ClipName, played.Volume, played.Group));
        // With the manager's default gone, a second sound can only come from the clip the button
        // stored on its first successful play.
        manager.ButtonPressingSFx = null;
        button.PlayClip();
        Assert.Same(Click, button.EffectClip);
        Assert.Equal(2, Output(host).Played.Count);
    }

    [Fact]
    public void The_kept_object_leaves_its_parent_and_survives_a_scene_load_and_a_second_one_removes_itself()
    {
        using var content = new TempContentFolder().EmptyScene("First").EmptyScene("Second");
        using var host = content.Host();
        host.LoadScene("First");
        var parent = host.Game.CreateObject("Parent");
        var kept = host.Game.CreateObject("Kept", parent.Transform);
        kept.AddComponent<DoNotDestroyOnLoad>();

        // No frame is stepped since AddComponent, so the detaching has to happen while the
        // component is being added.
        Assert.Null(kept.Transform.Parent);
        var warnings = new List<string>();
        // Must be subscribed before the second keeper is added, or its warning could go by
        // unheard.
        host.Game.Log.MessageLogged += entry =>
        {
            if (entry.Level == LogLevel.Warning)
            {
                warnings.Add(entry.Message);
            }
        };
        var copy = host.Game.CreateObject("Copy");
        copy.AddComponent<DoNotDestroyOnLoad>();
        host.LoadScene("Second");

        Assert.True(kept.IsAlive());
        Assert.False(copy.IsAlive());
        Assert.Equal(kept.GetComponent<DoNotDestroyOnLoad>(), DoNotDestroyOnLoad.Instance);
        Assert.Contains("Another instance of SingletonExample already exists! Destroying this one.", warnings);
    }

    private static RecordingAudioOutput Output(HeadlessHost host) => (RecordingAudioOutput)host.Game.Audio.Output;
}
