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
            for (var j = 0; j < colliders.Count; j++)
            {
                var (a, b) = (colliders[i], colliders[j]);
                if (i != j && !scene.World.GetIgnoreLayerCollision(a.Layer, b.Layer) && ShapeTests.Overlaps(a.Shape, b.Shape))
                {
                    expected.Add($"{a.Name}:trigger:{b.Name}");
                }
            }
        }

        Assert.NotEmpty(expected);
        Assert.Equal(expected.Order(StringComparer.Ordinal), scene.Events.Order(StringComparer.Ordinal));

        // Nothing moved: a second step enters nothing again.
        scene.Events.Clear();
        scene.Steps();
        Assert.Empty(scene.Events);
    }
}
