/*
 * Compares the contacts that the world reports with a check of every pair by ShapeTests.Overlaps
 * and the layer table. All colliders are triggers, so each contact comes as one "trigger" line for
 * each side. The first test fills three layers with uneven crowds and steps once; the second
 * changes layers, positions and enabled states over several rounds and expects only the overlaps
 * that are new. Fixed seeds make each case repeatable.
 */
using System.Numerics;
using Marchline.Engine.Physics;

namespace Marchline.Engine.Tests.Physics;

/// <summary>
/// Contacts are found from whichever side of a pair of layers has fewer colliders; on seeded random crowds of very
/// different sizes per layer, the contacts entered must be exactly the overlapping pairs the layer table allows.
/// </summary>
public class ContactsAgainstAllPairsTests
{
    [Theory]
    [InlineData(1, 150, 5, 5)]
    [InlineData(2, 5, 150, 20)]
    [InlineData(3, 40, 40, 40)]
    public void Every_allowed_overlap_enters_once_whichever_layer_is_the_crowd(int seed, int onLayer0, int onLayer1, int onLayer2)
    {
        var scene = new PhysicsScene();
        // With layer 1 ignoring itself and layers 0 and 2 ignoring each other, the pairs left are
        // 0 with 0, 2 with 2, 0 with 1 and 1 with 2.
        scene.World.IgnoreLayerCollision(1, 1);
        scene.World.IgnoreLayerCollision(0, 2);
        var random = new Random(seed);
        float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);
        var colliders = new List<Collider>();
        var counts = new[] { onLayer0, onLayer1, onLayer2 };
        for (var layer = 0; layer < counts.Length; layer++)
        {
            for (var i = 0; i < counts[layer]; i++)
            {
                var name = $"L{layer}n{i}";
                colliders.Add(random.Next(2) == 0
                    ? scene.Circle(name, Next(0f, 8f), Next(0f, 8f), Next(0.1f, 0.6f), layer, trigger: true)
                    : scene.Box(name, Next(0f, 8f), Next(0f, 8f), Next(0.2f, 1.5f), Next(0.2f, 1.5f), Next(0f, 90f), layer, trigger: true));
            }
        }

        scene.Steps();

        var expected = new List<string>();
        for (var i = 0; i < colliders.Count; i++)
        {
            // Runs over the whole list instead of starting after i, so each pair is met in both
            // orders and gives the two lines that its two sides record.
            for (var j = 0; j < colliders.Count; j++)
            {
                var (a, b) = (colliders[i], colliders[j]);
                if (i != j && !scene.World.GetIgnoreLayerCollision(a.Layer, b.Layer) && ShapeTests.Overlaps(a.Shape, b.Shape))
                {
                    expected.Add($"{a.Name}:trigger:{b.Name}");
                }
            }
        }

        // Without any overlap the comparison below would pass on two empty lists.
        Assert.NotEmpty(expected);
        // Sorted, because only the set of contacts matters here and not their order. Repeated
        // lines stay in, so a contact told twice fails.
        Assert.Equal(expected.Order(StringComparer.Ordinal), scene.Events.Order(StringComparer.Ordinal));

        // Nothing moved: a second step enters nothing again.
        scene.Events.Clear();
        scene.Steps();
        Assert.Empty(scene.Events);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void After_layer_changes_moves_and_switching_off_and_on_exactly_the_new_overlaps_enter(int seed)
    {
        var scene = new PhysicsScene();
        scene.World.IgnoreLayerCollision(1, 1);
        scene.World.IgnoreLayerCollision(0, 2);
        var random = new Random(seed);
        float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);
        var colliders = new List<Collider>();
        // Gives 40 colliders to layer 0, 40 to layer 2 and 80 to layer 1.
        for (var i = 0; i < 160; i++)
        {
            // Layer 1 is the crowd that the other two look through.
            var layer = i % 4 == 0 ? 0 : i % 4 == 1 ? 2 : 1;
            colliders.Add(scene.Circle("n" + i, Next(0f, 6f), Next(0f, 6f), Next(0.1f, 0.5f), layer, trigger: true));
        }

        scene.Steps();
        // The overlaps already told by the first step; each round is measured against the state
        // before it.
        var before = AllowedOverlaps(scene, colliders);
        for (var round = 0; round < 3; round++)
        {
            scene.Events.Clear();
            var switched = new HashSet<Collider>();
            foreach (var collider in colliders)
            {
                // Draws from 3 to 7 change nothing, so each round mixes changed colliders with
                // untouched ones. A collider draws once a round and so is switched at most once.
                switch (random.Next(8))
                {
                    case 0:
                        collider.GameObject.Layer = random.Next(0, 3);
                        break;
                    case 1:
                        collider.Transform.Position += new Vector3(Next(-0.5f, 0.5f), Next(-0.5f, 0.5f), 0f);
                        break;
                    case 2:
                        collider.Enabled = !collider.Enabled;
                        switched.Add(collider);
                        break;
                }
            }

            scene.Steps();
            var now = AllowedOverlaps(scene, colliders);
            // Expects pairs that overlap now and did not before the round. A pair that lies still
            // but is newly allowed by a layer change counts as new; one that merely stays in
            // contact must not be told again.
            var expected = now
                .Where(pair => !before.Contains(pair) || switched.Contains(pair.A) || switched.Contains(pair.B))
                .SelectMany(pair => new[] { $"{pair.A.Name}:trigger:{pair.B.Name}", $"{pair.B.Name}:trigger:{pair.A.Name}" });
            Assert.Equal(expected.Order(StringComparer.Ordinal), scene.Events.Order(StringComparer.Ordinal));
            // Switched-off colliders must leave the world, and those switched on must be back in
            // it.
            Assert.Equal(colliders.Count(c => c.Enabled), scene.World.ColliderCount);
            before = now;
        }
    }

    /// <summary>
    /// Lists each pair once, with the earlier collider as A, so the same pair compares equal from
    /// one round to the next.
    /// </summary>
    private static HashSet<(Collider A, Collider B)> AllowedOverlaps(PhysicsScene scene, List<Collider> colliders)
    {
        var pairs = new HashSet<(Collider, Collider)>();
        for (var i = 0; i < colliders.Count; i++)
        {
            for (var j = i + 1; j < colliders.Count; j++)
            {
                var (a, b) = (colliders[i], colliders[j]);
                // A switched-off collider still has a shape that could overlap, so only registered
                // ones count.
                if (a.IsRegistered && b.IsRegistered && !scene.World.GetIgnoreLayerCollision(a.Layer, b.Layer) && ShapeTests.Overlaps(a.Shape, b.Shape))
                {
                    pairs.Add((a, b));
                }
            }
        }

        return pairs;
    }
}
