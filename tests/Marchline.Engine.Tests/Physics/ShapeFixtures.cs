using System.Numerics;
using Marchline.Engine.Physics;

namespace Marchline.Engine.Tests.Physics;

/// <summary>The shapes the geometry tables refer to by name.</summary>
internal static class ShapeFixtures
{
    public static Shape Get(string name) => name switch
    {
        // Unit circle at the origin.
        "circle" => Shape.Circle(Vector2.Zero, 1f),

        // 2 x 2 box at the origin.
        "box" => Shape.Box(Vector2.Zero, new Vector2(2f, 2f)),

        // The same box turned 45 degrees: a diamond with corners at distance sqrt 2 on the axes.
        "diamond" => Shape.Box(Vector2.Zero, new Vector2(2f, 2f), 45f),

        // Right triangle, given clockwise on purpose.
        "triangle" => Shape.Polygon(new Vector2(0f, 0f), new Vector2(0f, 2f), new Vector2(2f, 0f)),

        // One vertical wall from (0, -1) to (0, 1).
        "wall" => Shape.Chain(false, new Vector2(0f, -1f), new Vector2(0f, 1f)),

        // Closed square of walls around the origin, 4 x 4.
        "room" => Shape.Chain(true, new Vector2(-2f, -2f), new Vector2(2f, -2f), new Vector2(2f, 2f), new Vector2(-2f, 2f)),
        _ => throw new ArgumentException(name),
    };
}
