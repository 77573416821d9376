using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Game.Gameplay.Core.Ant;

namespace Marchline.Bench.Gameplay;

/// <summary>
/// Lays a freshly made column out as if it had walked a long way: every ant 1.5 units behind the one ahead along one
/// path that runs back from the lead ant and bounces inside the arena, each with the trail of 80 points 0.02 apart
/// (a lead ant walking 1.2 units per second at 60 frames per second) that the ant behind it walks. Walking the column
/// out for real takes the lead ant 1.25 seconds of game time per follower.
/// </summary>
public static class ColumnLayout
{
    private const float Spacing = 0.02f;
    private const int TrailPoints = 80;
    private const float Lag = 1.5f;

    public static void Stretch(Ant lead, Vector2 arenaHalfSize)
    {
        var ants = new List<Ant>();
        for (var ant = lead; ant is not null; ant = ant.FollowerAnt)
        {
            ants.Add(ant);
        }

        var perAnt = (int)MathF.Round(Lag / Spacing);
        var path = PathBehind(lead.Transform.Position2, -lead.Transform.Up, arenaHalfSize, perAnt * (ants.Count - 1) + TrailPoints + 1);
        for (var k = 0; k < ants.Count; k++)
        {
            var ant = ants[k];
            var at = k * perAnt;
            if (k > 0)
            {
                var heading = path[at - 1] - path[at];
                ant.Transform.Position = new Vector3(path[at], 0f);
                ant.Transform.RotationZ = MathF.Atan2(heading.Y, heading.X) * 180f / MathF.PI - 90f;
            }

            ant.PathHistory.Clear();
            for (var j = TrailPoints - 1; j >= 0; j--)
            {
                ant.PathHistory.Enqueue(new Vector3(path[at + j], 0f));
            }
        }
    }

    /// <summary>Points <see cref="Spacing"/> apart from a start along a direction, mirrored at the arena's edges.</summary>
    private static Vector2[] PathBehind(Vector2 start, Vector2 direction, Vector2 half, int count)
    {
        var points = new Vector2[count];
        var point = start;
        var step = Vector2.Normalize(direction == Vector2.Zero ? -Vector2.UnitY : direction) * Spacing;
        for (var i = 0; i < count; i++)
        {
            points[i] = point;
            var next = point + step;
            if (MathF.Abs(next.X) > half.X)
            {
                step.X = -step.X;
            }

            if (MathF.Abs(next.Y) > half.Y)
            {
                step.Y = -step.Y;
            }

            point += step;
        }

        return points;
    }
}
