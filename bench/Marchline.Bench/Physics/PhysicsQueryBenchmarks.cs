/*
 * Times circle overlaps, ray casts and circle casts against one seeded field that SetUp builds in
 * both physics libraries. The engine's queries return their results directly, while Aether reports
 * through callbacks, so the Aether benchmarks read their answers from the fields that those
 * callbacks fill. These fields are shared between queries and must be reset before each one. Every
 * benchmark returns a total, which keeps its work from being optimised away.
 */
using BenchmarkDotNet.Attributes;
using Marchline.Engine.Core;
using Marchline.Engine.Physics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Marchline.Bench.Physics;

/// <summary>
/// Overlap-circle and ray-cast queries over a field of 1,000 mixed colliders, ours against Aether.Physics2D.
/// Both answer the same question: every collider the circle overlaps (exact shape test, not just bounds), and the
/// nearest collider along a ray.
/// </summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmarks
{
    private const int Queries = 256;
    private const float RayLength = 5f;

    private readonly List<Collider> _ours = new();
    private readonly List<Fixture> _theirs = new();
    private ColliderField _field = null!;
    private GameInstance _game = null!;
    private World _aether = null!;
    private CircleShape _probe = null!;
    private AetherTransform _probeTransform;
    private QueryReportFixtureDelegate _overlapCallback = null!;
    private RayCastReportFixtureDelegate _rayCallback = null!;
    /// <summary>
    /// Null means that the current ray has hit nothing, and _rayFraction then still holds the value
    /// of an earlier ray.
    /// </summary>
    private Fixture? _rayFixture;
    private float _rayFraction;

    [Params(0.5f, 3f)]
    public float Radius { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _field = ColliderField.Create(1000, Queries);
        _game = MarchlineField.NewGame();
        MarchlineField.Build(_game, _field);
        _aether = AetherField.Build(_field);
        // The probe is built once with Radius, so it fits only the parameter value that this setup
        // ran for.
        _probe = new CircleShape(Radius, 1f);
        // QueryAABB reports fixtures by their bounds alone, so the callback adds the exact shape
        // test. Created once here, the delegate costs the measured loops no allocation.
        _overlapCallback = fixture =>
        {
            var transform = fixture.Body.GetTransform();
            for (var child = 0; child < fixture.Shape.ChildCount; child++)
            {
                if (AetherCollision.TestOverlap(_probe, 0, fixture.Shape, child, ref _probeTransform, ref transform))
                {
                    _theirs.Add(fixture);
                    // A chain has several child edges; stopping at the first overlap counts its
                    // fixture once, even if the circle touches two edges.
                    break;
                }
            }

            // Returning true lets the query go on to the next fixture; false would end it early.
            return true;
        };
        _rayCallback = (fixture, point, normal, fraction) =>
        {
            _rayFixture = fixture;
            _rayFraction = fraction;
            // Returning the fraction cuts the ray off at this hit, so later reports can only be
            // nearer and the last one stored is the nearest.
            return fraction;
        };
    }

    /// <summary>
    /// One invocation runs all 256 queries, and OperationsPerInvoke divides the result so that the
    /// time shown is per query.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Queries, Description = "Marchline OverlapCircleAll")]
    public int OursOverlapCircleAll()
    {
        var total = 0;
        foreach (var point in _field.QueryPoints)
        {
            total += _game.Physics.OverlapCircleAll(point, Radius, _ours);
        }

        return total;
    }

    [Benchmark(OperationsPerInvoke = Queries, Description = "Marchline OverlapCircle (first)")]
    public int OursOverlapCircleFirst()
    {
        var total = 0;
        foreach (var point in _field.QueryPoints)
        {
            total += _game.Physics.OverlapCircle(point, Radius) is null ? 0 : 1;
        }

        return total;
    }

    [Benchmark(OperationsPerInvoke = Queries, Description = "Aether QueryAABB + TestOverlap")]
    public int AetherOverlapCircle()
    {
        var total = 0;
        foreach (var point in _field.QueryPoints)
        {
            _theirs.Clear();
            var center = AetherField.ToAether(point);
            _probeTransform = new AetherTransform(center, 0f);
            // The box encloses the circle: with radius 0.5 it reaches 0.5 to each side of the
            // centre.
            var box = new AABB(center - new AetherVector2(Radius, Radius), center + new AetherVector2(Radius, Radius));
            _aether.QueryAABB(_overlapCallback, ref box);
            total += _theirs.Count;
        }

        return total;
    }

    [Benchmark(OperationsPerInvoke = Queries, Description = "Marchline RayCast")]
    public float OursRayCast()
    {
        var total = 0f;
        for (var i = 0; i < Queries; i++)
        {
            var hit = _game.Physics.RayCast(_field.QueryPoints[i], _field.QueryDirections[i], RayLength);
            // A miss counts as the full ray length, here and in the Aether version, so the totals
            // are built the same way.
            total += hit.Hit ? hit.Distance : RayLength;
        }

        return total;
    }

    [Benchmark(OperationsPerInvoke = Queries, Description = "Marchline CircleCast")]
    public float OursCircleCast()
    {
        var total = 0f;
        for (var i = 0; i < Queries; i++)
        {
            var hit = _game.Physics.CircleCast(_field.QueryPoints[i], 0.05f, _field.QueryDirections[i], RayLength);
            total += hit.Hit ? hit.Distance : RayLength;
        }

        return total;
    }

    [Benchmark(OperationsPerInvoke = Queries, Description = "Aether RayCast (nearest)")]
    public float AetherRayCast()
    {
        var total = 0f;
        for (var i = 0; i < Queries; i++)
        {
            _rayFixture = null;
            var from = AetherField.ToAether(_field.QueryPoints[i]);
            var to = AetherField.ToAether(_field.QueryPoints[i] + _field.QueryDirections[i] * RayLength);
            _aether.RayCast(_rayCallback, from, to);
            // The fraction runs along a ray of length 5, as the directions are unit vectors: 0.3
            // means a distance of 1.5.
            total += _rayFixture is null ? RayLength : _rayFraction * RayLength;
        }

        return total;
    }
}
