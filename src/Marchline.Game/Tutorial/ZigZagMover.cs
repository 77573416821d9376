/*
 * Enabling resets the hand, samples the waypoints into _smoothedPath and starts AnimateSequence,
 * which repeats the same pass over that list. In each pass SetTrail cuts the line back to one
 * point, the hand is scaled, and MoveAndDraw is awaited once per sample, moving the hand frame by
 * frame and adding trail points. The path must hold at least one point before the routine starts,
 * because each pass reads its first element. _running holds the current scale or fade tween so
 * that OnDisable can kill it, and _lastDrawnPos is kept up to date even when there is no line
 * renderer.
 */
using System.Collections;
using Marchline.Engine.Rendering;
using Marchline.Engine.Tweens;

namespace Marchline.Game.Tutorial;

/// <summary>
/// The drawing demonstration: a hand presses down, slides along a smooth path through the waypoints while a trail
/// grows behind it, fades and starts again, for as long as it stays enabled. Enabling again rebuilds the path from
/// where the waypoints stand then.
/// </summary>
public class ZigZagMover : Component
{
    private const float ArriveDistance = 0.01f;
    /// <summary>
    /// The hand must be more than this far from the last trail point before another is added. At
    /// speed 5 and 60 frames a second a step is about 0.083, so each full step adds one; at speed 1
    /// a step is about 0.017 and several frames share a point.
    /// </summary>
    private const float TrailSpacing = 0.05f;
    private const float SameTrailPoint = 0.001f;

    public Transform? TargetTransform;

    public List<Transform> Waypoints = new();

    public float MoveSpeed = 5f;

    public float ScaleDuration = 0.5f;

    public float FadeOutDuration = 0.3f;

    public int SmoothPointsPerSegment = 10;

    public LineRenderer? TutorialLineRenderer;

    public SpriteRenderer? HandSpriteRenderer;

    private Vector3 _initialScale = Vector3.One;

    /// <summary>
    /// The scale is recorded once: a pass cut off by disabling leaves the hand shrunk, and
    /// recording it again on the next enable would make that its normal size.
    /// </summary>
    private bool _hasInitialScale;

    private readonly List<Vector3> _smoothedPath = new();

    private Vector3 _lastDrawnPos;

    private Tween? _running;

    public IReadOnlyList<Vector3> SmoothedPath => _smoothedPath;

    protected override void OnCreate() => ClearTrail();

    protected override void OnStart()
    {
        ClearTrail();
        RememberInitialScale();
    }

    protected override void OnEnable()
    {
        // The living waypoint asked for here is what guarantees that the path is not empty when
        // AnimateSequence reads its first point.
        if (!TargetTransform.IsAlive() || Waypoints.Count(w => w.IsAlive()) == 0)
        {
            Game.Log.Warning("ZigZagMover: Assign TargetTransform and at least one waypoint.");
            return;
        }

        RememberInitialScale();
        ResetHand();
        GenerateSmoothPath();
        StartRoutine(AnimateSequence());
    }

    protected override void OnDisable()
    {
        // The pass stops where it stands; a tween left running would keep changing the hidden hand.
        _running?.Kill();
        _running = null;
    }

    /// <summary>(n − 1) × <see cref="SmoothPointsPerSegment"/> + 1 points from the first waypoint to the last.</summary>
    public void GenerateSmoothPath()
    {
        _smoothedPath.Clear();
        var w = Waypoints.Where(t => t.IsAlive()).Select(t => t.Position).ToList();
        var n = w.Count;
        if (n == 0)
        {
            return;
        }

        // Three waypoints at 10 points per segment give 2 × 10 samples plus the closing one, 21 in
        // all. A single waypoint skips the loop and leaves a path of one point.
        for (var i = 0; i < n - 1; i++)
        {
            // A segment's curve also needs the neighbours on both sides. At the ends the index is
            // clamped, so the first segment uses w[0] twice and the last uses w[n - 1] twice.
            var p0 = w[Math.Max(i - 1, 0)];
            var p1 = w[i];
            var p2 = w[i + 1];
            var p3 = w[Math.Min(i + 2, n - 1)];
            // With 10 points t runs from 0 to 0.9. The value 1 is left out because the next
            // segment starts on that same waypoint, so the last waypoint is added after the loops.
            for (var j = 0; j < SmoothPointsPerSegment; j++)
            {
                _smoothedPath.Add(CatmullRom(p0, p1, p2, p3, j / (float)SmoothPointsPerSegment));
            }
        }

        _smoothedPath.Add(w[n - 1]);
    }

