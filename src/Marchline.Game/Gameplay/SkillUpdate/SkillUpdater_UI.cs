/*
 * Sells one of eighteen upgrades per card, chosen by the card's bound name. Enabling a card
 * publishes its amounts asset to a static field, works out its price and, the first time only,
 * wires the buy button. A press looks the name up in a function table, and the static function
 * found there hands its effect and the kind of level to raise to the card's SkillUpdater. The
 * effects read their amounts through Info, so they follow the shared asset and not the card that
 * was pressed.
 */
using System.Globalization;
using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.Data;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Util;

namespace Marchline.Game.Gameplay.SkillUpdate;

/// <summary>
/// The table-driven upgrade card: one component for every upgrade, picked by name, priced by the cost table and
/// sized by the amounts asset of the card enabled last.
/// </summary>
public class SkillUpdater_UI : Component
{
    /// <summary>The price of a card whose cost table is missing, lacks its row or asks less than one egg.</summary>
    public const int FallbackCost = 999;

    /// <summary>
    /// Stands in whenever the shared asset is null: after a new game begins, or once a card without
    /// an asset has been enabled.
    /// </summary>
    private static readonly SkillUpdaterInfo DefaultInfo = new();

    // Shared by every table-driven card: the amounts asset of the card enabled last.
    private static SkillUpdaterInfo? _skillUpdaterInfo;

    /// <summary>
    /// Holds this card's button, cost text and price, and is passed to the chosen function so that
    /// the purchase is made against this card.
    /// </summary>
    [Bind] private SkillUpdater _skillUpdater = new();
    [Bind] private SkillUpdateName _name;
    [Bind] private SkillUpdaterInfo? _skillUpdaterInfoInput;
    [Bind] private SkillUpdateCosts? _skillUpdateCosts;

    /// <summary>
    /// Indexed by the numeric value of SkillUpdateName, so position 4 must hold the function for
    /// ShieldLevel_2 = 4.
    /// </summary>
    private readonly SkillUpdateFunction?[] _functions;
    private bool _once;

    /// <summary>
    /// Registered once for the class, not per card, because the field it clears is static and would
    /// otherwise carry one game's asset into the next.
    /// </summary>
    static SkillUpdater_UI() => ClassWide.OnNewGame(() => _skillUpdaterInfo = null);

    public SkillUpdater_UI()
    {
        // Keep this order in step with the enum: inserting an entry here without renumbering there
        // would make every later card sell its neighbour's upgrade.
        _functions =
        [
            EggMultiply_Level_2,
            EggMultiply_Level_3,
            MagnetLevel_2,
            MagnetLevel_3,
            ShieldLevel_2,
            ShieldLevel_3,
            SpeedBoostLevel_2,
            SpeedBoostLevel_3,
            BaseSpeedBoost_1,
            BaseSpeedBoost_2,
            GiveInvincibility,
            UnlimitedMagnet,
            ExtraLife_Level_1,
            ExtraLife_Level_2,
            NeedLessEggPerLevel_Level_1,
            NeedLessEggPerLevel_Level_2,
            StartWithMoreThan_1_AntLevel_1,
            StartWithMoreThan_1_AntLevel_2,
        ];
    }

    /// <summary>The upgrades, in the order of the cost table's rows.</summary>
    public enum SkillUpdateName
    {
        /// <summary>
        /// The explicit numbers serve as indices into the function table, and the name is also what
        /// the cost lookup receives, so a changed number must be matched in both places.
        /// </summary>
        EggMultiply_Level_2 = 0,
        EggMultiply_Level_3 = 1,
        MagnetLevel_2 = 2,
        MagnetLevel_3 = 3,
        ShieldLevel_2 = 4,
        ShieldLevel_3 = 5,
        SpeedBoostLevel_2 = 6,
        SpeedBoostLevel_3 = 7,
        BaseSpeedBoost_1 = 8,
        BaseSpeedBoost_2 = 9,
        GiveInvincibility = 10,
        UnlimitedMagnet = 11,
        ExtraLife_Level_1 = 12,
        ExtraLife_Level_2 = 13,
        NeedLessEggPerLevel_Level_1 = 14,
        NeedLessEggPerLevel_Level_2 = 15,
        StartWithMoreThan_1_AntLevel_1 = 16,
        StartWithMoreThan_1_AntLevel_2 = 17,
    }

