/*
 * Plays through the game's own shop on its real content, checking prices, purchases, sounds and
 * the way to the next level. OpenShop takes the route of a run, from the logo through the menu and
 * the first level to the shop, so the singletons are set up by the game itself. The tests then
 * read the card components through Cards and press buttons with Click at their place on the
 * screen. Stats can be used once OpenShop has started the run.
 */
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Game.Gameplay.Data;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Gameplay.SkillUpdate;
using Marchline.Game.UI;

namespace Marchline.Game.Tests.Shop;

/// <summary>The shipped shop, reached as in a run: launched from the logo, a run started, then the shop between levels.</summary>
[Collection("Scenes")]
public sealed class ShopSceneTests : IDisposable
{
    /// <summary>
    /// The shop's draw depends on the seed, so fixing it keeps the offered cards the same from one
    /// run of the tests to the next.
    /// </summary>
    private readonly HeadlessHost _host = new(seed: 3);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Gives an empty string while no scene is active, so it can be polled between loads.
    /// </summary>
    private string ActiveScene => _host.Game.Scenes.ActiveScene?.Name ?? "";

    /// <summary>
    /// Read afresh on each use and not kept, because the instance belongs to the current run and is
    /// missing until one has started.
    /// </summary>
    private static PlayerStatsManager Stats => PlayerStatsManager.Instance!;

    [Fact]
    public void The_sequencer_names_the_shipped_shop_and_it_is_in_the_build_list()
    {
        Assert.Contains("Shop", _host.Game.Scenes.BuildList);
        OpenShop(wallet: 0);
        Assert.Equal("Shop", ActiveScene);
    }

    [Fact]
    public void Every_card_template_is_laid_out_at_its_level_with_the_cost_tables_price()
    {
        OpenShop(wallet: 7);
        var costs = _host.Game.Content.LoadAsset<SkillUpdateCosts>("data/shop/SkillUpdateCosts");

        Assert.Equal("7", _host.Find("EggTotal")!.GetComponent<Text>()!.Content);
        var active = Cards("ActiveCards");
        var passive = Cards("PassiveCards");
        Assert.Equal(3, active.Length);
        Assert.Equal(3, passive.Length);
        // Two cards for one skill would make the count of different skills less than 3.
        Assert.Equal(3, active.Select(c => c.Updater.CorrespondingSkill!.SkillType).Distinct().Count());
        Assert.All(active.Concat(passive), card =>
        {
            var price = card.Updater.Cost;
            Assert.Equal(price.ToString(), card.Updater.CostText!.Content);
            // Prices may be above the wallet of 7 and the button must still be interactable: a
            // purchase is refused on the click, not by greying out the button.
            Assert.InRange(price, 1, 20);
            Assert.NotNull(card.Updater.SkillUpdateConfirmPopUP);
            Assert.True(card.Updater.UpdateButton!.IsInteractable());
        });

        // At the start of a run every skill stands at level 1, so each active card is a level-2 upgrade.
        Assert.All(active, card => Assert.EndsWith("_2", card.GameObject.Name));
        // Checks one price in the table itself, independent of which cards were drawn.
        Assert.Equal(6, costs.GetCost(SkillUpdater_UI.SkillUpdateName.MagnetLevel_2));
    }

    [Fact]
    public void Buying_a_card_spends_its_price_shows_the_pop_up_that_closes_and_a_short_wallet_shakes_the_total_red()
    {
        OpenShop(wallet: 0);
        var cards = Cards("ActiveCards");
        var first = cards[0];
        var second = cards[1];
        var skill = first.Updater.CorrespondingSkill!;
        // Noted before buying, because the purchase changes this same skill object and the old
        // value is needed for the comparison.
        var duration = skill.Duration;
        // Exactly the first card's price, so that purchase empties the wallet and the second card
        // can't be paid for.
        Stats.EarnedEgg(first.Updater.Cost);

        Click(first.Updater.UpdateButton!.RectTransform!);

        Assert.Equal(0, Stats.GetEarnedEggCount());
        Assert.Equal(2, Stats.GetSkillLevel(skill.SkillType));
        Assert.True(skill.Duration > duration);
        // A bought card's button goes dead, so the same upgrade can't be bought twice.
        Assert.False(first.Updater.UpdateButton.IsInteractable());
        var total = _host.Find("EggTotal")!.GetComponent<Text>()!;
        Assert.Equal("0", total.Content);
        var popUp = _host.Find("ConfirmPopUp")!;
        Assert.True(_host.Find("ConfirmContainer")!.ActiveSelf);

        Click(popUp.Transform.Find("OkButton")!.GameObject.GetComponent<RectTransform>()!);
        Assert.Null(_host.Find("ConfirmContainer"));

        // The wallet is now 0, so this purchase is refused: the total turns red, the eggs stay at
        // 0 and the button stays usable for another try.
        Click(second.Updater.UpdateButton!.RectTransform!);
        Assert.Equal(Marchline.Engine.Rendering.Color.Red, total.Color);
        Assert.True(second.Updater.UpdateButton.IsInteractable());
        Assert.Equal(0, Stats.GetEarnedEggCount());
    }

