/*
 * Rebuilds a ColliderField as game objects with one collider each, the counterpart of the Aether
 * world. Callers first get a game from NewGame, then pass it to Build, which ends with a physics
 * step so the colliders are ready to query.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Physics;

namespace Marchline.Bench.Physics;

/// <summary>Builds a collider field in a bare game instance of our own engine.</summary>
public static class MarchlineField
{
    /// <summary>
    /// The content root is merely an existing directory, as the field is built in code and loads no
    /// content.
    /// </summary>
    public static GameInstance NewGame() =>
        new(new GameOptions { ContentRoot = Path.GetTempPath(), Seed = 1 });

    public static void Build(GameInstance game, ColliderField field)
    {
        var index = 0;
        foreach (var shape in field.Shapes)
        {
            var gameObject = game.CreateObject("shape" + index++);
            gameObject.Transform.Position = new Vector3(shape.Position, 0f);
            gameObject.Transform.RotationZ = shape.AngleDegrees;
            // Only polygons and chains carry points; for circles and boxes Points is null, so the
            // null-forgiving reads must stay in those two branches.
            switch (shape.Kind)
            {
                case FieldKind.Circle:
                    gameObject.AddComponent<CircleCollider>().Radius = shape.Size.X;
                    break;
                case FieldKind.Box:
                    gameObject.AddComponent<BoxCollider>().Size = shape.Size;
                    break;
                case FieldKind.Polygon:
                    gameObject.AddComponent<PolygonCollider>().Points = shape.Points!;
                    break;
                default:
                    gameObject.AddComponent<EdgeChainCollider>().Points = shape.Points!;
                    break;
            }
        }

        // Shape fields set after the collider was added count from the next step.
        game.Physics.Step(0f);
    }
}