    public delegate void SkillUpdateFunction(SkillUpdater skillUpdater);

    public SkillUpdater Updater => _skillUpdater;

    // Cards without an amounts asset buy at the amounts of a fresh asset rather than failing.
    private static SkillUpdaterInfo Info => _skillUpdaterInfo ?? DefaultInfo;

    /// <summary>
    /// A value outside the table, such as 18 or -1, gives null instead of an index exception; the
    /// button listener then does nothing.
    /// </summary>
    public SkillUpdateFunction? GetFunction(SkillUpdateName name) =>
        (int)name >= 0 && (int)name < _functions.Length ? _functions[(int)name] : null;

    protected override void OnEnable()
    {
        // Runs on every enable, ahead of the once-only check, so showing a card again makes its
        // asset the shared one. A card with no asset writes null, which moves all cards to the
        // default amounts.
        _skillUpdaterInfo = _skillUpdaterInfoInput;

        var price = _skillUpdateCosts is null ? FallbackCost : _skillUpdateCosts.GetCost(_name, Game.Log);
        // A price of 0 or below becomes 999, while 1 is kept, so a bad table row can't give an
        // upgrade away.
        if (price < 1)
        {
            price = FallbackCost;
        }

        _skillUpdater.Cost = price;

        // The button and the text are set up only once per card; adding the listener on each
        // enable would make one press buy several times.
        if (_once)
        {
            return;
        }

        _once = true;
        if (_skillUpdater.UpdateButton.IsAlive())
        {
            // The name is looked up at the press, not when the listener is added, so a later
            // change of _name changes what is sold.
            _skillUpdater.UpdateButton!.OnClick.AddListener(() => GetFunction(_name)?.Invoke(_skillUpdater));
            Game.Log.Info("Button Listener Added for " + _name);
        }
        else
        {
            Game.Log.Error("UpdateButton is not assigned in the inspector.");
        }

        if (_skillUpdater.CostText.IsAlive())
        {
            Game.Log.Info(price.ToString(CultureInfo.InvariantCulture));
            // Has to come after Cost is assigned above, since the text is drawn from the
            // SkillUpdater and not from the local price.
            _skillUpdater.ShowCost();
        }
        else
        {
            Game.Log.Error("CostText is not assigned in the inspector.");
        }
    }

    /// <summary>
    /// Info is read inside the lambda, so the amount is taken when the effect runs and not when the
    /// purchase is requested.
    /// </summary>
    public static void EggMultiply_Level_2(SkillUpdater skillUpdater) =>
        skillUpdater.Purchase(u => u.AddDuration(Info.EggMultiply_Level_2_IncreaseDuration), SkillType.Active);

    /// <summary>
    /// Adds a fixed 1 to the call instead of an amount from the asset, so editing the asset doesn't
    /// alter this upgrade.
    /// </summary>
    public static void EggMultiply_Level_3(SkillUpdater skillUpdater) =>
        skillUpdater.Purchase(u => u.ModifyAnts(m => m.UpdateAntMultiplier(1)), SkillType.Active);

    public static void MagnetLevel_2(SkillUpdater skillUpdater) =>
        skillUpdater.Purchase(u => u.AddDuration(Info.MagnetLevel_2_IncDuration), SkillType.Active);

    public static void MagnetLevel_3(SkillUpdater skillUpdater) =>
        skillUpdater.Purchase(u => u.AddDuration(Info.MagnetLevel_3_IncDuration), SkillType.Active);

    public static void ShieldLevel_2(SkillUpdater skillUpdater) =>
        skillUpdater.Purchase(u => u.AddDuration(Info.ShieldLevel_2_IncDuration), SkillType.Active);

