/*
 * Checks which of four looping music sources are muted as sound is switched, scenes load and a
 * level ends. The constructor writes small scenes and sounds to a temporary folder, then loads
 * "Boot", whose keeper and child sources outlive later scene loads. That is why tests can load
 * "Level", which has no keeper of its own, and still read the sources by name. Flags turns the
 * four mute states into one string, so each assertion compares them together.
 */
using Marchline.Engine.Audio;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Game.Audio;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Tests.Managers;

namespace Marchline.Game.Tests.UI;

/// <summary>The music keeper and the level's music cues: only mute flags change; scene loads bring the play music back.</summary>
[Collection("Scenes")]
public sealed class MusicKeeperTests : IDisposable
{
    private readonly TempContentFolder _content = new();
    private readonly HeadlessHost _host;

    public MusicKeeperTests()
    {
        // The content has to be written before the scenes that refer to it are loaded below.
        _content.Write("sounds/loop", """{"type": "SoundRecipe", "Name": "loop", "Notes": [440, 0], "Duration": 0.25}""");
        _content.Write("sounds/jingle", """{"type": "SoundRecipe", "Name": "jingle", "Duration": 0.3}""");
        _content.Write("scenes/Boot", KeeperScene("Keeper"));
        _content.Write("scenes/Other", KeeperScene("SecondKeeper"));
        _content.Write("scenes/Level", """
            {"objects": [
              {"name": "AudioManager", "components": [ {"type": "AudioManager"} ]},
              {"name": "GameManager", "components": [ {"type": "GameManager", "LevelCompleteMusic": {"asset": "sounds/jingle"}} ]}
            ]}
            """);
        _host = _content.Host();
        _host.LoadScene("Boot");
        _host.Step();
    }

    public void Dispose()
    {
        // The host goes before the folder that holds its content.
        _host.Dispose();
        _content.Dispose();
    }

    private BackgroundMusicManager Keeper => BackgroundMusicManager.Instance!;

    private bool Muted(string source) => _host.Game.Objects.First(o => o.Name == source).GetComponent<AudioSource>()!.Mute;

    /// <summary>
    /// The order is Menu, Game, OtherMenu, LevelComplete. "on" means not muted, not that the source
    /// is playing: LevelComplete is not set to play on start and still reads "on".
    /// </summary>
    private string Flags => string.Join(" ", new[] { "Menu", "Game", "OtherMenu", "LevelComplete" }.Select(s => Muted(s) ? "muted" : "on"));

    [Fact]
    public void Sound_off_lasts_until_the_next_scene_load_which_leaves_the_level_complete_music_muted()
    {
        Assert.Equal("on on muted on", Flags);

        Keeper.SoundOff();
        Assert.Equal("muted muted muted muted", Flags);

        _host.LoadScene("Level");
        // The load unmutes Menu and Game but leaves LevelComplete as SoundOff set it. OtherMenu is
        // muted here as it was at the start.
        Assert.Equal("on on muted muted", Flags);

        Keeper.SoundOn();
        // SoundOn clears every flag, including that of OtherMenu, which a scene load keeps muted.
        Assert.Equal("on on on on", Flags);
    }

    [Fact]
    public void A_second_keeper_removes_itself_and_the_first_one_keeps_playing()
    {
        var first = Keeper;
        // The second keeper's scene has sources that play on start, so an unchanged count after
        // the load shows that none of them was heard.
        var played = ((RecordingAudioOutput)_host.Game.Audio.Output).Played.Count;
        _host.LoadScene("Other");
        // Gives the second keeper time to be removed before the object list is checked.
        _host.Step(2);

        Assert.Same(first, BackgroundMusicManager.Instance);
        Assert.DoesNotContain(_host.Game.Objects, o => o.Name == "SecondKeeper");
        Assert.Equal(played, ((RecordingAudioOutput)_host.Game.Audio.Output).Played.Count);
    }

    [Fact]
    public void The_level_end_cue_mutes_the_game_music_brings_the_results_music_and_plays_the_jingle_once()
    {
        _host.LoadScene("Level");
        _host.Step();
        var level = _host.Game.FindFirst<GameManager>()!;

        level.GameOver();
        // Game falls silent and OtherMenu takes over; the other two flags keep their values.
        Assert.Equal("on muted on on", Flags);
        Assert.True(_host.Game.Log.Contains("GameOver"));

        level.GameWin();
        var output = (RecordingAudioOutput)_host.Game.Audio.Output;
        // The record is not cleared between the two calls, so one jingle is the total for GameOver
        // and GameWin together.
        Assert.Single(output.Played, p => p.ClipName == "jingle");

        // The next scene load brings the play music back.
        _host.LoadScene("Level");
        Assert.Equal("on on muted on", Flags);
    }

    /// <summary>
    /// The JSON contains double closing braces, so the raw string uses three dollar signs and
    /// inserts the name with triple braces. The four sources are children of the keeper and are
    /// wired to its fields by id. Their names are the same in every keeper scene; only the keeper's
    /// own name differs.
    /// </summary>
    private static string KeeperScene(string name) => $$$"""
        {"objects": [
          {"id": "keeper", "name": "{{{name}}}", "components": [ {"type": "BackgroundMusicManager",
            "_menuSource": {"ref": "menu"}, "_gameSource": {"ref": "game"},
            "_otherMenuSource": {"ref": "other"}, "_levelCompleteMusic": {"ref": "complete"}} ]},
          {"id": "menu", "name": "Menu", "parent": "keeper", "components": [ {"type": "AudioSource", "Clip": {"asset": "sounds/loop"}, "Loop": true, "PlayOnStart": true, "OutputGroup": "Music"} ]},
          {"id": "game", "name": "Game", "parent": "keeper", "components": [ {"type": "AudioSource", "Clip": {"asset": "sounds/loop"}, "Loop": true, "PlayOnStart": true, "OutputGroup": "Music"} ]},
          {"id": "other", "name": "OtherMenu", "parent": "keeper", "components": [ {"type": "AudioSource", "Clip": {"asset": "sounds/loop"}, "Loop": true, "PlayOnStart": true, "OutputGroup": "Music"} ]},
          {"id": "complete", "name": "LevelComplete", "parent": "keeper", "components": [ {"type": "AudioSource", "Clip": {"asset": "sounds/loop"}, "Loop": true, "OutputGroup": "Music"} ]}
        ]}
        """;
}