    [Fact]
    public void The_next_button_leads_to_a_level_of_the_second_pool_once()
    {
        OpenShop(wallet: 0);
        var loads = new List<string>();
        // Added once the shop is open, so the logo, menu, level and shop loads don't count. The
        // second click must not add another load.
        _host.Game.Scenes.SceneLoaded += (scene, _) => loads.Add(scene.Name);
        var next = _host.Find("NextButton")!.GetComponent<RectTransform>()!;

        Click(next);
        Click(next);
        Assert.True(_host.Find("TransitionCanvas")!.GetComponent<TransitionScreenUI>()!.IsLeaving);
        _host.StepSeconds(1.5f);

        Assert.Single(loads);
        // Which level comes up is left to the draw, so the test asks only that it belongs to the
        // second pool.
        Assert.Contains(loads[0], Marchline.Game.Tests.Launch.PoolLevelsTests.Pools()[1]);
        Assert.Equal(2, LevelSequencingManager2.Instance!.CurrentLevelIndex());
    }

    [Fact]
    public void Buying_closing_the_pop_up_a_refused_buy_and_next_each_click()
    {
        OpenShop(wallet: 0);
        var cards = Cards("ActiveCards");
        Stats.EarnedEgg(cards[0].Updater.Cost);
        var output = (Marchline.Engine.Audio.RecordingAudioOutput)_host.Game.Audio.Output;
        int Clicks() => output.Played.Count(sound => sound.ClipName.Contains("ui_click", StringComparison.Ordinal));
        // Drops the sounds made on the way to the shop. From here the click count runs on through
        // the test, so each press must raise it by exactly one, from 1 to 4.
        output.Clear();

        Click(cards[0].Updater.UpdateButton!.RectTransform!);
        Assert.Equal(1, Clicks());
        Click(_host.Find("ConfirmPopUp")!.Transform.Find("OkButton")!.GameObject.GetComponent<RectTransform>()!);
        Assert.Equal(2, Clicks());

        // A buy the wallet cannot pay still clicks, and the refusal has its own sound.
        Click(cards[1].Updater.UpdateButton!.RectTransform!);
        Assert.Equal(3, Clicks());
        Assert.Contains(output.Played, sound => sound.ClipName.Contains("purchase_failed", StringComparison.Ordinal));

        Click(_host.Find("NextButton")!.GetComponent<RectTransform>()!);
        Assert.Equal(4, Clicks());
    }

    /// <summary>
    /// Leaves the shop open with the given eggs in the wallet. The tutorial key is set to 0 before
    /// the logo loads, so that the run doesn't depend on the tutorial. The eggs are added after the
    /// first level has started, when the run's stats exist, and before the shop opens, so it shows
    /// them from the start. The StepUntil limits turn a stuck load into a failed assertion instead
    /// of an endless wait.
    /// </summary>
    private void OpenShop(int wallet)
    {
        _host.Game.Settings.SetInt(LevelSequencingManager2.TutorialRequiredKey, 0);
        _host.LoadScene("Logo");
        Assert.True(_host.StepUntil(() => ActiveScene == "MainMenu", 600));
        LevelSequencingManager2.Instance!.LoadFirstLevel();
        _host.Step(2);
        Stats.EarnedEgg(wallet);
        LevelSequencingManager2.Instance.LoadShop();
        Assert.True(_host.StepUntil(() => ActiveScene == "Shop", 10));
        // Past the curtain's opening.
        _host.StepSeconds(0.6f);
    }

    /// <summary>
    /// Follows the order of the container's children, so index 0 is the first card laid out.
    /// Children are expected to carry a SkillUpdater_UI; one without it would become a null entry.
    /// </summary>
    private SkillUpdater_UI[] Cards(string container) =>
        _host.Find(container)!.Transform.Children.Select(c => c.GameObject.GetComponent<SkillUpdater_UI>()!).ToArray();

    /// <summary>
    /// Aims at the centre of the target's rectangle on the screen, so the click goes through the
    /// real hit test and the target must already be laid out. Press and release take a frame each.
    /// </summary>
    private void Click(RectTransform target)
    {
        var point = target.ScreenRect.Center;
        _host.Game.Pointer.Press(point);
        _host.Step();
        _host.Game.Pointer.Release(point);
        _host.Step();
    }
}