    public static void ShieldLevel_3(SkillUpdater skillUpdater) =>
        skillUpdater.Purchase(u => u.AddDuration(Info.ShieldLevel_3_IncDuration), SkillType.Active);

    public static void SpeedBoostLevel_2(SkillUpdater skillUpdater) =>
        skillUpdater.Purchase(u => u.AddDuration(Info.SpeedBoostLevel_2_IncDuration), SkillType.Active);

    /// <summary>
    /// Unlike level 2, which lengthens the duration, this level passes a multiplier to the ants; it
    /// still counts as an Active level.
    /// </summary>
    public static void SpeedBoostLevel_3(SkillUpdater skillUpdater) =>
        skillUpdater.Purchase(u => u.ModifyAnts(m => m.UpdateSpeedMultiplier(Info.SpeedBoostLevel_3_Multiplier)), SkillType.Active);

    public static void BaseSpeedBoost_1(SkillUpdater skillUpdater) =>
        skillUpdater.Purchase(u => u.ModifyAnts(m => m.UpdateBaseSpeed(Info.BaseSpeedBoost_1_IncreasedSpeed)), SkillType.Passive);

    public static void BaseSpeedBoost_2(SkillUpdater skillUpdater) =>
        skillUpdater.Purchase(u => u.ModifyAnts(m => m.UpdateBaseSpeed(Info.BaseSpeedBoost_2_IncreasedSpeed)), SkillType.Passive);

    /// <summary>
    /// Passing null for the level means this purchase raises neither the Active nor the Passive
    /// level; UnlimitedMagnet does the same.
    /// </summary>
    public static void GiveInvincibility(SkillUpdater skillUpdater) =>
        skillUpdater.Purchase(u => u.ModifyAnts(m => m.MakeInvincible()), levelRaised: null);

    public static void UnlimitedMagnet(SkillUpdater skillUpdater) =>
        skillUpdater.Purchase(u => u.ModifyAnts(m => m.GiveInfiniteMagnet()), levelRaised: null);

    public static void ExtraLife_Level_1(SkillUpdater skillUpdater)
    {
        // A static method has no Game of its own, so the log is reached through the stats manager;
        // without an instance the message is skipped and the purchase still goes ahead.
        PlayerStatsManager.Instance?.Game.Log.Info("ExtraLife_Level_1 Invoked");
        skillUpdater.Purchase(u => u.ModifyAnts(m => m.UpdateExtraLife(Info.ExtraLife_Level_1_ExtraLife)), SkillType.Passive);
    }

    public static void ExtraLife_Level_2(SkillUpdater skillUpdater) =>
        skillUpdater.Purchase(u => u.ModifyAnts(m => m.UpdateExtraLife(Info.ExtraLife_Level_2_ExtraLife)), SkillType.Passive);

    public static void NeedLessEggPerLevel_Level_1(SkillUpdater skillUpdater) =>
        skillUpdater.Purchase(u => u.ModifyAnts(m => m.UpdateEggRequirementReduced(Info.NeedLessEggPerLevel_Level_1_Inc)), SkillType.Passive);

    public static void NeedLessEggPerLevel_Level_2(SkillUpdater skillUpdater) =>
        skillUpdater.Purchase(u => u.ModifyAnts(m => m.UpdateEggRequirementReduced(Info.NeedLessEggPerLevel_Level_2_Inc)), SkillType.Passive);

    public static void StartWithMoreThan_1_AntLevel_1(SkillUpdater skillUpdater) =>
        skillUpdater.Purchase(u => u.ModifyAnts(m => m.UpdateStartingAntCount(Info.StartWithMoreThan_1_Ant_Level_1_Inc)), SkillType.Passive);

    public static void StartWithMoreThan_1_AntLevel_2(SkillUpdater skillUpdater) =>
        skillUpdater.Purchase(u => u.ModifyAnts(m => m.UpdateStartingAntCount(Info.StartWithMoreThan_1_Ant_Level_2_Inc)), SkillType.Passive);
}
