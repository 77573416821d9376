/*
 * Checks that a switch turned off in the menu still holds after a restart. A first host opens the
 * menu, presses the switch through the pointer and is disposed; a second host on the same data
 * folder then opens another scene, and its recording output shows how loud each sound was. The
 * folder is the only link between the two hosts, so the silence must come from what was saved.
 */
using Marchline.Engine.Audio;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Tests.Skills;

namespace Marchline.Game.Tests.VolumeAndSound;

/// <summary>
/// Music or sound switched off in the menu stays off from the first frame of the next start, in whichever scene the
/// game opens: the first scene, where the music starts long before the menu, or a level opened on its own.
/// </summary>
[Collection("Scenes")]
public sealed class SwitchedOffAtStartTests : IDisposable
{
    /// <summary>
    /// Unique for each test, so that one test's switched-off setting does not silence another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "marchline-switched-off-" + Guid.NewGuid().ToString("N"));

    public SwitchedOffAtStartTests() => Directory.CreateDirectory(_data);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Music_switched_off_is_silent_from_the_first_frame_of_the_next_start_to_the_menu()
    {
        SwitchOffInTheMenu("MusicSwitch");

        using var host = new HeadlessHost(dataDirectory: _data);
        var output = (RecordingAudioOutput)host.Game.Audio.Output;
        host.LoadScene("Logo");
        var frames = 0;
        // Steps until the menu opens, with 900 frames as a limit so that a start that gets stuck
        // ends in the check below the loop.
        while (host.Game.Scenes.ActiveScene?.Name != "MainMenu" && frames++ < 900)
        {
            host.Step();
            // Asks for the present volume of each music voice in every frame, because a voice that
            // starts silent could still become audible later.
            foreach (var music in output.Played.Where(p => p.IsMusic))
            {
                // Anything under a thousandth counts as silent.
                Assert.True(output.EffectiveVolumeOf(music.Voice) < 1e-3f, $"{music.ClipName} is heard at frame {frames}");
            }
        }

        Assert.Equal("MainMenu", host.Game.Scenes.ActiveScene?.Name);
        // Proves that music did play, since silence would mean nothing if no music had started.
        Assert.Contains(output.Played, p => p.IsMusic);
    }

    [Fact]
    public void Sound_switched_off_is_silent_in_a_level_opened_on_its_own()
    {
        SwitchOffInTheMenu("SoundSwitch");

        using var host = new HeadlessHost(dataDirectory: _data);
        var output = (RecordingAudioOutput)host.Game.Audio.Output;
        host.LoadScene("Level01");
        host.Step(2);
        // The skill offer is answered first, then the level is ended by its cheat to bring on the
        // completion sound.
        SkillOffer.ConfirmFirstCard(host);
        LevelManager.Instance!.CheatEndLevel();
        host.Step();

        var effects = output.Played.Where(p => !p.IsMusic).ToList();
        // The completion sound must have been played, or the loudness check after it would have
        // nothing to prove.
        Assert.Contains(effects, p => p.ClipName.Contains("level_complete", StringComparison.Ordinal));
        Assert.All(effects, p => Assert.True(p.EffectiveVolume < 1e-3f, p.ClipName + " is heard"));
    }

    private void SwitchOffInTheMenu(string name)
    {
        using var host = new HeadlessHost(dataDirectory: _data);
        host.LoadScene("MainMenu");
        host.StepSeconds(0.6f);
        // Takes the switch's centre on the screen, so the press goes through the pointer as a
        // player's would.
        var at = host.Find(name)!.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Game.Pointer.Press(at);
        // Press and release fall in separate frames, so the interface can see the button go down
        // before it comes up.
        host.Step();
        host.Game.Pointer.Release(at);
        host.Step();
    }
}
