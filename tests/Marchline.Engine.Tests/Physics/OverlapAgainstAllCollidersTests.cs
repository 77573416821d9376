using System.Numerics;
using Marchline.Engine.Physics;

namespace Marchline.Engine.Tests.Physics;

/// <summary>
/// The overlap queries that answer one collider read the broad phase's cells in creation order and stop early; on
/// seeded random crowds that move, change layer, switch off and on and grow between the rounds, they must answer
/// exactly what testing every collider would: the one created first among those that overlap.
/// </summary>
public class OverlapAgainstAllCollidersTests
{
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 2.5f)]
    [InlineData(4, 0.25f)] // the long boxes are wider than a hash item may be
    public void First_overlap_matches_testing_every_collider(int seed, float cellSize)
    {
        var scene = new PhysicsScene();
        scene.World.CellSize = cellSize;
        var random = new Random(seed);
        float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);
        var colliders = new List<Collider>();
        void AddSome(int count)
        {
            for (var i = 0; i < count; i++)
            {
                var at = new Vector2(Next(0f, 12f), Next(0f, 12f));
                var layer = random.Next(0, 3);
                var name = "n" + colliders.Count;
                colliders.Add(random.NextDouble() switch
                {
                    < 0.55 => scene.Circle(name, at.X, at.Y, Next(0.05f, 0.4f), layer),
                    < 0.85 => scene.Box(name, at.X, at.Y, Next(0.1f, 1.5f), Next(0.1f, 1.5f), Next(0f, 90f), layer),
                    < 0.97 => scene.Wall(name, layer, at, at + new Vector2(Next(-2f, 2f), Next(-2f, 2f))),
                    _ => scene.Box(name, at.X, at.Y, 20f, 0.2f, 0f, layer),
                });
            }
        }

        AddSome(250);
        for (var round = 0; round < 4; round++)
        {
            for (var q = 0; q < 150; q++)
            {
                var center = new Vector2(Next(-1f, 13f), Next(-1f, 13f));
                var mask = random.Next(3) == 0 ? 1 << random.Next(0, 3) : random.Next(4) == 0 ? (1 << 0) | (1 << 2) : -1;
                var radius = random.Next(6) switch
                {
                    0 => 0f,
                    1 => Next(2f, 6f),
                    _ => Next(0.01f, 1f),
                };
                var actual = scene.World.OverlapCircle(center, radius, mask); // syncs what moved, for the shapes read below
                var expected = colliders
                    .Where(c => c.IsRegistered && (mask & (1 << c.Layer)) != 0 && ShapeTests.OverlapsCircle(c.Shape, center, radius))
                    .MinBy(c => c.CreationOrder);
                Assert.True(expected == actual, $"round {round}, circle {q} at {center}, r {radius}");

                // A box answers the head of the full list, which gathers every overlap and sorts them.
                var size = new Vector2(Next(0.05f, 3f), Next(0.05f, 3f));
                var angle = random.Next(2) == 0 ? 0f : Next(0f, 90f);
                var all = new List<Collider>();
                scene.World.OverlapBoxAll(center, size, angle, mask, all);
                Assert.True(all.FirstOrDefault() == scene.World.OverlapBox(center, size, angle, mask), $"round {round}, box {q} at {center}, {size}, {angle}");
            }

            // Between rounds: some move, some change layer, some switch off or back on, and newer ones arrive.
            foreach (var collider in colliders)
            {
                switch (random.Next(10))
                {
                    case 0:
                        collider.Transform.Position = new Vector3(Next(0f, 12f), Next(0f, 12f), 0f);
                        break;
                    case 1:
                        collider.GameObject.Layer = random.Next(0, 3);
                        break;
                    case 2:
                        collider.Enabled = !collider.Enabled;
                        break;
                }
            }

            AddSome(40);
        }
    }
}
