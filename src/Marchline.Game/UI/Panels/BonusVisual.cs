/*
 * Each time it is enabled, this component switches its icons off and then switches on those whose
 * objectives LevelBonusManager lists as completed, so nothing lingers from an earlier showing. The
 * list is read at that moment only; a bonus completed later needs another call to
 * UpdateBonusVisuals. Without a manager the icons stay off.
 */
using Marchline.Engine.Core;
using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.UI.Panels;

/// <summary>One icon for each bonus objective completed in the level.</summary>
public class BonusVisual : Component
{
    [Bind] private GameObject? _flawlessMarchVisual;
    [Bind] private GameObject? _efficientPathVisual;
    [Bind] private GameObject? _shieldMasteryVisual;
    [Bind] private GameObject? _magnetizerVisual;

    protected override void OnEnable()
    {
        InitializeBonusVisuals();
        UpdateBonusVisuals(LevelBonusManager.Instance?.GetAllBonuses());
    }

    public void InitializeBonusVisuals()
    {
        foreach (var visual in new[] { _flawlessMarchVisual, _efficientPathVisual, _shieldMasteryVisual, _magnetizerVisual })
        {
            if (visual.IsAlive())
            {
                visual!.SetActive(false);
            }
        }
    }

    public void ResetBonusVisuals() => InitializeBonusVisuals();

    /// <summary>
    /// Only switches icons on. To drop one that no longer applies, call InitializeBonusVisuals
    /// first, as OnEnable does.
    /// </summary>
    public void UpdateBonusVisuals(List<BonusObjective>? levelBonuses)
    {
        if (levelBonuses is null)
        {
            return;
        }

        foreach (var bonus in levelBonuses)
        {
            // The pattern also passes over null entries in the list.
            if (bonus is { IsCompleted: true })
            {
                Game.Log.Info($"Activating visual for bonus: {bonus.BonusType}");
                ActivateBonusVisual(bonus.BonusType);
            }
        }
    }

    public void ActivateBonusVisual(BonusType bonusType)
    {
        // A bonus type without an icon here gives null, which the check below ignores just like an
        // unassigned icon.
        var visual = bonusType switch
        {
            BonusType.FlawlessMarch => _flawlessMarchVisual,
            BonusType.EfficientPath => _efficientPathVisual,
            BonusType.ShieldMastery => _shieldMasteryVisual,
            BonusType.Magnetizer => _magnetizerVisual,
            _ => null,
        };
        if (visual.IsAlive())
        {
            visual!.SetActive(true);
        }
    }
}
