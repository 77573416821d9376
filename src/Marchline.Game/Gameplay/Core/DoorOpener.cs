using Marchline.Engine.Tweens;

namespace Marchline.Game.Gameplay.Core;

/// <summary>A door that slides <see cref="Distance"/> units toward <see cref="Direction"/> when a scene event calls <see cref="Move"/>.</summary>
public sealed class DoorOpener : Component
{
    public MoveDirection Direction = MoveDirection.Up;

    public float Distance = 3f;

    /// <summary>Slide time, seconds.</summary>
    public float Duration = 1f;

    public static Vector3 UnitOf(MoveDirection direction) => direction switch
    {
        MoveDirection.Up => new Vector3(0f, 1f, 0f),
        MoveDirection.Down => new Vector3(0f, -1f, 0f),
        MoveDirection.Left => new Vector3(-1f, 0f, 0f),
        MoveDirection.Right => new Vector3(1f, 0f, 0f),
        _ => Vector3.Zero,
    };

    /// <summary>Slides from where the door stands now; bound in scene data.</summary>
    public void Move() => Transform.DoMove(Transform.Position + UnitOf(Direction) * Distance, Duration);
}
