using System.Globalization;
using Marchline.Engine.Audio;
using Marchline.Engine.Interface;
using Marchline.Engine.Scenes;
using Marchline.Game.Audio;
using Marchline.Game.Gameplay.Data;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Gameplay.SkillUpdate;

namespace Marchline.Game.UI.Skills;

/// <summary>
/// The offer that opens every level: the level's hazards, three skill cards drawn by weight and a Confirm that installs
/// the chosen skill on the skill button and only then starts the level.
/// </summary>
public sealed class SkillPanelUI : Component
{
    public Text? LevelNumber;

    public GameObject? FogIcon;
    public GameObject? WindIcon;
    public GameObject? NarrowPathsIcon;
    public GameObject? SpikeRushIcon;
    public GameObject? ExtraStone;

    public GameObject? RedBeetleIcon;
    public GameObject? ChasingBugIcon;
    public GameObject? FlashBangBugIcon;
    public GameObject? ShootingBugIcon;
    public GameObject? PatrollerIcon;

    private LevelManager? _levelManager;

    public WeightedSkill[] AllSkills = [];

    public Transform? CardParent;

    public int MaxCards = 3;

    public SkillButton? InGameSkillButton;

    /// <summary>The playing field's objects, hidden while the offer is shown.</summary>
    public GameObject?[] GameElements = [];

    /// <summary>
    /// Objects of the level carrying this tag are hidden with <see cref="GameElements"/>: placed from a shared template,
    /// the panel cannot list the scene's objects, so the level marks them (the creatures, which would act on the idle
    /// column while the player chooses).
    /// </summary>
    public string GameElementsTag = string.Empty;

    private List<GameObject>? _taggedElements;

    public Button? ConfirmButton;

    public AudioClip? BtnClick;

    public SidePanel? GameSidePanel;

    /// <summary>Raised once the hazard icons are set.</summary>
    public event Action OnUILoaded = delegate { };

    private SkillData? _currentSelectedSkill;

    private readonly List<Button> _cardButtons = new();

    private readonly List<SkillData> _dealtSkills = new();

    private bool _confirmed;

    /// <summary>The skill Confirm will install: the last card clicked.</summary>
    public SkillData? CurrentSelectedSkill => _currentSelectedSkill;

    /// <summary>The buttons of the dealt cards, in draw order.</summary>
    public IReadOnlyList<Button> CardButtons => _cardButtons;

    /// <summary>The skill of each card in <see cref="CardButtons"/>.</summary>
    public IReadOnlyList<SkillData> DealtSkills => _dealtSkills;

    /// <summary>
    /// Draws up to <paramref name="count"/> skills by weight without putting any back. <paramref name="uniformUpTo"/>
    /// answers a uniform number in [0, total], both ends included. Slots left when the pool runs dry stay null.
    /// </summary>
    public static SkillData?[] PickRandomSkills(IReadOnlyList<WeightedSkill?> allSkills, int count, Func<float, float> uniformUpTo)
    {
        var result = new SkillData?[Math.Max(0, count)];
        var pool = allSkills.Where(s => s is not null).Select(s => s!).ToList();
        for (var i = 0; i < result.Length && pool.Count > 0; i++)
        {
            var total = pool.Sum(s => s.Weight);
            var r = uniformUpTo(total);
            var chosen = pool[0];
            var running = 0f;
            foreach (var entry in pool)
            {
                running += entry.Weight;
                if (r <= running)
                {
                    chosen = entry;
                    break;
                }
            }

            result[i] = chosen.Skill;
            pool.Remove(chosen);
        }

        return result;
    }

    public SkillData?[] PickRandomSkills(int count) => PickRandomSkills(AllSkills, count, total => Game.Random.Range(0f, total));

    public void ConfirmSkill()
    {
        // The panel hides for good on the first Confirm; a second one must not start the level again.
        if (_confirmed)
        {
            return;
        }

        _confirmed = true;
        if (AudioManager.Instance is { } audio)
        {
            audio.PlayClip(BtnClick, Transform, 1f, "SFX");
        }

        var skill = _currentSelectedSkill;
        if (skill is not null && InGameSkillButton.IsAlive())
        {
            if (skill.SkillUseType == SkillType.Passive)
            {
                InGameSkillButton!.SetPassiveSkill(skill);
            }
            else
            {
                InGameSkillButton!.SetButtonFunction(skill);
            }
        }

        if (GameSidePanel.IsAlive())
        {
            GameSidePanel!.UpdateSidePanel();
        }

        GameObject.SetActive(false);
        SetGameElementsActive(true);
        if (_levelManager.IsAlive())
        {
            _levelManager!.StartGame();
        }
    }

