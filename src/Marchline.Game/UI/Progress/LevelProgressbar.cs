/*
 * Shows collected followers as coloured slots and animates an icon from each egg to its slot.
 * OnStart builds the slots from the level manager's required count and then listens to its events.
 * Egg pickups only queue a world position; the next ant count above zero recolours the slots and
 * empties the queue, launching the icons. An egg's position must therefore be queued before the
 * count change that is to launch its icon.
 */
using Marchline.Engine.Core;
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;
using Marchline.Engine.Scenes;
using Marchline.Engine.Tweens;
using Marchline.Game.Gameplay.Core.Collectable;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.UI.Progress;

/// <summary>
/// The level's bar of egg slots, one per follower the level asks for. Slots fill as the column grows, and every
/// collected egg sends an icon flying from where the egg lay to the slot it filled.
/// </summary>
public class LevelProgressbar : Component
{
    private const float FlySeconds = 0.5f;

    public Transform? SlotParent;
    public Template? EggSlotPrefab;
    public string FilledEggSprite = string.Empty;
    public Color FilledColor = new(1f, 1f, 1f, 1f);
    public Color EmptyColor = new(0f, 0f, 0f, 1f);
    public LevelManager? LevelManager;

    private readonly List<Image> _slots = new();
    private int _requiredAntToCompleteLevel;

    public Template? EggFlyIconPrefab;
    public Transform? canvasRoot;

    private readonly Queue<Vector3> _eggSpawnPositions = new();
    /// <summary>
    /// The manager whose events were actually subscribed to, kept apart from the public
    /// LevelManager field so that OnDestroy unsubscribes from the same object even if that field
    /// has changed. Null when OnStart stopped early.
    /// </summary>
    private LevelManager? _listeningTo;

    public IReadOnlyList<Image> Slots => _slots;

    public int PendingEggIcons => _eggSpawnPositions.Count;

    protected override void OnEnable() => EggCollectable.OnEggCollectedAtPosition += HandleEggAnimationRequest;

    protected override void OnStart()
    {
        if (!LevelManager.IsAlive())
        {
            LevelManager = Game.FindWithTag("LevelManager")?.GetComponent<LevelManager>();
        }

        if (!LevelManager.IsAlive() || EggSlotPrefab is null || !SlotParent.IsAlive())
        {
            Game.Log.Warning("Missing references in LevelProgressbar.");
            return;
        }

        _requiredAntToCompleteLevel = LevelManager!.RequiredAntToFinishGame;
        // Placeholder children from the scene go first; the array copy keeps the loop independent
        // of changes to the child list.
        foreach (var child in SlotParent!.Children.ToArray())
        {
            Game.Destroy(child.GameObject);
        }

        _slots.Clear();
        for (var i = 0; i < _requiredAntToCompleteLevel; i++)
        {
            var slot = Game.Instantiate(EggSlotPrefab, SlotParent);
            var image = slot.GetComponent<Image>();
            // A slot without an Image stays out of _slots, so the list can be shorter than the
            // required count.
            if (image is null)
            {
                Game.Log.Warning("Egg prefab missing Image component.");
                continue;
            }

            image.Sprite = FilledEggSprite;
            image.Color = EmptyColor;
            _slots.Add(image);
        }

        _listeningTo = LevelManager;
        _listeningTo.AntCountChaged.AddListener(UpdateSlotProgress);
        _listeningTo.OnLevelComplete.AddListener(ResetSlots);
    }

    protected override void OnDestroy()
    {
        // The event is static and outlives this component, so a handler left on it would keep the
        // destroyed bar reachable and still be called.
        EggCollectable.OnEggCollectedAtPosition -= HandleEggAnimationRequest;
        if (_listeningTo.IsAlive())
        {
            _listeningTo!.AntCountChaged.RemoveListener(UpdateSlotProgress);
            _listeningTo.OnLevelComplete.RemoveListener(ResetSlots);
        }
    }

    public void UpdateSlotProgress(int currentAntCount)
    {
        // Every slot is recoloured from the count, so slots also empty again when the column
        // shrinks.
        for (var i = 0; i < _slots.Count; i++)
        {
            if (_slots[i].IsAlive())
            {
                _slots[i].Color = i < currentAntCount ? FilledColor : EmptyColor;
            }
        }

        // At zero no slot is filled, so queued positions wait for a later, positive count.
        if (currentAntCount <= 0)
        {
            return;
        }

        // Pending icons go oldest first to the last slots filled: each to the slot its egg filled.
        while (_eggSpawnPositions.Count > 0)
        {
            // Must be read before the Dequeue, which lowers the count. With 7 ants and 2 positions
            // waiting, the oldest goes to index 5 (7 - 2) and the next to index 6 (7 - 1).
            var index = currentAntCount - _eggSpawnPositions.Count;
            var start = _eggSpawnPositions.Dequeue();
            // A position whose index falls outside the slots, such as an eleventh ant on a bar of
            // ten, is dropped without a flight.
            if (index >= 0 && index < _slots.Count && _slots[index].RectTransform is { } slot)
            {
                AnimateEggToSlot(start, slot);
            }
        }
    }

    public void HandleEggAnimationRequest(Vector3 spawnWorldPosition) => _eggSpawnPositions.Enqueue(spawnWorldPosition);

    public void AnimateEggToSlot(Vector3 startWorldPos, RectTransform targetSlot)
    {
        if (EggFlyIconPrefab is null)
        {
            return;
        }

        var icon = Game.Instantiate(EggFlyIconPrefab, startWorldPos, 0f, canvasRoot.IsAlive() ? canvasRoot : null);
        // Read once at launch, so the icon flies to where the slot is now and does not follow it
        // if it moves.
        var target = targetSlot.WorldPosition;
        if (icon.GetComponent<RectTransform>() is { } rect)
        {
            // An interface icon is placed over the world point through the camera.
            rect.WorldPosition = startWorldPos;
            Game.Tweens.To(() => rect.WorldPosition, p => rect.WorldPosition = p, target, FlySeconds)
                .SetEase(Ease.OutBack)
                .SetTarget(rect)
                .OnComplete(() => Game.Destroy(icon));
            return;
        }

        // A template without a RectTransform is moved as an ordinary world object, with the same
        // time and easing.
        icon.Transform.Position = startWorldPos;
        icon.Transform.DoMove(target, FlySeconds).SetEase(Ease.OutBack).OnComplete(() => Game.Destroy(icon));
    }

    public void ResetSlots()
    {
        foreach (var slot in _slots)
        {
            if (slot.IsAlive())
            {
                slot.Sprite = FilledEggSprite;
                slot.Color = EmptyColor;
            }
        }
    }
}
