using System.Globalization;
using Marchline.Engine.Core;
using Marchline.Game.Gameplay.Core.Ant;
using Marchline.Game.Gameplay.Managers;
using TextLabel = Marchline.Engine.Interface.Text;

namespace Marchline.Game.UI.Panels;

/// <summary>
/// The reaction to losing the lead ant: how far the run got and the best run, then either an extra life is spent
/// (try-again pop-up) or the run ends (failed pop-up, time banked, save file written).
/// </summary>
public class DeadAntUI : Component
{
    public GameObject? TryAgainPopUp;
    public GameObject? FailedPopUp;
    public TextLabel?[] CurrentRun = [];
    public TextLabel? BestRun;

    /// <summary>The lead ant's attributes; taken from the level's lead ant when the scene does not set it.</summary>
    public AntAttributesModifier? AntAttributesModifier;

    private LevelManager? _level;

    protected override void OnStart()
    {
        _level = LevelManager.Instance;
        if (_level is null)
        {
            return;
        }

        if (!AntAttributesModifier.IsAlive() && _level.FirstAnt.IsAlive())
        {
            AntAttributesModifier = _level.FirstAnt!.GameObject.GetComponent<AntAttributesModifier>();
        }

        _level.OnLevelFailed.AddListener(ShowPopUp);
    }

    protected override void OnDestroy()
    {
        if (_level.IsAlive())
        {
            _level!.OnLevelFailed.RemoveListener(ShowPopUp);
        }
    }

    public void ShowPopUp()
    {
        // Waiting on the pop-ups, and on the skill offer of a replayed level, is not play: the level's start resumes the timer.
        PlayerStatsManager.Instance?.PauseSurvivalTimer();

        var sequencer = LevelSequencingManager2.Instance;

        // Without a sequencer both numbers are 0, never "-1/10".
        var completed = sequencer is null ? 0 : Math.Max(0, sequencer.CurrentLevelIndex() - 1);
        foreach (var label in CurrentRun)
        {
            SetText(label, completed);
        }

        SetText(BestRun, sequencer?.GetMaxLevelPassed() ?? 0);

        // A missing modifier (a scene fault) must still end the run rather than leave the player without a pop-up.
        var modifier = AntAttributesModifier;
        var hadExtraLife = modifier is not null && modifier.HasExtraLife;
        if (modifier is null)
        {
            Game.Log.Warning(Name + ": no ant attributes to spend an extra life from.");
        }

        modifier?.ResetLevelModifiers();
        if (hadExtraLife)
        {
            modifier!.UseExtraLife();
            SetActive(TryAgainPopUp, true);
            SetActive(FailedPopUp, false);
        }
        else
        {
            modifier?.RestAntData();
            SetActive(FailedPopUp, true);
            SetActive(TryAgainPopUp, false);
            PlayerStatsManager.Instance?.BankTimeAndSave();
        }

        GameObject.SetActive(false);
    }

    private static void SetText(TextLabel? label, int levels)
    {
        if (label.IsAlive())
        {
            label!.Content = string.Format(CultureInfo.InvariantCulture, "{0}/10", levels);
        }
    }

    private static void SetActive(GameObject? gameObject, bool active)
    {
        if (gameObject.IsAlive())
        {
            gameObject!.SetActive(active);
        }
    }
}
