/*
 * Turns a ColliderField into an Aether world with one static body per shape, so queries there can
 * be compared with the engine's over the same layout. Build picks the factory call by the shape's
 * kind, and ToAether converts vectors both here and for callers that query the world.
 */
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Marchline.Bench.Physics;

/// <summary>Builds the same collider field as static bodies in Aether.Physics2D, the reference.</summary>
public static class AetherField
{
    public static World Build(ColliderField field)
    {
        var world = new World(AetherVector2.Zero);
        foreach (var shape in field.Shapes)
        {
            var position = ToAether(shape.Position);
            // Aether takes radians: a box turned by 90 degrees gets about 1.571.
            var angle = shape.AngleDegrees * MathF.PI / 180f;
            switch (shape.Kind)
            {
                case FieldKind.Circle:
                    world.CreateCircle(shape.Size.X, 1f, position, BodyType.Static);
                    break;
                case FieldKind.Box:
                    world.CreateRectangle(shape.Size.X, shape.Size.Y, 1f, position, angle, BodyType.Static);
                    break;
                case FieldKind.Polygon:
                    world.CreatePolygon(new Vertices(shape.Points!.Select(ToAether)), 1f, position, angle, BodyType.Static);
                    break;
                default:
                    // No angle is passed for a chain; ColliderField creates chains with angle 0.
                    world.CreateChainShape(new Vertices(shape.Points!.Select(ToAether)), position);
                    break;
            }
        }

        world.Step(0f);
        return world;
    }

    public static AetherVector2 ToAether(System.Numerics.Vector2 v) => new(v.X, v.Y);
}
