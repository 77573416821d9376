using System.Numerics;
using Marchline.Engine.Physics;

namespace Marchline.Engine.Tests.Physics;

/// <summary>
/// Ray and circle casts walk the broad phase and stop early; on seeded random fields they must answer exactly what
/// testing every collider would: the same collider, point, normal and distance, ties to the one created first.
/// </summary>
public class CastAgainstAllCollidersTests
{
    [Theory]
    [InlineData(1, 1f, 0f, false, 0f)]
    [InlineData(2, 1f, 0.05f, false, 0f)]
    [InlineData(3, 0.5f, 0.3f, false, 0f)]
    [InlineData(4, 2.5f, 0f, false, 0f)]
    [InlineData(5, 1f, 1.5f, false, 0f)]
    [InlineData(6, 1f, 0f, true, 0.1f)] // shapes and rays on a half-unit grid: many equal distances
    [InlineData(7, 0.7f, 0.25f, true, 0.1f)]
    [InlineData(8, 0.5f, 0f, true, 0f)] // rays starting on cell corners and running along cell borders
    [InlineData(9, 1f, 0f, true, 0f)]
    [InlineData(10, 0.5f, 0.5f, true, 0f)] // circles as wide as a cell, centred on borders
    [InlineData(11, 0.25f, 1f, true, 0f)] // circles wider than several cells
    public void Cast_matches_testing_every_collider(int seed, float cellSize, float radius, bool onGrid, float originOffset)
    {
        var scene = new PhysicsScene();
        scene.World.CellSize = cellSize;
        var random = new Random(seed);
        float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);
        Vector2 Place() => onGrid ? new Vector2(random.Next(0, 40) * 0.5f, random.Next(0, 40) * 0.5f) : new Vector2(Next(0f, 20f), Next(0f, 20f));
        var colliders = new List<Collider>();
        for (var i = 0; i < 300; i++)
        {
            var at = Place();
            var layer = random.Next(0, 3);
            var roll = random.NextDouble();
            colliders.Add(roll switch
            {
                < 0.5 => scene.Circle("c" + i, at.X, at.Y, onGrid ? 0.25f : Next(0.05f, 0.5f), layer),
                < 0.8 => scene.Box("b" + i, at.X, at.Y, onGrid ? 0.5f : Next(0.1f, 1.5f), onGrid ? 0.5f : Next(0.1f, 1.5f), onGrid || roll < 0.65 ? 0f : Next(0f, 90f), layer),
                < 0.95 => scene.Wall("w" + i, layer, at, onGrid ? at + new Vector2(0.5f, 0f) : at + new Vector2(Next(-2f, 2f), Next(-2f, 2f))),
                _ => scene.Box("big" + i, at.X, at.Y, 30f, 0.2f, 0f, layer), // wider than a hash item may be at small cells
            });
        }

        for (var q = 0; q < 400; q++)
        {
            var origin = onGrid ? Place() + new Vector2(originOffset) : new Vector2(Next(-5f, 25f), Next(-5f, 25f));
            var angle = onGrid ? random.Next(0, 4) * MathF.PI / 2f : Next(0f, MathF.Tau);
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Next(0.5f, 3f);
            if (onGrid)
            {
                direction = new Vector2(MathF.Round(direction.X), MathF.Round(direction.Y));
            }

            var distance = random.Next(8) switch
            {
                0 or 1 => float.PositiveInfinity,
                2 => 0f,
                _ => Next(0f, 30f),
            };
            var mask = random.Next(3) == 0 ? 1 << random.Next(0, 3) : -1;
            var actual = radius > 0f
                ? scene.World.CircleCast(origin, radius, direction, distance, mask)
                : scene.World.RayCast(origin, direction, distance, mask);
            var expected = CastAll(colliders, origin, radius, direction, distance, mask);
            Assert.True(expected == actual, $"cast {q} from {origin} along {direction}, {distance}: expected {Describe(expected)}, got {Describe(actual)}");
        }
    }

    private static RaycastHit CastAll(List<Collider> colliders, Vector2 origin, float radius, Vector2 direction, float distance, int mask)
    {
        // The world makes the direction a unit vector before casting; so does this, for the very same sums.
        direction /= MathF.Sqrt(direction.LengthSquared());
        var best = default(RaycastHit);
        foreach (var collider in colliders)
        {
            if ((mask & (1 << collider.Layer)) == 0 || !ShapeTests.Cast(collider.Shape, origin, radius, direction, distance, out var hit))
            {
                continue;
            }

            if (!best.Hit || hit.Distance < best.Distance || (hit.Distance == best.Distance && collider.CreationOrder < best.Collider!.CreationOrder))
            {
                best = new RaycastHit(collider, hit.Point, hit.Normal, hit.Distance);
            }
        }

        return best;
    }

    private static string Describe(RaycastHit hit) =>
        hit.Hit ? $"{hit.Collider!.GameObject.Name} at {hit.Point} normal {hit.Normal} distance {hit.Distance}" : "nothing";
}
