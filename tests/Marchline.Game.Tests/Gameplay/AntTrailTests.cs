using System.Numerics;
using Marchline.Game.Gameplay.Core.Ant;

namespace Marchline.Game.Tests.Gameplay;

public sealed class AntTrailTests
{
    [Fact]
    public void It_reads_as_the_queue_it_replaces_and_knows_each_step_through_growth_and_wrap_around()
    {
        var trail = new AntTrail();
        var model = new Queue<Vector3>();
        var random = new Random(3);
        for (var i = 0; i < 2000; i++)
        {
            var point = new Vector3(random.NextSingle() * 4f, random.NextSingle() * 4f, 0f);
            trail.Enqueue(point);
            model.Enqueue(point);
            while (model.Count > (i < 1000 ? 80 : 37) || (model.Count > 1 && random.Next(10) == 0))
            {
                Assert.Equal(model.Dequeue(), trail.Dequeue());
            }

            var expected = model.ToArray();
            Assert.Equal(expected, trail.ToArray());
            for (var k = 1; k < expected.Length; k++)
            {
                Assert.Equal(Vector3.Distance(expected[k], expected[k - 1]), trail.StepBefore(k));
            }
        }

        trail.Clear();
        Assert.Empty(trail);
        Assert.Throws<InvalidOperationException>(() => trail.Dequeue());
    }
}
