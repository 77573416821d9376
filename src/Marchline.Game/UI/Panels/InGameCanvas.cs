using Marchline.Engine.Core;
using Marchline.Engine.Interface;
using Marchline.Engine.Scenes;
using Marchline.Game.Audio;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Util;

namespace Marchline.Game.UI.Panels;

/// <summary>
/// The interface over a running level: pause and resume, Home and Retry behind the confirmation dialog, replay, and
/// after a win the level-complete or the run-complete panel. Every way out of a pause puts the time scale back to 1
/// before the curtain closes, because the curtain moves in game time. Once the level is won or lost there is nothing
/// left to pause: the pause button is ignored and a pause panel still open is closed with time running, so the end
/// panels and their celebrations always play.
/// </summary>
public class InGameCanvas : Component
{
    public GameObject? GameWinPanel;
    public GameObject? GameEndPanel;
    public float PanelShowingDelay;
    public GameObject? PausePanel;
    public SceneEvent OnGamePause = new();
    public SceneEvent OnGameResume = new();
    [Bind] private ConfirmButtonFunctionUpdater? _ConfirmButtonFunctionUpdater;
    public Button? HomeButton;
    public Button? RetryButton;
    public TransitionScreenUI? TransitionScreenUI;

    private PlayerStatsManager? _playerStateManager;
    private LevelManager? _level;
    private TransitionScreenUI? _curtain;
    private bool _levelOver;

    public bool IsPaused => PausePanel.IsAlive() && PausePanel!.ActiveSelf;

    /// <summary>True once the level has been won or lost.</summary>
    public bool IsLevelOver => _levelOver;

    protected override void OnEnable() => Game.Time.TimeScale = 1f;

    protected override void OnStart()
    {
        if (_ConfirmButtonFunctionUpdater.IsAlive())
        {
            _ConfirmButtonFunctionUpdater!.GameObject.SetActive(false);
        }

        _playerStateManager = PlayerStatsManager.Instance;
        if (PausePanel.IsAlive())
        {
            PausePanel!.SetActive(false);
        }

        HomeButton.AddClick(() => AskToLeave(() => LevelSequencingManager2.Instance?.LoadMainMenu()));
        RetryButton.AddClick(() => AskToLeave(() => LevelSequencingManager2.Instance?.LoadFirstLevel()));

        // The canvas comes with the level's interface template, so it finds the level itself.
        _level = LevelManager.Instance;
        if (_level is not null)
        {
            _level.OnLevelComplete.AddListener(ShowGameWinPanel);
            _level.OnLevelFailed.AddListener(EndLevel);
        }

        // A leave that could not happen opens the curtain again over a level that may still stand paused.
        _curtain = TransitionScreenUI;
        if (_curtain.IsAlive())
        {
            _curtain!.Reopened += KeepPauseAfterReopen;
        }
    }

    protected override void OnDestroy()
    {
        if (_level.IsAlive())
        {
            _level!.OnLevelComplete.RemoveListener(ShowGameWinPanel);
            _level.OnLevelFailed.RemoveListener(EndLevel);
        }

        if (_curtain is not null)
        {
            _curtain.Reopened -= KeepPauseAfterReopen;
        }
    }

    public void PauseGame()
    {
        // A pause while the curtain closes would freeze it and carry time scale 0 into the next scene; after the end
        // of the level it would freeze the end panels.
        if (_levelOver || CurtainExit.IsLeaving(TransitionScreenUI))
        {
            return;
        }

        if (PausePanel.IsAlive())
        {
            PausePanel!.SetActive(true);
        }

        if (_playerStateManager.IsAlive())
        {
            _playerStateManager!.PauseSurvivalTimer();
        }

        Game.Time.TimeScale = 0f;
        if (BackgroundMusicManager.Instance is { } music)
        {
            music.MuteGameMusic();
            music.UnMuteOtherMenuMusic();
        }

        OnGamePause.Invoke();
    }

    public void ContinueGame()
    {
        if (_levelOver)
        {
            ClosePauseWithTimeRunning();
            return;
        }

        if (PausePanel.IsAlive())
        {
            PausePanel!.SetActive(false);
        }

        if (_playerStateManager.IsAlive())
        {
            _playerStateManager!.ResumeSurvivalTimer();
        }

        Game.Time.TimeScale = 1f;
        if (BackgroundMusicManager.Instance is { } music)
        {
            music.UnmuteGameMusic();
            music.MuteOtherMenuMusic();
        }

        OnGameResume.Invoke();
    }

    public void ShowGameWinPanel()
    {
        EndLevel();
        if (_playerStateManager.IsAlive())
        {
            _playerStateManager!.PauseSurvivalTimer();
        }

        Game.Scheduler.Delay(PanelShowingDelay, ShowWinOrEndPanel, unscaled: true, owner: this);
    }

    public void ReplayGame()
    {
        Game.Time.TimeScale = 1f;
        CurtainExit.LeaveLevel(this, TransitionScreenUI, () => LevelSequencingManager.Instance?.RestartCurrentLevel());
    }

    // The level's end music cue has already chosen what plays, and the end has already stopped the timer: only the
    // panel and the time scale are put right.
    private void EndLevel()
    {
        _levelOver = true;
        ClosePauseWithTimeRunning();
    }

    private void ClosePauseWithTimeRunning()
    {
        if (IsPaused)
        {
            PausePanel!.SetActive(false);
        }

        Game.Time.TimeScale = 1f;
    }

    private void KeepPauseAfterReopen()
    {
        if (IsPaused && !_levelOver)
        {
            Game.Time.TimeScale = 0f;
        }
    }

    private void ShowWinOrEndPanel()
    {
        if (LevelSequencingManager2.Instance is { } sequencer && sequencer.IsLastPool())
        {
            PlayerStatsManager.Instance?.IncrementRunCompleted();
            SetActive(GameEndPanel);
            return;
        }

        SetActive(GameWinPanel);
    }

    private void AskToLeave(Action load)
    {
        if (!_ConfirmButtonFunctionUpdater.IsAlive())
        {
            return;
        }

        _ConfirmButtonFunctionUpdater!.GameObject.SetActive(true);
        _ConfirmButtonFunctionUpdater.UpdateConfirmButtonFunction(() =>
        {
            Game.Time.TimeScale = 1f;
            CurtainExit.Leave(this, TransitionScreenUI, load);
        });
    }

    private static void SetActive(GameObject? panel)
    {
        if (panel.IsAlive())
        {
            panel!.SetActive(true);
        }
    }
}
