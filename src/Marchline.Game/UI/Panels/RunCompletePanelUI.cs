using System.Globalization;
using Marchline.Engine.Core;
using Marchline.Engine.Interface;
using Marchline.Game.Backend;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Util;
using TextLabel = Marchline.Engine.Interface.Text;

namespace Marchline.Game.UI.Panels;

/// <summary>
/// The end of a run of ten levels: reports the run to the backend and shows the rank when the answer comes, shows the
/// run time and the most used skill, keeps the best time, saves and records the run's end. Home and New Run leave
/// and then start a fresh run state.
/// </summary>
public class RunCompletePanelUI : Component
{
    public TextLabel? RunCompletionTimeText;
    public TextLabel? TopXText;
    public Transform? SkillPlaceholder;
    public Button? HomeButton;
    public Button? NewRunButton;
    public TransitionScreenUI? TransitionScreenUI;

    private PlayerStatsManager? _playerStatManager;
    private UserManager? _userManager;
    private bool _shownOnce;

    /// <summary>"HH:MM:SS" of a run time; whole days are not shown.</summary>
    public static string FormatRunTime(float seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0d, seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds);
    }

    protected override void OnEnable()
    {
        // The panel sits inactive in every level; what it does once belongs to its first showing, not to the level's load.
        if (!_shownOnce)
        {
            _shownOnce = true;
            FirstShown();
        }

        _playerStatManager = PlayerStatsManager.Instance;
        if (_playerStatManager is not null)
        {
            var runTime = _playerStatManager.SurvivalTime;
            _playerStatManager.UpdateBestTime();
            if (RunCompletionTimeText.IsAlive())
            {
                RunCompletionTimeText!.Content = FormatRunTime(runTime);
            }

            var skill = _playerStatManager.GetMostUsedSkill();
            if (skill?.EndGameIconPrefab is { } icon && SkillPlaceholder.IsAlive())
            {
                Game.Instantiate(icon, SkillPlaceholder);
            }

            _playerStatManager.SavePlayerData();
        }

        LevelSequencingManager2.Instance?.SaveRunEnd();
    }

    protected override void OnDestroy()
    {
        if (_userManager.IsAlive())
        {
            _userManager!.OnSaveGameEarningsCompleted -= SetTopX;
        }
    }

    public void SetTopX()
    {
        var percentage = Game.Settings.GetFloat(UserManager.PercentageKey, 0f);
        if (TopXText.IsAlive())
        {
            TopXText!.Content = string.Format(CultureInfo.CurrentCulture, "Top {0}%", percentage);
        }

        if (UserManager.Instance is { } users)
        {
            users.OnSaveGameEarningsCompleted -= SetTopX;
        }
    }

    private void FirstShown()
    {
        HomeButton.AddClick(() => LeaveAndReset(() => LevelSequencingManager2.Instance?.LoadMainMenu()));
        NewRunButton.AddClick(() => LeaveAndReset(() => LevelSequencingManager2.Instance?.LoadFirstLevel()));

        _userManager = UserManager.Instance;
        if (_userManager is null)
        {
            Game.Log.Error("UserManager instance is null in RunCompletePanelUI.");
            return;
        }

        _userManager.OnSaveGameEarningsCompleted += SetTopX;
        _userManager.SaveGameEarningsAsync(LevelSequencingManager2.RunLength);
    }

    // The reset comes first: a new run's own start then leaves its timer paused until the first level begins.
    private void LeaveAndReset(Action load) => CurtainExit.LeaveLevel(this, TransitionScreenUI, () =>
    {
        PlayerStatsManager.Instance?.ResetStats();
        load();
    });
}
