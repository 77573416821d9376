/*
 * Checks that shop cards charge the right price, apply the right upgrade and can be bought only
 * once. Two kinds of card are covered: dedicated classes with their own Cost, and SkillUpdater_UI,
 * which takes its price from a cost table and its amount from an amounts asset, both looked up by
 * name. Most tests go through OpenWithCard, which writes one card template and opens a shop whose
 * catalogue holds just that card. Purchase then compares a snapshot of ants, duration and levels
 * before and after buying, and turns the difference into a short string. AssertSold checks the
 * state a completed sale leaves behind.
 */
using System.Globalization;
using Marchline.Engine.Core;
using Marchline.Engine.Interface;
using Marchline.Engine.Logging;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Gameplay.SkillUpdate;
using static Marchline.Game.Tests.Shop.ShopWorld;

namespace Marchline.Game.Tests.Shop;

/// <summary>
/// Test classes that share a collection name don't run in parallel with one another. That matters
/// here because the managers are reached through static instances, which two running hosts would
/// overwrite.
/// </summary>
[Collection("Scenes")]
public sealed class UpgradeCardTests : IDisposable
{
    // Amounts unlike each other and unlike the defaults, so a routine that reads the wrong one shows.
    private const string Amounts = """
        {"type": "SkillUpdaterInfo", "EggMultiply_Level_2_IncreaseDuration": 4, "MagnetLevel_2_IncDuration": 6, "MagnetLevel_3_IncDuration": 7,
         "SpeedBoostLevel_2_IncDuration": 8, "SpeedBoostLevel_3_Multiplier": 0.3, "ShieldLevel_2_IncDuration": 9, "ShieldLevel_3_IncDuration": 10,
         "BaseSpeedBoost_1_IncreasedSpeed": 0.4, "BaseSpeedBoost_2_IncreasedSpeed": 0.6, "ExtraLife_Level_1_ExtraLife": 2, "ExtraLife_Level_2_ExtraLife": 3,
         "NeedLessEggPerLevel_Level_1_Inc": 4, "NeedLessEggPerLevel_Level_2_Inc": 5, "StartWithMoreThan_1_Ant_Level_1_Inc": 6, "StartWithMoreThan_1_Ant_Level_2_Inc": 7}
        """;

    /// <summary>
    /// xUnit creates the class anew for each test case, so each case gets its own content folder
    /// and no purchase carries over to the next.
    /// </summary>
    private readonly ShopWorld _world = new();

    public UpgradeCardTests()
    {
        // Three shared assets: amounts that differ from the defaults, amounts left at the
        // defaults, and a cost table without rows of its own, so the prices the tests expect from
        // it are the class's defaults.
        _world.Write("data/shop/amounts", Amounts)
            .Write("data/shop/fresh_amounts", """{"type": "SkillUpdaterInfo"}""")
            .Write("data/shop/costs", """{"type": "SkillUpdateCosts"}""");
    }

    public void Dispose() => _world.Dispose();

    private GameInstance Game => _world.Game;

