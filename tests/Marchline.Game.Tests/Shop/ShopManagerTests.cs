/*
 * Checks how the shop picks cards, shows the wallet, handles pop-ups and leads on to the next
 * level, in small shops made for each test. A test describes catalogue rows in a short text form,
 * has ShopWorld write them with WriteShop, then calls Open and compares the names of the cards in
 * the containers. Skill levels are raised in the beforeShop callback, because the shop chooses
 * cards by level when it opens. Singletons such as ShopManager.Instance are class-wide, so the
 * tests run in the "Scenes" collection.
 */
using Marchline.Engine.Core;
using Marchline.Engine.Interface;
using Marchline.Engine.Logging;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Gameplay.SkillUpdate;
using Marchline.Game.UI;
using static Marchline.Game.Tests.Shop.ShopWorld;

namespace Marchline.Game.Tests.Shop;

[Collection("Scenes")]
public sealed class ShopManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class anew for every case, so no case inherits a shop or wallet from
    /// another.
    /// </summary>
    private readonly ShopWorld _world = new();

    public void Dispose() => _world.Dispose();

    private GameInstance Game => _world.Game;

    [Theory]
    // Five rows, only one with a card for its skill's level: that card, whatever the shuffle.
    [InlineData("Shield:1:s2 EggMagnet:1: SpeedUpLeadAnt:3:p1,p2 EggDoubling:1: Shield:1:", "SpeedUpLeadAnt=2 Shield=3", "p2")]
    // A row with two cards offers the first at level 1, the second at level 2, none at level 3.
    [InlineData("Shield:1:a,b", "", "a")]
    [InlineData("Shield:1:a,b", "Shield=2", "b")]
    [InlineData("Shield:1:a,b", "Shield=3", "")]
    // A row without cards is never offered; a skill without a level entry reads -1 and has no card.
    [InlineData("Shield:1: None:1:x", "", "")]
    // The limit stops the walk; rows past their last level take no place.
    [InlineData("Shield:1:a EggMagnet:1:b SpeedUpLeadAnt:1:c EggDoubling:1:d", "", "a b c d", 4)]
    [InlineData("Shield:1:a EggMagnet:1:b SpeedUpLeadAnt:1:c EggDoubling:1:d Shield:1:e", "Shield=2", "b c d", 3)]
    public void The_active_walk_offers_the_card_of_each_skills_level(string rows, string levels, string expected, int limit = 3)
    {
        _world.WriteShop(activeRows: Rows(rows), activeLimit: limit);

        _world.Open(beforeShop: () => RaiseLevels(levels, active: true));

        // Both sides are sorted because the shuffle decides the order of the cards. In the last
        // case Shield stands at 2, so neither a nor e is offered, as each is its row's level-1
        // card; b, c and d remain and just fill the limit of 3.
        Assert.Equal(Split(expected).Order(), _world.CardNames("ActiveCards").Order());
        Assert.Empty(_world.CardNames("PassiveCards"));
    }

    [Fact]
    public void Four_eligible_rows_and_a_limit_of_three_give_three_different_rows_that_change_with_the_seed()
    {
        var seen = new HashSet<string>();
        for (var seed = 0; seed < 12; seed++)
        {
            using var world = new ShopWorld();
            // The rows are built through this loop's own world, because the cards they name must
            // exist in the world that opens the shop.
            world.WriteShop(activeRows: RowsIn(world, "Shield:1:a EggMagnet:1:b SpeedUpLeadAnt:1:c EggDoubling:1:d"));
            world.Open(seed: seed);
            var cards = world.CardNames("ActiveCards");
            Assert.Equal(3, cards.Distinct().Count());
            // Joined in shown order, so the same three cards in another order count as a different
            // result. Three out of four rows can be laid out in 24 ways, and twelve seeds must
            // give at least four of them.
            seen.Add(string.Join(",", cards));
        }

        Assert.True(seen.Count > 3, "the shuffle should vary the cards with the seed");
    }

    [Fact]
    public void The_passive_walk_logs_each_row_it_visits_and_stops_at_its_limit()
    {
        // Weights far apart fix the order: offered, passed over (last level reached), offered, offered, then not visited.
        _world.WriteShop(passiveRows: Rows("ExtraLife:1e8:x NeedLessEggPerLevel:1e6:y BaseSpeedBoost:1e4:z StartWithMoreAnts:100:w GiveInvincibility:1:v"));

        _world.Open(beforeShop: () => RaiseLevels("NeedLessEggPerLevel=2", active: false));

        // Compared unsorted, since the order of the walk is what is being tested.
        // NeedLessEggPerLevel stands at 2 with a single card, so y is passed over without using up
        // a place.
        Assert.Equal(["x", "z", "w"], _world.CardNames("PassiveCards"));
        var lines = Game.Log.Recent.Where(e => e.Level == LogLevel.Info).Select(e => e.Message).ToList();
        var start = lines.IndexOf("ExtraLife");
        // Four visited rows with two lines apiece, name then level, make eight. The row that was
        // passed over is logged as well, with its level 2. Reading starts at the first row's name
        // because other messages may come before it.
        Assert.Equal(["ExtraLife", "1", "NeedLessEggPerLevel", "2", "BaseSpeedBoost", "1", "StartWithMoreAnts", "1"], lines.Skip(start).Take(8));
        Assert.DoesNotContain("GiveInvincibility", lines);
    }

    [Fact]
    public void A_passive_limit_of_zero_lays_out_no_passive_card_and_logs_nothing_but_the_active_walk_goes_on()
    {
        _world.WriteShop(activeRows: Rows("Shield:1:a"), passiveRows: Rows("ExtraLife:1:x"), passiveLimit: 0);

        _world.Open();

        Assert.Equal(["a"], _world.CardNames("ActiveCards"));
        Assert.Empty(_world.CardNames("PassiveCards"));
        // A visited row logs its skill's name, so the missing name shows that a limit of zero
        // stops the walk before its first row.
        Assert.False(Game.Log.Contains("ExtraLife"));
    }

    [Fact]
    public void The_wallet_shows_when_the_shop_opens_and_a_short_wallet_shakes_it_red()
    {
        _world.WriteShop();

        _world.Open(wallet: 7);

        var total = _world.Host.Find("EggTotal")!.GetComponent<Text>()!;
        // The scene file gives this label the text "scene", so "7" must have been written when the
        // shop opened.
        Assert.Equal("7", total.Content);

        // Called directly, with no purchase behind it. The label is red after one frame, and a
        // second later it must be white again.
        _world.Stats.NotEnoughEggPopUp();
        _world.Host.Step();
        Assert.Equal(Marchline.Engine.Rendering.Color.Red, total.Color);
        _world.Host.StepSeconds(1f);
        Assert.Equal(Marchline.Engine.Rendering.Color.White, total.Color);
    }

    [Fact]
    public void Without_the_run_keeper_the_shop_is_empty_but_its_next_button_still_closes_the_curtain()
    {
        _world.WriteShop(activeRows: Rows("Shield:1:a"), passiveRows: Rows("ExtraLife:1:x"));

        _world.Open(withRunState: false);

        // With no run state there is no wallet to show, so the label keeps its text from the scene
        // file.
        Assert.Equal("scene", _world.Host.Find("EggTotal")!.GetComponent<Text>()!.Content);
        Assert.Empty(_world.CardNames("ActiveCards"));
        Assert.Empty(_world.CardNames("PassiveCards"));

        _world.Click(_world.NextButton.RectTransform!);
        Assert.True(_world.Host.Find("Curtain")!.GetComponent<TransitionScreenUI>()!.IsLeaving);
        // The curtain has had time to close, yet the scene is still Shop: without a run there is
        // no next level to load.
        _world.Host.StepSeconds(1f);
        Assert.Equal("Shop", _world.ActiveScene);
    }

    [Fact]
    public void The_next_button_closes_the_curtain_at_once_and_loads_the_next_level_once_after_its_duration_even_when_paused()
    {
        _world.WriteShop();
        _world.Open();
        var loads = new List<string>();
        // Subscribed after the shop has opened, so the shop's own load isn't counted.
        Game.Scenes.SceneLoaded += (scene, _) => loads.Add(scene.Name);
        // Stops scaled time, so the level can load only if the curtain runs on real time.
        Game.Time.TimeScale = 0f;

        _world.Click(_world.NextButton.RectTransform!);
        _world.Click(_world.NextButton.RectTransform!);
        // The third request, after two clicks, goes past the button. The guard against loading
        // twice must therefore hold in the shop and not just in the button.
        ShopManager.Instance!.LoadNextLevel();

        Assert.True(_world.Host.Find("Curtain")!.GetComponent<TransitionScreenUI>()!.IsLeaving);
        Assert.Empty(loads);
        // Four frames of clicks have passed; the curtain takes half a second of real time.
        _world.Host.StepSeconds(0.5f - 5f * _world.Host.FrameSeconds);
        // Four frames of clicks plus half a second less five frames is one frame short of the
        // curtain's duration, so loading now would be too early. The next 0.2 seconds pass that
        // point, and the further second gives a wrong second load time to show up.
        Assert.Empty(loads);
        _world.Host.StepSeconds(0.2f);
        _world.Host.StepSeconds(1f);

        Assert.Equal(["LevelB"], loads);
        Assert.Equal(2, LevelSequencingManager2.Instance!.CurrentLevelIndex());
    }

    [Fact]
    public void A_second_purchase_leaves_only_its_own_pop_up_in_the_shown_container()
    {
        _world.WriteShop();
        _world.Open();
        var shop = ShopManager.Instance!;
        var container = _world.Container("ConfirmContainer");
        Assert.False(container.GameObject.ActiveSelf);

        shop.ShowSkillUpdateConfirmPopUp(Game.Content.LoadTemplate("templates/popup"));
        _world.Host.Step();
        // The container starts hidden, so the first pop-up must also switch it on.
        Assert.True(container.GameObject.ActiveSelf);
        shop.ShowSkillUpdateConfirmPopUp(Game.Content.LoadTemplate("templates/popup2"));
        // The frame lets the removal of the first pop-up finish; the container must then hold the
        // second one alone.
        _world.Host.Step();

        Assert.Equal(["SecondPopUp"], _world.CardNames("ConfirmContainer"));
    }

    [Fact]
    public void Without_a_pop_up_template_the_container_is_emptied_and_stays_hidden()
    {
        _world.WriteShop();
        _world.Open();

        ShopManager.Instance!.ShowSkillUpdateConfirmPopUp(null);
        _world.Host.Step();

        Assert.False(_world.Container("ConfirmContainer").GameObject.ActiveSelf);
    }

    [Fact]
    public void A_second_shop_in_the_scene_removes_itself_and_the_first_stays_the_shop()
    {
        _world.WriteShop(activeRows: Rows("Shield:1:a"), extraObjects: """{"name": "SecondShop", "components": [ {"type": "ShopManager"} ]}""");

        // Both shops start in the same scene. The extra one must go without taking over the
        // instance, and the single card "a" shows that the rows were laid out once.
        _world.Open();

        Assert.False(_world.Host.Find("SecondShop").IsAlive());
        Assert.Same(_world.Host.Find("Shop")!.GetComponent<ShopManager>(), ShopManager.Instance);
        Assert.Equal(["a"], _world.CardNames("ActiveCards"));
    }

    [Fact]
    public void Clearing_the_shop_removes_every_card_and_leaving_the_scene_clears_the_instance()
    {
        _world.WriteShop(activeRows: Rows("Shield:1:a"), passiveRows: Rows("ExtraLife:1:x"));
        _world.Open();

        ShopManager.Instance!.ClearShop();
        // Cards are counted after a frame, so that their removal has taken effect.
        _world.Host.Step();
        Assert.Empty(_world.CardNames("ActiveCards"));
        Assert.Empty(_world.CardNames("PassiveCards"));

        _world.Host.LoadScene("LevelA");
        // Unloading the shop's scene must reset the class-wide instance, or later code would reach
        // a shop that is gone.
        Assert.Null(ShopManager.Instance);
    }

    // "Skill:weight:card1,card2 ..." into catalogue rows whose cards are named objects.
    private string Rows(string spec) => RowsIn(_world, spec);

    /// <summary>
    /// A row needs both colons even without cards: "Shield:1:" gives an empty third part and so no
    /// cards, while "Shield:1" would throw on parts[2]. Skill names must match the enum. Weights
    /// are read with the invariant culture, so "1e8" or "0.5" mean the same on every machine.
    /// </summary>
    private static string RowsIn(ShopWorld world, string spec) => string.Join(", ", Split(spec).Select(row =>
    {
        var parts = row.Split(':');
        var cards = parts[2].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(world.Card).ToArray();
        return Row(Enum.Parse<Skill>(parts[0]), float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), cards);
    }));

    /// <summary>
    /// Skills start at level 1, so "Shield=3" makes two upgrade calls and "Shield=1" makes none.
    /// The flag picks the active or the passive upgrade. It needs the run's stats to exist, so it
    /// is called from beforeShop.
    /// </summary>
    private void RaiseLevels(string levels, bool active)
    {
        foreach (var entry in Split(levels))
        {
            var (skill, level) = (Enum.Parse<Skill>(entry.Split('=')[0]), int.Parse(entry.Split('=')[1]));
            for (var i = 1; i < level; i++)
            {
                if (active)
                {
                    _world.Stats.UpdateSkill(skill);
                }
                else
                {
                    _world.Stats.UpdatePassiveSkill(skill);
                }
            }
        }
    }

    /// <summary>
    /// Dropping empty entries turns "" into an empty array, which lets a case say "no levels
    /// raised" or "no cards expected" with an empty string.
    /// </summary>
    private static string[] Split(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
