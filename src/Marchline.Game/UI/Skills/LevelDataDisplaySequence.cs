/*
 * Plays the entrance of the hazard icons once the skill panel reports that its interface is
 * loaded. InitGameInfoIcons shrinks the icons and hides both fallback labels, then PlayPopSequence
 * queues the active icons of both panels into one sequence. A panel with no active icon gets its
 * label shown through a separate sequence, which runs alongside the main one.
 */
using Marchline.Engine.Audio;
using Marchline.Engine.Interface;
using Marchline.Engine.Scenes;
using Marchline.Engine.Tweens;

namespace Marchline.Game.UI.Skills;

/// <summary>
/// Pops in the hazard icons of the skill offer one after another with rising notes, enemies first, and shows a
/// "none" label for a group that has no icon.
/// </summary>
public sealed class LevelDataDisplaySequence : Component
{
    public Transform? EnvironmentPanel;

    public Transform? EnemyPanel;

    public Vector3 popScale = new(1.2f, 1.2f, 1f);

    public float popHalfDuration = 0.15f;

    public float intervalBetweenPops = 0.1f;

    public float delayBetweenGroups = 0.3f;

    public GameObject? noEnvironmentText;

    public GameObject? noEnemyText;

    public List<AudioClip?> popNotes = new();

    public SkillPanelUI? InGameSkillPanelUI;

    private AudioSource? _audioSource;

    /// <summary>The pop sequence last played; null before the icons were loaded.</summary>
    public Sequence? PopSequence { get; private set; }

    public void InitGameInfoIcons()
    {
        if (!EnvironmentPanel.IsAlive() || !EnemyPanel.IsAlive())
        {
            Game.Log.Warning("LevelDataDisplaySequence: Assign both EnvironmentPanel and EnemyPanel in Inspector.");
            return;
        }

        // Both panels are shrunk before anything plays, so icons that wait for their turn are not
        // visible at full size.
        foreach (var child in EnvironmentPanel!.Children.Concat(EnemyPanel!.Children))
        {
            child.LocalScale = Vector3.Zero;
        }

        // Has to come before PlayPopSequence, which may switch a label on again.
        HideFallback(noEnvironmentText);
        HideFallback(noEnemyText);
        PlayPopSequence();
    }

    protected override void OnCreate()
    {
        _audioSource = GetComponent<AudioSource>();
        if (InGameSkillPanelUI.IsAlive())
        {
            InGameSkillPanelUI!.OnUILoaded += InitGameInfoIcons;
        }
    }

    protected override void OnDestroy()
    {
        if (InGameSkillPanelUI.IsAlive())
        {
            InGameSkillPanelUI!.OnUILoaded -= InitGameInfoIcons;
        }
    }

    private void PlayPopSequence()
    {
        // Inactive children are left out, so a panel holding only inactive icons counts as empty
        // and gets its label.
        var environment = EnvironmentPanel!.Children.Where(c => c.GameObject.ActiveSelf).ToList();
        var enemies = EnemyPanel!.Children.Where(c => c.GameObject.ActiveSelf).ToList();
        if (environment.Count == 0)
        {
            PlayFallback(noEnvironmentText);
        }

        if (enemies.Count == 0)
        {
            PlayFallback(noEnemyText);
        }

        var sequence = Game.Tweens.Sequence();
        AppendGroup(sequence, enemies);
        AppendGroup(sequence, environment);
        PopSequence = sequence;
    }

    private void AppendGroup(Sequence sequence, List<Transform> icons)
    {
        // The pause is added for an empty group too, so without enemies the first environment icon
        // waits 0.6 seconds at the default delay of 0.3.
        sequence.AppendInterval(delayBetweenGroups);
        for (var k = 0; k < icons.Count; k++)
        {
            // With the defaults each icon takes 0.4 seconds: 0.15 up, 0.15 back and a 0.1 pause.
            // Two enemies sound at 0.3 and 0.7, and the first environment icon follows at 1.4.
            var icon = icons[k];
            icon.LocalScale = Vector3.Zero;
            // A for loop has one shared variable, so the callback needs its own copy; capturing k
            // would make every callback see the final value.
            var note = k;
            sequence.AppendCallback(() => PlayNote(note));
            // Join places the growth alongside the note, while the Append after it waits until the
            // growth is done.
            sequence.Join(icon.DoScale(popScale, popHalfDuration).SetEase(Ease.OutBack));
            sequence.Append(icon.DoScale(Vector3.One, popHalfDuration).SetEase(Ease.OutBack));
            sequence.AppendInterval(intervalBetweenPops);
        }
    }

    // The first pops of a group climb through the notes; the rest repeat the last one.
    private void PlayNote(int place)
    {
        if (_audioSource.IsAlive() && popNotes.Count > 0)
        {
            _audioSource!.PlayOneShot(popNotes[Math.Min(place, popNotes.Count - 1)]);
        }
    }

    private static void HideFallback(GameObject? label)
    {
        if (!label.IsAlive())
        {
            return;
        }

        if (label!.GetComponent<RectTransform>() is not null)
        {
            // Scale and alpha are set to zero as the starting values from which PlayFallback grows
            // and fades the label in.
            label.Transform.LocalScale = Vector3.Zero;
        }

        if (label.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 0f;
        }

        label.SetActive(false);
    }

    private void PlayFallback(GameObject? label)
    {
        // The label needs both a RectTransform and a CanvasGroup; lacking either, it stays as
        // HideFallback left it.
        if (!label.IsAlive() || label!.GetComponent<RectTransform>() is null || label.GetComponent<CanvasGroup>() is not { } group)
        {
            return;
        }

        label.SetActive(true);
        Game.Tweens.Sequence()
            .Append(label.Transform.DoScale(popScale, popHalfDuration).SetEase(Ease.OutBack))
            .Join(Game.Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, popHalfDuration).SetTarget(group))
            .Append(label.Transform.DoScale(Vector3.One, popHalfDuration).SetEase(Ease.OutBack));
    }
}
