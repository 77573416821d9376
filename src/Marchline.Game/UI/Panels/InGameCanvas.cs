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
/// before the curtain closes, because the curtain moves in game time.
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

    public bool IsPaused => PausePanel.IsAlive() && PausePanel!.ActiveSelf;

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
        }
    }

    protected override void OnDestroy()
    {
        if (_level.IsAlive())
        {
            _level!.OnLevelComplete.RemoveListener(ShowGameWinPanel);
        }
    }

    public void PauseGame()
    {
        // A pause while the curtain closes would freeze it and carry time scale 0 into the next scene.
        if (CurtainExit.IsLeaving(TransitionScreenUI))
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
        if (_playerStateManager.IsAlive())
        {
            _playerStateManager!.PauseSurvivalTimer();
        }

        Game.Scheduler.Delay(PanelShowingDelay, ShowWinOrEndPanel, unscaled: true, owner: this);
    }

    public void ReplayGame()
    {
        Game.Time.TimeScale = 1f;
        CurtainExit.Leave(this, TransitionScreenUI, () => LevelSequencingManager.Instance?.RestartCurrentLevel());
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
