using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.Interface;

namespace Marchline.Game.Gameplay.SkillUpdate;

/// <summary>
/// A card that sells one upgrade of its own, priced on the card: the first time it is enabled it binds its buy button
/// and shows its price. Each upgrade says what it changes and which level it raises.
/// </summary>
public abstract class SkillUpdaterCard : Component, iUpdateSkill
{
    [Bind] private SkillUpdater _skillUpdater = new();
    [Bind] private bool _once;

    public SkillUpdater Updater => _skillUpdater;

    /// <summary>The kind of level this upgrade raises; null for one that raises none.</summary>
    protected abstract SkillType? LevelRaised { get; }

    public void UpgradeSkill() => _skillUpdater.Purchase(ApplyEffect, LevelRaised);

    protected abstract void ApplyEffect(SkillUpdater skillUpdater);

    protected override void OnEnable()
    {
        if (_once)
        {
            return;
        }

        _once = true;
        if (_skillUpdater.UpdateButton.IsAlive())
        {
            _skillUpdater.UpdateButton!.OnClick.AddListener(UpgradeSkill);
        }

        _skillUpdater.ShowCost();
    }
}
