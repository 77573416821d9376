using System.Globalization;
using Marchline.Engine.Interface;
using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.SkillUpdate;
using Marchline.Game.UI;
using Marchline.Game.Util;
using TextLabel = Marchline.Engine.Interface.Text;

namespace Marchline.Game.Gameplay.Managers;

/// <summary>
/// The upgrade shop between two levels: shows the wallet, lays out the upgrade cards that fit each skill's level,
/// shows the confirm pop-up after a purchase and leads on to the next level. Lives and dies with the shop scene.
/// </summary>
public class ShopManager : Component
{
    private static ShopManager? _instance;

    [Bind] private Transform? _activeSkillsContainer;
    [Bind] private Transform? _passiveSkillsContainer;
    [Bind] private Transform? _confirmSkillUpdateContainer;
    [Bind] private TextEffect? _totalEggText;
    [Bind] private List<ActiveSkillLevelAndUpdatePrefab> _activeSkills = new();
    [Bind] private List<PassiveSkillLevelAndUpdatePrefab> _passiveSkills = new();
    [Bind] private int _activeSkillLimit = 3;
    [Bind] private int _passiveSkillLimit = 3;
    [Bind] private Button? _nextLevelButton;
    [Bind] private TransitionScreenUI? _transitionScreenUI;
    [Bind] private TextLabel? _currentEggCount;

    private PlayerStatsManager? _playerStatsManager;

    static ShopManager() => ClassWide.OnNewGame(() => _instance = null);

    /// <summary>The live shop, or null (also once its object is destroyed).</summary>
    public static ShopManager? Instance => _instance.IsAlive() ? _instance : null;

    protected override void OnCreate()
    {
        if (Instance is not null && Instance != this)
        {
            GameObject.Destroy();
            return;
        }

        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    protected override void OnStart()
    {
        if (Instance != this)
        {
            return;
        }

        _playerStatsManager = PlayerStatsManager.Instance;
        if (_playerStatsManager is not null && _currentEggCount.IsAlive())
        {
            _currentEggCount!.Content = _playerStatsManager.GetEarnedEggCount().ToString(CultureInfo.InvariantCulture);
        }

        if (_nextLevelButton.IsAlive())
        {
            _nextLevelButton!.OnClick.AddListener(LoadNextLevel);
        }

        PopulateShop();
    }

    public void PopulateShop()
    {
        ClearShop();
        if (!_playerStatsManager.IsAlive())
        {
            return;
        }

        var stats = _playerStatsManager!;
        stats.SetNotEnoughEggCallback(_totalEggText.IsAlive() ? _totalEggText!.ShakeRedThenReset : null);

        _activeSkills.WeightedShuffle(row => row?.Weight ?? 0f, Game.Random);
        _passiveSkills.WeightedShuffle(row => row?.Weight ?? 0f, Game.Random);

        LayOut(_activeSkills, _activeSkillLimit, _activeSkillsContainer, stats.GetSkillLevel, logRows: false);
        LayOut(_passiveSkills, _passiveSkillLimit, _passiveSkillsContainer, stats.GetPassiveSkillLevel, logRows: true);
    }

    public void ClearShop()
    {
        DestroyChildren(_activeSkillsContainer);
        DestroyChildren(_passiveSkillsContainer);
    }

    /// <summary>Replaces any earlier pop-up with a copy of <paramref name="popUp"/> and shows its container.</summary>
    public void ShowSkillUpdateConfirmPopUp(Template? popUp)
    {
        if (!_confirmSkillUpdateContainer.IsAlive())
        {
            return;
        }

        var container = _confirmSkillUpdateContainer!;
        DestroyChildren(container);

        // An empty container could cover the screen with nothing to close it, so without a pop-up it stays hidden.
        if (popUp is null)
        {
            return;
        }

        Game.Instantiate(popUp, container);
        container.GameObject.SetActive(true);
    }

    /// <summary>Closes the curtain and loads the next level once it has closed; further presses are ignored.</summary>
    public void LoadNextLevel() =>
        CurtainExit.Leave(this, _transitionScreenUI, () => LevelSequencingManager2.Instance?.LoadNextLevel());

    public void DestroySingleton()
    {
        if (_instance == this)
        {
            _instance = null;
            GameObject.Destroy();
        }
    }

    private void LayOut<TRow>(List<TRow> rows, int limit, Transform? container, Func<Skill, int> getLevel, bool logRows)
        where TRow : SkillLevelAndUpdatePrefab
    {
        var placesLeft = limit;
        for (var i = 0; placesLeft > 0 && i < rows.Count; i++)
        {
            var row = rows[i];
            if (row is null)
            {
                continue;
            }

            var level = getLevel(row.Skill);
            if (logRows)
            {
                Game.Log.Info(row.Skill.ToString());
                Game.Log.Info(level.ToString(CultureInfo.InvariantCulture));
            }

            // A level below 1 means the skill has no level entry; such a row has no card to offer.
            if (level < 1 || level >= row.GetMaxLevel())
            {
                continue;
            }

            var card = row.GetCardForLevel(level);
            if (card is null)
            {
                Game.Log.Warning($"Shop row {row.Skill} has no card for level {level}.");
                continue;
            }

            Game.Instantiate(card, container.IsAlive() ? container : null);
            placesLeft--;
        }
    }

    private void DestroyChildren(Transform? parent)
    {
        if (!parent.IsAlive())
        {
            return;
        }

        foreach (var child in parent!.Children.ToArray())
        {
            Game.Destroy(child.GameObject);
        }
    }
}
