using BenchmarkDotNet.Attributes;
using Marchline.Engine.Core;
using Marchline.Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Marchline.Bench.Physics;

/// <summary>
/// One physics step with 500 moving circle colliders: the ants' case, moved by code between steps, and the bullets'
/// case, moved by their bodies. Aether's step of 500 dynamic circles is shown beside them for scale; it does more
/// (a full solver), so it is a reference, not a like-for-like match. The crowd case packs the 500 ants into a few
/// cells on a layer that ignores itself, as a column of followers bunches up behind the lead ant.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const int Count = 500;
    private const float Step = 0.02f;

    private const int Followers = 9;
    private const int Eggs = 7;

    private readonly List<Transform> _moved = new();
    private readonly List<Transform> _crowded = new();
    private readonly List<Vector2> _homes = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Body> _aetherBodies = new();
    private GameInstance _codeMoved = null!;
    private GameInstance _bodyMoved = null!;
    private GameInstance _crowd = null!;
    private World _aether = null!;
    private int _tick;

    [GlobalSetup]
    public void SetUp()
    {
        var random = new Random(11);
        float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);

        _codeMoved = MarchlineField.NewGame();
        _bodyMoved = MarchlineField.NewGame();
        _crowd = MarchlineField.NewGame();
        _crowd.Physics.IgnoreLayerCollision(Followers, Followers);
        _aether = new World(nkast.Aether.Physics2D.Common.Vector2.Zero);
        for (var i = 0; i < Count; i++)
        {
            // 500 ants of radius 0.1 over 20 x 20 units: crowded enough that many touch.
            var home = new Vector2(Next(0f, 20f), Next(0f, 20f));
            var velocity = new Vector2(Next(-2f, 2f), Next(-2f, 2f));
            _homes.Add(home);

            var ant = _codeMoved.CreateObject("ant" + i);
            ant.Transform.Position = new Vector3(home, 0f);
            ant.AddComponent<CircleCollider>().Radius = 0.1f;
            _moved.Add(ant.Transform);

            var bullet = _bodyMoved.CreateObject("bullet" + i);
            bullet.Transform.Position = new Vector3(home, 0f);
            var bulletCollider = bullet.AddComponent<CircleCollider>();
            bulletCollider.Radius = 0.1f;
            bulletCollider.IsTrigger = true; // bullets pass through one another, reporting each contact
            var body = bullet.AddComponent<Rigidbody>();
            body.Velocity = velocity;
            _bodies.Add(body);

            var aetherBody = _aether.CreateCircle(0.1f, 1f, AetherField.ToAether(home), BodyType.Dynamic);
            aetherBody.LinearVelocity = AetherField.ToAether(velocity);
            _aetherBodies.Add(aetherBody);

            var follower = _crowd.CreateObject("follower" + i);
            follower.Layer = Followers;
            follower.Transform.Position = new Vector3(home * 0.1f, 0f); // 2 x 2 units: a few cells
            follower.AddComponent<CircleCollider>().Radius = 0.1f;
            _crowded.Add(follower.Transform);
        }

        var egg = _crowd.CreateObject("egg");
        egg.Layer = Eggs;
        egg.Transform.Position = new Vector3(1f, 1f, 0f);
        egg.AddComponent<CircleCollider>().Radius = 0.3f;
        _crowd.Physics.Step(0f);

        _codeMoved.Physics.Step(0f);
        _bodyMoved.Physics.Step(0f);
    }

    [Benchmark(Description = "Marchline step, 500 circles moved by code")]
    public void OursMovedByCode()
    {
        // Each ant walks a small circle around its home, so the field stays the same over any number of steps.
        _tick++;
        for (var i = 0; i < _moved.Count; i++)
        {
            var angle = (_tick + i) * 0.05f;
            var home = _homes[i];
            _moved[i].Position = new Vector3(home.X + MathF.Cos(angle) * 0.3f, home.Y + MathF.Sin(angle) * 0.3f, 0f);
        }

        _codeMoved.Physics.Step(Step);
    }

    [Benchmark(Description = "Marchline step, 500 followers crowded in a few cells")]
    public void OursCrowd()
    {
        _tick++;
        for (var i = 0; i < _crowded.Count; i++)
        {
            var angle = (_tick + i) * 0.05f;
            var home = _homes[i] * 0.1f;
            _crowded[i].Position = new Vector3(home.X + MathF.Cos(angle) * 0.3f, home.Y + MathF.Sin(angle) * 0.3f, 0f);
        }

        _crowd.Physics.Step(Step);
    }

    [Benchmark(Description = "Marchline step, 500 circle bodies")]
    public void OursBodies()
    {
        // Turn every body round now and then so they stay in the field.
        if (++_tick % 50 == 0)
        {
            foreach (var body in _bodies)
            {
                body.Velocity = -body.Velocity;
            }
        }

        _bodyMoved.Physics.Step(Step);
    }

    [Benchmark(Description = "Aether step, 500 dynamic circles")]
    public void AetherBodies()
    {
        if (++_tick % 50 == 0)
        {
            foreach (var body in _aetherBodies)
            {
                body.LinearVelocity = -body.LinearVelocity;
            }
        }

        _aether.Step(Step);
    }
}
