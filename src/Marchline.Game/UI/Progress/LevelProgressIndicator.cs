/*
 * Animates a row of icons to show how far the run has come. OnEnable takes the level number from
 * the sequencer, resets the icons to hidden and unticked, and starts one tween sequence. That
 * sequence calls Pop for each reached icon at fixed intervals and finally Reveal for the others.
 * The icons are the children of LevelIndicatorParent, so their child order is the level order.
 */
using Marchline.Engine.Audio;
using Marchline.Engine.Core;
using Marchline.Engine.Tweens;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.UI.Progress;

/// <summary>
/// The run's progress as a row of level icons: the levels reached pop in one after another with a tick and a sound,
/// then the remaining icons grow in together.
/// </summary>
public class LevelProgressIndicator : Component
{
    private const string TickIconName = "TickIcon";

    public Transform? LevelIndicatorParent;
    public int CompletedLevelCount;
    public Vector3 popScale = new(1.2f, 1.2f, 1f);
    public float popHalfDuration = 0.15f;
    public float popInterval = 0.2f;
    public float revealDuration = 0.3f;
    public AudioClip? popSound;

    private AudioSource? _audioSource;

    protected override void OnCreate() => _audioSource = GetComponent<AudioSource>();

    protected override void OnEnable()
    {
        // Without a sequencer the count already in the field is used.
        if (LevelSequencingManager2.Instance is { } sequencer)
        {
            CompletedLevelCount = sequencer.CurrentLevelIndex();
        }

        var icons = Icons();
        // Keeps the count within the icons present, so a count of 12 with 10 icons becomes 10 and
        // leaves none to reveal.
        CompletedLevelCount = Math.Clamp(CompletedLevelCount, 0, icons.Count);
        foreach (var icon in icons)
        {
            // Ends scale tweens left from an earlier showing, which would otherwise keep changing
            // the scale reset below.
            Game.Tweens.KillAll(icon);
            icon.LocalScale = Vector3.Zero;
            SetTick(icon, false);
        }

        PlayProgressAnimation();
    }

    public void PlayProgressAnimation()
    {
        var icons = Icons();
        var sequence = Game.Tweens.Sequence().SetTarget(this);
        // With 3 levels and the default interval the pops start at 0, 0.2 and 0.4 seconds and the
        // reveal at 0.6. A pop lasts 0.3 seconds, so neighbours overlap.
        for (var i = 0; i < CompletedLevelCount && i < icons.Count; i++)
        {
            var icon = icons[i];
            sequence.AppendCallback(() => Pop(icon));
            sequence.AppendInterval(popInterval);
        }

        var rest = icons.Skip(CompletedLevelCount).ToList();
        sequence.AppendCallback(() => Reveal(rest));
    }

    private void Pop(Transform icon)
    {
        // The callback runs later than the sequence was built, and the icon may have been
        // destroyed by then.
        if (!icon.IsAlive())
        {
            return;
        }

        SetTick(icon, true);
        icon.LocalScale = Vector3.Zero;
        icon.DoScale(popScale, popHalfDuration).SetEase(Ease.OutBack)
            .OnComplete(() => icon.DoScale(Vector3.One, popHalfDuration).SetEase(Ease.OutBack));
        if (_audioSource.IsAlive() && popSound is not null)
        {
            _audioSource!.PlayOneShot(popSound);
        }
    }

    private void Reveal(List<Transform> icons)
    {
        foreach (var icon in icons)
        {
            if (!icon.IsAlive())
            {
                continue;
            }

            SetTick(icon, false);
            icon.LocalScale = Vector3.Zero;
            icon.DoScale(Vector3.One, revealDuration).SetEase(Ease.OutBack);
        }
    }

    private List<Transform> Icons() => LevelIndicatorParent.IsAlive() ? LevelIndicatorParent!.Children.ToList() : new List<Transform>();

    private static void SetTick(Transform icon, bool active)
    {
        if (icon.Find(TickIconName) is { } tick)
        {
            tick.GameObject.SetActive(active);
        }
    }
}
