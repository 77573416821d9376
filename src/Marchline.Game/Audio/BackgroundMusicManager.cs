using Marchline.Engine.Audio;
using Marchline.Engine.Core;
using Marchline.Engine.Scenes;
using Marchline.Game.Util;

namespace Marchline.Game.Audio;

/// <summary>
/// The music keeper: four music sources that play for the whole app. The game never starts or stops them; it changes
/// what is heard only by muting and unmuting. After every scene load the menu and game music come back and the
/// pause-and-results music goes quiet. Lives as long as the app; a later copy removes its own object.
/// </summary>
public class BackgroundMusicManager : Component
{
    private static BackgroundMusicManager? _instance;

    [Bind] private AudioSource? _menuSource;
    [Bind] private AudioSource? _gameSource;
    [Bind] private AudioSource? _otherMenuSource;
    [Bind] private AudioSource? _levelCompleteMusic;

    /// <summary>The main menu. Every scene, the menu included, gets the same music after it loads.</summary>
    [Bind] private SceneField _mainMenuScene = new();

    private bool _listening;

    public string MainMenuSceneName => _mainMenuScene;

    static BackgroundMusicManager() => ClassWide.OnNewGame(() => _instance = null);

    /// <summary>The app's music keeper, or null (also once its object is destroyed).</summary>
    public static BackgroundMusicManager? Instance => _instance.IsAlive() ? _instance : null;

    protected override void OnCreate() => AppLifetime.Claim(ref _instance, this);

    protected override void OnEnable()
    {
        if (Instance == this && !_listening)
        {
            Game.Scenes.SceneLoaded += OnSceneLoaded;
            _listening = true;
        }
    }

    protected override void OnDisable()
    {
        if (_listening)
        {
            Game.Scenes.SceneLoaded -= OnSceneLoaded;
            _listening = false;
        }
    }

    public void MuteMenuMusic() => SetMute(_menuSource, true);

    public void UnmuteMenuMusic() => SetMute(_menuSource, false);

    public void MuteGameMusic() => SetMute(_gameSource, true);

    public void UnmuteGameMusic() => SetMute(_gameSource, false);

    public void MuteOtherMenuMusic() => SetMute(_otherMenuSource, true);

    public void UnMuteOtherMenuMusic() => SetMute(_otherMenuSource, false);

    public void SoundOff() => SetAll(true);

    public void SoundOn() => SetAll(false);

    public void DestroySingleton()
    {
        if (_instance == this)
        {
            _instance = null;
            GameObject.Destroy();
        }
    }

    private void OnSceneLoaded(Scene scene, SceneLoadMode mode)
    {
        UnmuteMenuMusic();
        UnmuteGameMusic();
        MuteOtherMenuMusic();
    }

    private void SetAll(bool mute)
    {
        SetMute(_menuSource, mute);
        SetMute(_gameSource, mute);
        SetMute(_otherMenuSource, mute);
        SetMute(_levelCompleteMusic, mute);
    }

    private static void SetMute(AudioSource? source, bool mute)
    {
        if (source.IsAlive())
        {
            source!.Mute = mute;
            source.Refresh();
        }
    }
}