    public Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t) => MathX.CatmullRom(p0, p1, p2, p3, t);

    /// <summary>
    /// Never finishes by itself. It needs a living TargetTransform and a path already built by
    /// GenerateSmoothPath.
    /// </summary>
    public IEnumerator AnimateSequence()
    {
        while (true)
        {
            var hand = TargetTransform!;
            var first = _smoothedPath[0];
            SetTrail(first);
            _running = hand.DoScale(new Vector3(0.25f, 0.25f, 1f), ScaleDuration).SetEase(Ease.OutQuad);
            yield return _running;

            // On the first pass after enabling, the hand may still stand elsewhere, while the
            // trail already begins at this point.
            hand.Position = first;
            for (var i = 1; i < _smoothedPath.Count; i++)
            {
                yield return MoveAndDraw(_smoothedPath[i]);
            }

            if (HandSpriteRenderer.IsAlive())
            {
                _running = HandSpriteRenderer!.DoFade(0f, FadeOutDuration).SetEase(Ease.Linear);
                yield return _running;
            }

            _running = null;
            ResetHand();
            hand.Position = first;
        }
    }

    public IEnumerator MoveAndDraw(Vector3 targetPos)
    {
        var hand = TargetTransform!;
        // AnimateSequence has already set a first point through SetTrail, so this seeds the trail
        // when the method is run on its own with an empty line.
        if (TutorialLineRenderer.IsAlive() && TutorialLineRenderer!.PositionCount == 0)
        {
            SetTrail(hand.Position);
            _lastDrawnPos = hand.Position;
        }

        while (Vector3.Distance(hand.Position, targetPos) > ArriveDistance)
        {
            hand.Position = MathX.MoveTowards(hand.Position, targetPos, MoveSpeed * Game.Time.DeltaTime);
            if (Vector3.Distance(hand.Position, LastTrailPoint()) > TrailSpacing)
            {
                AddTrailPoint(hand.Position);
            }

            yield return null;
        }

        // The loop ends up to ArriveDistance short, so the hand is set exactly on the sample
        // before the next move begins.
        hand.Position = targetPos;
        // The last step may already have drawn this spot; the check keeps a doubled point out of
        // the line.
        if (Vector3.Distance(_lastDrawnPos, targetPos) > SameTrailPoint)
        {
            AddTrailPoint(targetPos);
        }
    }

    private void RememberInitialScale()
    {
        if (!_hasInitialScale && TargetTransform.IsAlive())
        {
            _initialScale = TargetTransform!.LocalScale;
            _hasInitialScale = true;
        }
    }

    private void ResetHand()
    {
        if (HandSpriteRenderer.IsAlive())
        {
            HandSpriteRenderer!.Color = Color.White;
        }

        if (TargetTransform.IsAlive())
        {
            TargetTransform!.LocalScale = _initialScale;
        }
    }

    private void ClearTrail()
    {
        if (TutorialLineRenderer.IsAlive())
        {
            // Trail points are taken from world positions, so the line must not read them relative
            // to its own transform.
            TutorialLineRenderer!.UseWorldSpace = true;
            TutorialLineRenderer.PositionCount = 0;
        }
    }

    private void SetTrail(Vector3 point)
    {
        if (TutorialLineRenderer.IsAlive())
        {
            TutorialLineRenderer!.PositionCount = 1;
            TutorialLineRenderer.SetPosition(0, point);
        }

        _lastDrawnPos = point;
    }

    private Vector3 LastTrailPoint() =>
        TutorialLineRenderer.IsAlive() && TutorialLineRenderer!.PositionCount > 0
            ? TutorialLineRenderer.GetPosition(TutorialLineRenderer.PositionCount - 1)
            : _lastDrawnPos;

    private void AddTrailPoint(Vector3 point)
    {
        if (TutorialLineRenderer.IsAlive())
        {
            // The old count is the index of the new slot: with 3 points the count becomes 4 and
            // index 3 is filled.
            var count = TutorialLineRenderer!.PositionCount;
            TutorialLineRenderer.PositionCount = count + 1;
            TutorialLineRenderer.SetPosition(count, point);
        }

        _lastDrawnPos = point;
    }
}