    protected override void OnEnable()
    {
        // Gathered once: hidden objects are not found by their tag any more.
        _taggedElements ??= GameElementsTag.Length == 0 ? new List<GameObject>() : Game.FindAllWithTag(GameElementsTag);
        SetGameElementsActive(false);
    }

    protected override void OnStart()
    {
        _levelManager = LevelManager.Instance;
        ShowHazardIcons();
        OnUILoaded();

        if (LevelSequencingManager2.Instance is { } sequencer && LevelNumber.IsAlive())
        {
            LevelNumber!.Content = string.Format(CultureInfo.InvariantCulture, "Level {0}/10", sequencer.CurrentLevelIndex());
        }

        if (ConfirmButton.IsAlive())
        {
            ConfirmButton!.Interactable = false;
        }

        DealCards();
        if (ConfirmButton.IsAlive())
        {
            ConfirmButton!.OnClick.AddListener(ConfirmSkill);
        }
    }

    private void ShowHazardIcons()
    {
        (GameObject? Icon, Func<LevelManager, bool> Flag)[] icons =
        {
            (FogIcon, l => l.HasFog), (WindIcon, l => l.HasWind), (NarrowPathsIcon, l => l.HasNarrowPaths),
            (SpikeRushIcon, l => l.HasSpikeRush), (ExtraStone, l => l.HasExtraStone),
            (RedBeetleIcon, l => l.HasRedBeetle), (ChasingBugIcon, l => l.HasChasingBug), (FlashBangBugIcon, l => l.HasFlashBangBug),
            (ShootingBugIcon, l => l.HasShootingBug), (PatrollerIcon, l => l.HasPatroller),
        };
        foreach (var (icon, flag) in icons)
        {
            if (icon.IsAlive())
            {
                icon!.SetActive(_levelManager.IsAlive() && flag(_levelManager!));
            }
        }
    }

    private void DealCards()
    {
        _cardButtons.Clear();
        _dealtSkills.Clear();
        if (CardParent.IsAlive())
        {
            foreach (var child in CardParent!.Children.ToList())
            {
                Game.Destroy(child.GameObject);
            }
        }

        var stats = PlayerStatsManager.Instance;
        foreach (var skill in PickRandomSkills(MaxCards))
        {
            if (skill?.SkillCardPrefab is not { } prefab)
            {
                Game.Log.Warning("Skill has no prefab assigned.");
                continue;
            }

            var card = Game.Instantiate(prefab, CardParent.IsAlive() ? CardParent : Transform);
            var level = -1;
            if (stats is not null)
            {
                level = stats.GetSkillLevel(skill.SkillType);
                if (level == -1)
                {
                    level = stats.GetPassiveSkillLevel(skill.SkillType);
                }
            }

            if (card.GetComponentInChildren<SetSkillLevelinUI>(true) is { } badge)
            {
                badge.SetUISkillLevel(level);
            }

            if (card.GetComponentInChildren<Button>(true) is { } button)
            {
                _cardButtons.Add(button);
                _dealtSkills.Add(skill);
                button.OnClick.AddListener(() => SelectSkill(skill));
            }
        }

        // One card starts selected, clicked as if pressed so its own reactions (the pop) run as well.
        if (_cardButtons.Count > 0)
        {
            _cardButtons[Game.Random.Range(0, _cardButtons.Count)].Invoke();
        }
    }

    private void SelectSkill(SkillData skill)
    {
        _currentSelectedSkill = skill;
        if (ConfirmButton.IsAlive())
        {
            ConfirmButton!.Interactable = true;
        }
    }

    private void SetGameElementsActive(bool active)
    {
        foreach (var element in GameElements.Concat(_taggedElements ?? []))
        {
            if (element.IsAlive())
            {
                element!.SetActive(active);
            }
        }
    }
}