    /// <summary>
    /// The last argument is what Purchase should report, in the order of Snapshot. "Duration+5
    /// Active+1" means the skill lasts 5 longer and its active level went up by one. The two Give
    /// cards list only their flag because they raise no level.
    /// </summary>
    [Theory]
    [InlineData("SkillUpdater_2xEgg_Lvl_2", Skill.EggDoubling, "Duration+5 Active+1")]
    [InlineData("SkillUpdater_2xEgg_Lvl_3", Skill.EggDoubling, "AntMultiplier+1 Active+1")]
    [InlineData("SkillUpdater_Magnet_Lvl_2", Skill.EggMagnet, "Duration+2 Active+1")]
    [InlineData("SkillUpdater_Magnet_Lvl_3", Skill.EggMagnet, "Duration+3 Active+1")]
    [InlineData("SkillUpdater_Shield_Lvl_2", Skill.Shield, "Duration+2 Active+1")]
    [InlineData("SkillUpdater_Shield_Lvl_3", Skill.Shield, "Duration+3 Active+1")]
    [InlineData("SkillUpdater_SpeedBoost_Lvl_2", Skill.SpeedUpLeadAnt, "Duration+5 Active+1")]
    [InlineData("SkillUpdater_SpeedBoost_Lvl_3", Skill.SpeedUpLeadAnt, "SpeedMultiplier+0.2 Active+1")]
    [InlineData("SkillUpdater_BaseSpeedBoost_Lvl_1", Skill.BaseSpeedBoost, "BaseSpeedMultiplier+1.1 Passive+1")]
    [InlineData("SkillUpdater_BaseSpeedBoost_Lvl_2", Skill.BaseSpeedBoost, "BaseSpeedMultiplier+1.2 Passive+1")]
    [InlineData("SkillUpdater_GiveInvincibility", Skill.GiveInvincibility, "IsInvincible")]
    [InlineData("SkillUpdater_GiveUnlimitedMagnet", Skill.GiveUnlimitedMagnet, "HasUnlimitedMagnet")]
    [InlineData("SkillUpdater_ExtraLife_lvl_1", Skill.ExtraLife, "ExtraLife+1 Passive+1")]
    [InlineData("SkillUpdater_ExtraLife_lvl_2", Skill.ExtraLife, "ExtraLife+1 Passive+1")]
    [InlineData("SkillUpdater_NeedlessEgg_Lvl_1", Skill.NeedLessEggPerLevel, "EggRequirementReduced+1 Passive+1")]
    [InlineData("SkillUpdater_NeedlessEgg_Lvl_2", Skill.NeedLessEggPerLevel, "EggRequirementReduced+1 Passive+1")]
    [InlineData("SkillUpdater_StartWithMoreAnt_Lvl_1", Skill.StartWithMoreAnts, "StartingAntCount+1 Passive+1")]
    [InlineData("SkillUpdater_StartWithMoreAnt_Lvl_2", Skill.StartWithMoreAnts, "StartingAntCount+1 Passive+1")]
    public void A_dedicated_card_sells_its_upgrade_for_its_own_price(string cardClass, Skill skill, string expected)
    {
        // With 10 eggs and a price of 4, 6 must remain. The price of 4 is set here for all cases,
        // so it shows that the card's own Cost field is charged.
        OpenWithCard(cardClass, skill, $"\"Cost\": 4", wallet: 10);
        Assert.Equal("4", PriceText.Content);

        var change = Purchase(skill, () => _world.Click(BuyButton.RectTransform!));

        Assert.Equal(expected, change);
        Assert.Equal(6, _world.Stats.GetEarnedEggCount());
        AssertSold();
    }

