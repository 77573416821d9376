using Marchline.Engine.Core;
using Marchline.Engine.Physics;
using Marchline.Engine.Rendering;
using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.Core.Ant;
using Marchline.Game.Gameplay.Interface;
using Marchline.Game.Gameplay.SkillUpdate;

namespace Marchline.Game.Gameplay.Managers;

/// <summary>
/// On the lead ant: builds the column (the run's starting ants, then the followers each egg brings, appended at the
/// tail) and collects the eggs the lead ant touches.
/// </summary>
public sealed class AntLineManager : Component
{
    private const string EggTag = "AntCollectable";

    /// <summary>The lead ant's own link.</summary>
    public Ant? FirstAnt;

    private Ant? _lastAnt;

    /// <summary>Template of a follower: an object with <see cref="Ant"/> and <see cref="FollowerAnt_v2"/>.</summary>
    public Template? FollowerAnt;

    /// <summary>Parent of every follower made.</summary>
    public Transform? AntsContainer;

    /// <summary>Not used.</summary>
    public WorldText? PopupText;

    /// <summary>Handed to each new follower.</summary>
    public GameManager? Manager;

    public AntAttributesModifier? AntAttributesModifier;

    private int _amountsOfAntWillAddInLine = 1;
    private bool _magnetOn;
    [Bind] private Magnet? _magnet;
    private bool _hasUnlimitedMagnet;

    private AntAttributesModifier? _subscribedTo;

    /// <summary>The tail of the column, as last found.</summary>
    public Ant? LastAnt => _lastAnt;

    public void AddAntInLine()
    {
        FindLastAnt();
        if (FollowerAnt is null || !_lastAnt.IsAlive())
        {
            return;
        }

        var tail = _lastAnt!;
        var made = Game.Instantiate(FollowerAnt, tail.Transform.Position, tail.Transform.RotationZ);
        var follower = made.GetComponent<FollowerAnt_v2>();
        if (follower is not null)
        {
            follower.AntAttributesModifier = AntAttributesModifier;
            follower.SetGameManager(Manager);
        }

        var ant = made.GetComponent<Ant>();
        if (ant is not null)
        {
            ant.LeadAnt = tail;
            tail.FollowerAnt = ant;
            _lastAnt = ant;
        }

        if (AntsContainer.IsAlive())
        {
            made.Transform.SetParent(AntsContainer);
        }
    }

    /// <summary>Appends <paramref name="count"/> followers at once (a long column for measuring and trying levels out).</summary>
    public void AddAntsInLine(int count)
    {
        for (var i = 0; i < count; i++)
        {
            AddAntInLine();
        }
    }

    /// <summary>Walks from the lead ant to the last present ant of the column.</summary>
    public void FindLastAnt()
    {
        var last = FirstAnt.IsAlive() ? FirstAnt : null;
        while (last is not null && last.FollowerAnt.IsAlive())
        {
            last = last.FollowerAnt;
        }

        _lastAnt = last;
    }

    public void UpdateAttribute(Skill skill)
    {
        if (!AntAttributesModifier.IsAlive())
        {
            return;
        }

        _amountsOfAntWillAddInLine = AntAttributesModifier!.GetCurrentAmountsOfAntWillAddInLine();
        _magnetOn = AntAttributesModifier.HasMagnet;
        _hasUnlimitedMagnet = AntAttributesModifier.HasUnlimitedMagnet();

        // On exactly while one of the two holds, so the pull stops when the skill ends.
        EnableMagnet(_magnetOn || _hasUnlimitedMagnet);
    }

    protected override void OnStart()
    {
        FindLastAnt();
        if (AntAttributesModifier.IsAlive())
        {
            _subscribedTo = AntAttributesModifier;
            _subscribedTo!.AddAttributeListener(UpdateAttribute);
        }

        UpdateAttribute(Skill.None);
        EnableMagnet(_magnetOn || _hasUnlimitedMagnet);
        var startingAnts = AntAttributesModifier.IsAlive() ? AntAttributesModifier!.GetStartingAntCount() : 0;
        for (var i = 1; i < startingAnts; i++)
        {
            AddAntInLine();
        }
    }

    protected override void OnDestroy()
    {
        _subscribedTo?.RemoveAttributeListener(UpdateAttribute);
        _subscribedTo = null;
    }

    protected override void OnCollisionEnter(Collision collision) => Collect(collision.GameObject);

    protected override void OnTriggerEnter(Collider other) => Collect(other.GameObject);

    private void Collect(GameObject other)
    {
        if (!other.CompareTag(EggTag))
        {
            return;
        }

        if (LevelBonusManager.Instance.IsAlive())
        {
            LevelBonusManager.Instance!.UpdateEggCollection();
        }

        if (PlayerStatsManager.Instance.IsAlive())
        {
            PlayerStatsManager.Instance!.IncrementEggCount();
        }

        for (var i = 0; i < _amountsOfAntWillAddInLine; i++)
        {
            AddAntInLine();
        }

        var collectable = other.GetComponent<iCollectable>();
        if (Liveness.IsLive(collectable))
        {
            collectable!.OnCollect();
        }
    }

    private void EnableMagnet(bool enabled)
    {
        if (_magnet.IsAlive())
        {
            _magnet!.Enabled = enabled;
        }
    }
}
