using System.Globalization;
using Marchline.Engine.Interface;
using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.Core;
using Marchline.Game.Gameplay.Data;
using Marchline.Game.Gameplay.Managers;
using TextLabel = Marchline.Engine.Interface.Text;

namespace Marchline.Game.Gameplay.SkillUpdate;

/// <summary>
/// What every upgrade card knows about its sale: the skill, the price, the buy button, the price text and the
/// pop-up; and the purchase itself, the same for every card.
/// </summary>
public class SkillUpdater
{
    public SkillData? CorrespondingSkill;

    public int Cost;

    public Button? UpdateButton;

    public TextLabel? CostText;

    public Template? SkillUpdateConfirmPopUP;

    /// <summary>
    /// Sells the upgrade once: takes the price from the wallet, applies <paramref name="applyEffect"/>, raises the skill's
    /// level of the given kind (none when null) and switches the buy button off. A short wallet only runs the
    /// not-enough-eggs callback. Without the run state nothing happens. True when the upgrade was sold.
    /// </summary>
    public bool Purchase(Action<SkillUpdater> applyEffect, SkillType? levelRaised)
    {
        var stats = PlayerStatsManager.Instance;
        if (stats is null)
        {
            return false;
        }

        if (stats.GetEarnedEggCount() < Cost)
        {
            stats.NotEnoughEggPopUp();
            return false;
        }

        stats.UseEgg(Cost);
        applyEffect(this);

        if (CorrespondingSkill is not null)
        {
            if (levelRaised == SkillType.Active)
            {
                stats.UpdateSkill(CorrespondingSkill.SkillType);
            }
            else if (levelRaised == SkillType.Passive)
            {
                stats.UpdatePassiveSkill(CorrespondingSkill.SkillType);
            }
        }

        ShopManager.Instance?.ShowSkillUpdateConfirmPopUp(SkillUpdateConfirmPopUP);

        if (UpdateButton.IsAlive())
        {
            UpdateButton!.Interactable = false;
            UpdateButton.OnClick.RemoveAllListeners();
        }

        return true;
    }

    /// <summary>Lengthens the card's skill; a card without a skill has nothing to lengthen.</summary>
    public void AddDuration(float seconds)
    {
        if (CorrespondingSkill is not null)
        {
            CorrespondingSkill.Duration += seconds;
        }
    }

    /// <summary>Changes the run's ant attributes through the scene's writer; without one the effect is skipped with a warning.</summary>
    public void ModifyAnts(Action<ModifyAntData> change)
    {
        if (ModifyAntData.Instance is { } writer && writer.IsAlive())
        {
            change(writer);
            return;
        }

        PlayerStatsManager.Instance?.Game.Log.Warning("No ModifyAntData in the scene; the upgrade's effect is not applied.");
    }

    /// <summary>Writes the price into the price text, when there is one.</summary>
    public void ShowCost()
    {
        if (CostText.IsAlive())
        {
            CostText!.Content = Cost.ToString(CultureInfo.InvariantCulture);
        }
    }
}