    /// <summary>
    /// Prices come from the cost table's defaults and amounts from the Amounts asset. MagnetLevel_2
    /// costs 6 and adds 6 to the duration, for example, where the dedicated card above adds 2.
    /// Amounts has no entry for EggMultiply_Level_3, whose expected gain is 1.
    /// </summary>
    [Theory]
    [InlineData("EggMultiply_Level_2", Skill.EggDoubling, 6, "Duration+4 Active+1")]
    [InlineData("EggMultiply_Level_3", Skill.EggDoubling, 10, "AntMultiplier+1 Active+1")]
    [InlineData("MagnetLevel_2", Skill.EggMagnet, 6, "Duration+6 Active+1")]
    [InlineData("MagnetLevel_3", Skill.EggMagnet, 10, "Duration+7 Active+1")]
    [InlineData("ShieldLevel_2", Skill.Shield, 5, "Duration+9 Active+1")]
    [InlineData("ShieldLevel_3", Skill.Shield, 8, "Duration+10 Active+1")]
    [InlineData("SpeedBoostLevel_2", Skill.SpeedUpLeadAnt, 5, "Duration+8 Active+1")]
    [InlineData("SpeedBoostLevel_3", Skill.SpeedUpLeadAnt, 8, "SpeedMultiplier+0.3 Active+1")]
    [InlineData("BaseSpeedBoost_1", Skill.BaseSpeedBoost, 5, "BaseSpeedMultiplier+0.4 Passive+1")]
    [InlineData("BaseSpeedBoost_2", Skill.BaseSpeedBoost, 8, "BaseSpeedMultiplier+0.6 Passive+1")]
    [InlineData("GiveInvincibility", Skill.GiveInvincibility, 15, "IsInvincible")]
    [InlineData("UnlimitedMagnet", Skill.GiveUnlimitedMagnet, 13, "HasUnlimitedMagnet")]
    [InlineData("ExtraLife_Level_1", Skill.ExtraLife, 6, "ExtraLife+2 Passive+1")]
    [InlineData("ExtraLife_Level_2", Skill.ExtraLife, 12, "ExtraLife+3 Passive+1")]
    [InlineData("NeedLessEggPerLevel_Level_1", Skill.NeedLessEggPerLevel, 6, "EggRequirementReduced+4 Passive+1")]
    [InlineData("NeedLessEggPerLevel_Level_2", Skill.NeedLessEggPerLevel, 10, "EggRequirementReduced+5 Passive+1")]
    [InlineData("StartWithMoreThan_1_AntLevel_1", Skill.StartWithMoreAnts, 6, "StartingAntCount+6 Passive+1")]
    [InlineData("StartWithMoreThan_1_AntLevel_2", Skill.StartWithMoreAnts, 10, "StartingAntCount+7 Passive+1")]
    public void A_table_driven_card_sells_its_upgrade_at_the_cost_tables_price_with_the_amounts_assets_amount(
        string name, Skill skill, int price, string expected)
    {
        // The dearest case costs 15, so a wallet of 20 pays for each of them and still leaves a
        // remainder to check.
        OpenWithCard("SkillUpdater_UI", skill, TableDriven(name), wallet: 20);
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), PriceText.Content);
        Assert.True(Game.Log.Contains("Button Listener Added for " + name));

        var change = Purchase(skill, () => _world.Click(BuyButton.RectTransform!));

        Assert.Equal(expected, change);
        Assert.Equal(20 - price, _world.Stats.GetEarnedEggCount());
        AssertSold();
    }

    /// <summary>
    /// Both kinds of card must agree when nothing overrides the amounts. The second case therefore
    /// uses fresh_amounts, not the altered asset, which would add 6 ants.
    /// </summary>
    [Theory]
    [InlineData("SkillUpdater_StartWithMoreAnt_Lvl_1", "\"Cost\": 6")]
    [InlineData("SkillUpdater_UI", "\"_name\": \"StartWithMoreThan_1_AntLevel_1\", \"_skillUpdateCosts\": {\"asset\": \"data/shop/costs\"}, \"_skillUpdaterInfoInput\": {\"asset\": \"data/shop/fresh_amounts\"}")]
    public void Either_carrier_with_default_amounts_adds_one_starting_ant_and_one_passive_level(string cardClass, string fields)
    {
        OpenWithCard(cardClass, Skill.StartWithMoreAnts, fields, wallet: 6);

        // Invoke fires the button directly, without the pointer, so this test doesn't depend on
        // layout or hit testing.
        var change = Purchase(Skill.StartWithMoreAnts, () => BuyButton.Invoke());

        Assert.Equal("StartingAntCount+1 Passive+1", change);
    }

    /// <summary>
    /// Boundary case: a wallet of exactly 5 must cover a price of 5. The dedicated card states that
    /// price itself, and the table gives the same one for ShieldLevel_2.
    /// </summary>
    [Theory]
    [InlineData("SkillUpdater_Shield_Lvl_2")]
    [InlineData("SkillUpdater_UI")]
    public void A_wallet_equal_to_the_price_buys_and_reports_minus_the_price(string cardClass)
    {
        OpenWithCard(cardClass, Skill.Shield, cardClass == "SkillUpdater_UI" ? TableDriven("ShieldLevel_2") : "\"Cost\": 5", wallet: 5);
        var changes = new List<int>();
        // Subscribed after the shop has opened, so filling the wallet isn't recorded and the
        // purchase is the one change left to see.
        _world.Stats.OnEggCountChanged += changes.Add;

        BuyButton.Invoke();

        Assert.Equal(0, _world.Stats.GetEarnedEggCount());
        Assert.Equal([-5], changes);
    }

    /// <summary>
    /// The other side of the boundary: 4 eggs against a price of 5. Wallet, duration, level, button
    /// and pop-up container must all stay as they were, and only the egg total changes colour.
    /// </summary>
    [Theory]
    [InlineData("SkillUpdater_Shield_Lvl_2")]
    [InlineData("SkillUpdater_UI")]
    public void A_short_wallet_only_shakes_the_egg_total_red_and_the_card_stays_on_sale(string cardClass)
    {
        OpenWithCard(cardClass, Skill.Shield, cardClass == "SkillUpdater_UI" ? TableDriven("ShieldLevel_2") : "\"Cost\": 5", wallet: 4);
        var changes = new List<int>();
        _world.Stats.OnEggCountChanged += changes.Add;
        // Duration is a float copied out before the click, so the later comparison isn't made
        // against the live asset.
        var duration = _world.SkillAsset(Skill.Shield).Duration;

        _world.Click(BuyButton.RectTransform!);

        Assert.Equal(Marchline.Engine.Rendering.Color.Red, _world.Host.Find("EggTotal")!.GetComponent<Text>()!.Color);
        Assert.Equal(4, _world.Stats.GetEarnedEggCount());
        Assert.Empty(changes);
        Assert.Equal(duration, _world.SkillAsset(Skill.Shield).Duration);
        Assert.Equal(1, _world.Stats.GetSkillLevel(Skill.Shield));
        Assert.True(BuyButton.IsInteractable());
        Assert.False(_world.Container("ConfirmContainer").GameObject.ActiveSelf);

        // With the eggs earned, the same card can still be bought.
        _world.Stats.EarnedEgg(1);
        // The extra egg brings the wallet to exactly 5, so this purchase empties it and takes the
        // level from 1 to 2. It also proves that the refused press left the button's listener in
        // place.
        _world.Click(BuyButton.RectTransform!);
        Assert.Equal(0, _world.Stats.GetEarnedEggCount());
        Assert.Equal(2, _world.Stats.GetSkillLevel(Skill.Shield));
    }

    /// <summary>
    /// The wallet of 30 would pay for all three attempts at 6 each. One sale leaves 24, while three
    /// would leave 12, so the remaining eggs show how many presses got through.
    /// </summary>
    [Theory]
    [InlineData("SkillUpdater_ExtraLife_lvl_1")]
    [InlineData("SkillUpdater_UI")]
    public void A_sold_card_cannot_be_bought_again(string cardClass)
    {
        OpenWithCard(cardClass, Skill.ExtraLife, cardClass == "SkillUpdater_UI" ? TableDriven("ExtraLife_Level_1") : "\"Cost\": 6", wallet: 30);

        // The second click tests the disabled button through the pointer. The Invoke after it goes
        // straight to the button, so it also covers a call that bypasses pointer input.
        _world.Click(BuyButton.RectTransform!);
        _world.Click(BuyButton.RectTransform!);
        BuyButton.Invoke();

        Assert.Equal(24, _world.Stats.GetEarnedEggCount());
        Assert.Equal(2, _world.Stats.GetPassiveSkillLevel(Skill.ExtraLife));
    }

    /// <summary>
    /// The shop's catalogues are left empty and the card is created by hand, because this run has
    /// no levels or wallet for the shop to work from.
    /// </summary>
    [Fact]
    public void Without_the_run_keeper_a_press_does_nothing()
    {
        _world.Write("templates/cards/buy", CardTemplate("SkillUpdater_Shield_Lvl_2", Skill.Shield, "\"Cost\": 5"));
        _world.WriteShop();
        _world.Open(withRunState: false);
        var card = Game.Instantiate(Game.Content.LoadTemplate("templates/cards/buy"), _world.Container("ActiveCards"));
        // Taken after the card exists, so only messages caused by the press would change the
        // count.
        var before = Game.Log.Recent.Count;

        // Called on the component itself, so the test reaches the purchase code whether or not a
        // listener is attached to the button.
        card.GetComponent<SkillUpdaterCard>()!.UpgradeSkill();

        Assert.Equal(before, Game.Log.Recent.Count);
        Assert.True(card.GetComponent<SkillUpdaterCard>()!.Updater.UpdateButton!.IsInteractable());
    }

    /// <summary>
    /// The card sets a flag and leaves the passive level at 1, so the same catalogue row still
    /// yields its first card on the next visit.
    /// </summary>
    [Fact]
    public void Invincibility_raises_no_level_so_the_next_visit_offers_it_again()
    {
        _world.Write("templates/cards/buy", CardTemplate("SkillUpdater_GiveInvincibility", Skill.GiveInvincibility, "\"Cost\": 3"));
        _world.WriteShop(passiveRows: Row(Skill.GiveInvincibility, 1f, "templates/cards/buy"));
        _world.Open(wallet: 10);
        BuyButton.Invoke();
        Assert.True(_world.Ants.IsInvincible);

        // The second visit loads the Shop scene again, and two frames are stepped so the new cards
        // are there. "Card" is the object name that CardTemplate gives each card.
        LevelSequencingManager2.Instance!.LoadShop();
        _world.Host.Step(2);

        Assert.Equal(["Card"], _world.CardNames("PassiveCards"));
        Assert.True(BuyButton.IsInteractable());
    }

    /// <summary>
    /// The row lists one card per upgrade step. At level 1 the shop offers life1 for 6, and at
    /// level 2 it offers life2 for 12. The wallet of 18 reaches 0 only if the second visit really
    /// sells the second card; selling life1 twice would leave 6.
    /// </summary>
    [Fact]
    public void Two_extra_life_cards_on_two_visits_add_two_lives_and_leave_the_level_at_three()
    {
        _world.Write("templates/cards/life1", CardTemplate("SkillUpdater_ExtraLife_lvl_1", Skill.ExtraLife, "\"Cost\": 6"))
            .Write("templates/cards/life2", CardTemplate("SkillUpdater_ExtraLife_lvl_2", Skill.ExtraLife, "\"Cost\": 12"));
        _world.WriteShop(passiveRows: Row(Skill.ExtraLife, 1f, "templates/cards/life1", "templates/cards/life2"));
        _world.Open(wallet: 18);
        var lives = _world.Ants.ExtraLife;

        BuyButton.Invoke();
        LevelSequencingManager2.Instance!.LoadShop();
        _world.Host.Step(2);
        // BuyButton is looked up again here, so this is the button of the second visit and not the
        // sold one.
        BuyButton.Invoke();

        Assert.Equal(lives + 2, _world.Ants.ExtraLife);
        Assert.Equal(3, _world.Stats.GetPassiveSkillLevel(Skill.ExtraLife));
        Assert.Equal(0, _world.Stats.GetEarnedEggCount());
    }

    /// <summary>
    /// The effect is written through the AntWriter object, while payment and level go through the
    /// run keeper. Removing the writer must therefore lose only the speed gain: 8 eggs are still
    /// paid and the level still goes from 1 to 2.
    /// </summary>
    [Fact]
    public void Without_the_ant_writer_the_speed_upgrade_skips_its_effect_and_completes_the_purchase()
    {
        OpenWithCard("SkillUpdater_SpeedBoost_Lvl_3", Skill.SpeedUpLeadAnt, "\"Cost\": 8", wallet: 8);
        var speed = _world.Ants.SpeedMultiplier;
        // Destroyed after the shop has opened, so the card itself is set up normally, and a frame
        // is stepped before the purchase.
        Game.Destroy(_world.Host.Find("AntWriter"));
        _world.Host.Step();

        BuyButton.Invoke();

        Assert.Equal(speed, _world.Ants.SpeedMultiplier);
        Assert.Equal(0, _world.Stats.GetEarnedEggCount());
        Assert.Equal(2, _world.Stats.GetSkillLevel(Skill.SpeedUpLeadAnt));
        AssertSold();
    }

    /// <summary>
    /// The catalogue row still names ExtraLife, so the shop can place the card, but the card's own
    /// skill reference is missing. The extra life is granted all the same and the passive level
    /// stays at 1.
    /// </summary>
    [Fact]
    public void A_card_without_a_skill_raises_no_level()
    {
        _world.Write("templates/cards/buy", CardTemplate("SkillUpdater_ExtraLife_lvl_1", null, "\"Cost\": 2"));
        _world.WriteShop(passiveRows: Row(Skill.ExtraLife, 1f, "templates/cards/buy"));
        _world.Open(wallet: 2);
        var lives = _world.Ants.ExtraLife;

        BuyButton.Invoke();

        Assert.Equal(lives + 1, _world.Ants.ExtraLife);
        Assert.Equal(1, _world.Stats.GetPassiveSkillLevel(Skill.ExtraLife));
    }

    /// <summary>
    /// The warning belongs only to a table that was searched without a match. A missing table gives
    /// 999 silently, and so does a row priced 0, because that row was found.
    /// </summary>
    [Theory]
    // A cost table without the card's row, without any table, or with a price below 1: 999.
    [InlineData("""[ {"SkillName": "ShieldLevel_3", "Cost": 8} ]""", "999", true)]
    [InlineData(null, "999", false)]
    [InlineData("""[ {"SkillName": "ShieldLevel_2", "Cost": 0} ]""", "999", false)]
    // Two rows for one name: the first row's price.
    [InlineData("""[ {"SkillName": "ShieldLevel_2", "Cost": 3}, {"SkillName": "ShieldLevel_2", "Cost": 7} ]""", "3", false)]
    public void A_table_driven_cards_price_comes_from_the_first_matching_row_or_is_999(string? rows, string price, bool warned)
    {
        // Replaces the row-less table from the constructor before the host starts. When rows is
        // null the file stays, but the card gets no reference to it.
        if (rows is not null)
        {
            _world.Write("data/shop/costs", $$"""{"type": "SkillUpdateCosts", "_skillCosts": {{rows}} }""");
        }

        // The comma belongs to the optional field, so the JSON is valid with and without the
        // table.
        var table = rows is null ? "" : ", \"_skillUpdateCosts\": {\"asset\": \"data/shop/costs\"}";
        OpenWithCard("SkillUpdater_UI", Skill.Shield, "\"_name\": \"ShieldLevel_2\"" + table, wallet: 0);

        Assert.Equal(price, PriceText.Content);
        Assert.Equal(warned, Game.Log.Recent.Any(e => e.Level == LogLevel.Warning && e.Message == "Cost not found for skill: ShieldLevel_2"));
    }

    /// <summary>
    /// The two cards name different amounts assets. ShieldLevel_2 is 9 in the shield card's asset
    /// and 1 in the magnet card's, so a duration of 6 and not 14 shows which one was used.
    /// </summary>
    [Fact]
    public void The_amounts_asset_of_the_table_driven_card_enabled_last_serves_every_card()
    {
        _world.Write("data/shop/more_amounts", """{"type": "SkillUpdaterInfo", "ShieldLevel_2_IncDuration": 1, "MagnetLevel_2_IncDuration": 20}""")
            .Write("templates/cards/shield", CardTemplate("SkillUpdater_UI", Skill.Shield, TableDriven("ShieldLevel_2")))
            .Write("templates/cards/magnet", CardTemplate("SkillUpdater_UI", Skill.EggMagnet,
                "\"_name\": \"MagnetLevel_2\", \"_skillUpdateCosts\": {\"asset\": \"data/shop/costs\"}, \"_skillUpdaterInfoInput\": {\"asset\": \"data/shop/more_amounts\"}"));
        // A weight of a million against 1 puts the shield card first in practically every draw,
        // which the test needs, since the card enabled last decides the amounts.
        _world.WriteShop(activeRows: Row(Skill.Shield, 1e6f, "templates/cards/shield") + ", " + Row(Skill.EggMagnet, 1f, "templates/cards/magnet"));
        _world.Open(wallet: 20);
        // Both cards are objects named "Card", so they are told apart by skill.
        var shieldCard = Card(Skill.Shield);
        Assert.Equal(["Card", "Card"], _world.CardNames("ActiveCards"));

        shieldCard.Updater.UpdateButton!.Invoke();

        // The shield card was made first, so the magnet card's amounts asset decides its amount too.
        Assert.Equal(5f + 1f, _world.SkillAsset(Skill.Shield).Duration);
    }

    /// <summary>
    /// The template has neither a button nor a price text, nor references to them. Opening the shop
    /// is enough to bring out both errors; no press is made.
    /// </summary>
    [Fact]
    public void A_table_driven_card_without_button_or_price_text_logs_an_error_for_each()
    {
        _world.Write("templates/cards/bare", """
            {"objects": [ {"name": "Card", "components": [ {"type": "SkillUpdater_UI", "_name": "ShieldLevel_2"} ]} ]}
            """);
        _world.WriteShop(activeRows: Row(Skill.Shield, 1f, "templates/cards/bare"));

        _world.Open(wallet: 10);

        Assert.Contains(Game.Log.Recent, e => e.Level == LogLevel.Error && e.Message == "UpdateButton is not assigned in the inspector.");
        Assert.Contains(Game.Log.Recent, e => e.Level == LogLevel.Error && e.Message == "CostText is not assigned in the inspector.");
    }

    [Fact]
    public void The_extra_life_routine_announces_itself()
    {
        OpenWithCard("SkillUpdater_UI", Skill.ExtraLife, TableDriven("ExtraLife_Level_1"), wallet: 10);

        BuyButton.Invoke();

        Assert.True(Game.Log.Contains("ExtraLife_Level_1 Invoked"));
    }

    /// <summary>
    /// Compares each enum name with the name of the method returned for it, so the two must be
    /// renamed together. A new name without a routine fails here too. The card is created with new,
    /// outside a scene, because only the lookup is used.
    /// </summary>
    [Fact]
    public void Every_upgrade_name_has_its_routine_and_the_routine_table_follows_the_names()
    {
        var card = new SkillUpdater_UI();
        foreach (var name in Enum.GetValues<SkillUpdater_UI.SkillUpdateName>())
        {
            Assert.Equal(name.ToString(), card.GetFunction(name)!.Method.Name);
        }
    }

    /// <summary>
    /// Throws when no active card has the skill. Each child of the container has to carry a
    /// SkillUpdater_UI, so this helper suits only tests with table-driven cards.
    /// </summary>
    private SkillUpdater_UI Card(Skill skill) => _world.Container("ActiveCards").Children
        .Select(c => c.GameObject.GetComponent<SkillUpdater_UI>()!)
        .First(c => c.Updater.CorrespondingSkill!.SkillType == skill);

    /// <summary>
    /// Searched afresh on each use and limited to living buttons, so after a reload it gives the
    /// current visit's button.
    /// </summary>
    private Button BuyButton => _world.Game.FindAll<Button>().First(b => b.Name == "Buy" && b.IsAlive());

    private Text PriceText => _world.Host.Find("Price")!.GetComponent<Text>()!;

    /// <summary>
    /// These fields sit on the component itself. They don't contain the exact text "Cost" in
    /// quotes, which is what CardTemplate uses to decide where fields go.
    /// </summary>
    private static string TableDriven(string name) =>
        $$"""
        "_name": "{{name}}", "_skillUpdateCosts": {"asset": "data/shop/costs"}, "_skillUpdaterInfoInput": {"asset": "data/shop/amounts"}
        """;

    // A card with a buy button, a price text and a pop-up, laid out by the shop from a one-row catalogue.
    private void OpenWithCard(string cardClass, Skill skill, string fields, int wallet)
    {
        _world.Write("templates/cards/buy", CardTemplate(cardClass, skill, fields));
        var row = Row(skill, 1f, "templates/cards/buy");
        // Skills numbered after None up to EggDoubling go to the active catalogue and the others
        // to the passive one. This leans on the order of the enum, so inserting or moving members
        // there can send a card to the wrong container.
        var active = (int)skill <= (int)Skill.EggDoubling && skill != Skill.None;
        _world.WriteShop(activeRows: active ? row : "", passiveRows: active ? "" : row);
        _world.Open(wallet);
        // Stops the test at once if the shop didn't offer the card, before a missing button gives
        // a less clear failure.
        Assert.Single(_world.CardNames(active ? "ActiveCards" : "PassiveCards"));
    }

    /// <summary>
    /// Builds a card whose fields land in one of two places. Fields containing "Cost" go inside
    /// _skillUpdater, followed by a comma; others go after that object, preceded by a comma. So
    /// "Cost": 4 ends up beside UpdateButton, while "_name" ends up beside _skillUpdater. A string
    /// mixing both kinds would go inside as a whole.
    /// </summary>
    private static string CardTemplate(string cardClass, Skill? skill, string fields)
    {
        // A null skill drops the whole field, comma included, so the card has no
        // CorrespondingSkill.
        var skillField = skill is null ? "" : $$"""
            "CorrespondingSkill": {"asset": "data/skills/{{skill}}"},
            """;
        var cost = fields.Contains("\"Cost\"") ? fields.Trim() + "," : "";
        var other = fields.Contains("\"Cost\"") ? "" : ", " + fields.Trim();
        return $$"""
            {"objects": [
              {"id": "card", "name": "Card", "components": [ {"type": "RectTransform", "SizeDelta": [300, 400]},
                {"type": "{{cardClass}}", "_skillUpdater": { {{skillField}} {{cost}}
                  "UpdateButton": {"ref": "buy"}, "CostText": {"ref": "price"}, "SkillUpdateConfirmPopUP": {"template": "templates/popup"} } {{other}} } ]},
              {"id": "buy", "name": "Buy", "parent": "card", "components": [ {"type": "RectTransform", "SizeDelta": [200, 100]}, {"type": "Image"}, {"type": "Button"} ]},
              {"id": "price", "name": "Price", "parent": "card", "components": [ {"type": "RectTransform", "SizeDelta": [200, 60], "AnchoredPosition": [0, 150]}, {"type": "Text"} ]}
            ]}
            """;
    }

    /// <summary>
    /// Describes a finished sale: the button is off, its code listener is gone, and the confirm
    /// container, inactive in the written scene, is open with one pop-up. The frame in between is
    /// stepped before the container is checked.
    /// </summary>
    private void AssertSold()
    {
        Assert.False(BuyButton.IsInteractable());
        Assert.Equal(0, BuyButton.OnClick.CodeListenerCount);
        _world.Host.Step();
        Assert.True(_world.Container("ConfirmContainer").GameObject.ActiveSelf);
        Assert.Equal(["ConfirmPopUp"], _world.CardNames("ConfirmContainer"));
    }

    /// <summary>Runs the purchase and describes what it changed: ant attributes, the skill's duration and its levels.</summary>
    private string Purchase(Skill skill, Action buy)
    {
        // The values are copied as numbers before buying. Holding on to the ant asset would not
        // do, as the purchase changes that same object.
        var before = Snapshot(skill).ToDictionary(e => e.Key, e => e.Value);
        buy();
        var after = Snapshot(skill);
        var changes = new List<string>();
        foreach (var (key, value) in after)
        {
            // The amounts are floats widened to double, so a gain of 0.2 isn't exact. Differences
            // up to 0.0001 count as no change, and the format keeps at most three decimals, which
            // turns 0.2000000030 into "0.2". Flags are reported by name alone.
            var delta = value - before[key];
            if (Math.Abs(delta) > 1e-4)
            {
                changes.Add(key is "IsInvincible" or "HasUnlimitedMagnet" ? key : key + "+" + delta.ToString("0.###", CultureInfo.InvariantCulture));
            }
        }

        return string.Join(" ", changes);
    }

    /// <summary>
    /// The order of the entries is the order of words in the expected strings, so moving one breaks
    /// them. Flags become 0 or 1 to be compared like the rest. Both levels are read for each skill,
    /// so a card that raised the wrong kind would show.
    /// </summary>
    private List<(string Key, double Value)> Snapshot(Skill skill)
    {
        var ants = _world.Ants;
        return
        [
            ("BaseSpeedMultiplier", ants.BaseSpeedMultiplier),
            ("SpeedMultiplier", ants.SpeedMultiplier),
            ("AntMultiplier", ants.AntMultiplier),
            ("StartingAntCount", ants.StartingAntCount),
            ("ExtraLife", ants.ExtraLife),
            ("EggRequirementReduced", ants.EggRequirementReduced),
            ("IsInvincible", ants.IsInvincible ? 1 : 0),
            ("HasUnlimitedMagnet", ants.HasUnlimitedMagnet ? 1 : 0),
            ("Duration", _world.SkillAsset(skill).Duration),
            ("Active", _world.Stats.GetSkillLevel(skill)),
            ("Passive", _world.Stats.GetPassiveSkillLevel(skill)),
        ];
    }
}
