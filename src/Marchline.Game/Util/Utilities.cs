using Marchline.Engine.Rendering;

namespace Marchline.Game.Util;

/// <summary>
/// General helpers that act only on what they are given. Random draws come from the caller's source (usually
/// <c>Game.Random</c>), so a seeded source repeats them.
/// </summary>
public static class Utilities
{
    public static Vector3 ClampVector3(Vector3 value, Vector3 min, Vector3 max) =>
        new(Math.Clamp(value.X, min.X, max.X), Math.Clamp(value.Y, min.Y, max.Y), Math.Clamp(value.Z, min.Z, max.Z));

    public static Vector2 GetRandomPointInCircle(RandomSource random, float radius) => random.InsideUnitCircle() * radius;

    public static Vector3 GetRandomPointInSphere(RandomSource random, float radius) => random.InsideUnitSphere() * radius;

    /// <summary>The world point under (x, y) at <paramref name="depth"/> in front of the camera; zero without a camera.</summary>
    public static Vector3 ScreenToWorldPoint(Camera? camera, Vector3 screenPosition, float depth)
    {
        if (!camera.IsAlive())
        {
            return Vector3.Zero;
        }

        var point = camera!.ScreenToWorld(new Vector2(screenPosition.X, screenPosition.Y));
        return point with { Z = camera.Transform.Position.Z + depth };
    }

    /// <summary>The world point under the pointer at the camera's near clipping distance; zero without a camera.</summary>
    public static Vector3 GetMouseWorldPosition(Camera? camera)
    {
        if (!camera.IsAlive())
        {
            return Vector3.Zero;
        }

        var pointer = camera!.Game.Pointer.Position;
        return ScreenToWorldPoint(camera, new Vector3(pointer, 0f), camera.NearClipPlane);
    }

    /// <summary>Moves the fraction clamp(frame time × speed, 0, 1) of the way to the target (scaled frame time).</summary>
    public static void SmoothMove(Transform? obj, Vector3 target, float speed)
    {
        if (!obj.IsAlive())
        {
            return;
        }

        var t = MathX.Clamp01(obj!.GameObject.Game.Time.DeltaTime * speed);
        obj.Position = Vector3.Lerp(obj.Position, target, t);
    }

    /// <summary>
    /// Turns the object's facing (its up axis, the only rotation of this 2D world) toward <paramref name="direction"/>
    /// by the fraction frame time × speed, at most all the way; nothing for a zero direction.
    /// </summary>
    public static void SmoothRotate(Transform? obj, Vector3 direction, float rotationSpeed)
    {
        if (!obj.IsAlive() || direction.LengthSquared() < 1e-10f)
        {
            return;
        }

        var t = Math.Min(1f, obj!.GameObject.Game.Time.DeltaTime * rotationSpeed);
        var wanted = MathX.HeadingToAngle(direction.XY());
        var current = obj.RotationZ;
        obj.RotationZ = current + MathX.DeltaAngle(current, wanted) * t;
    }

    /// <summary>True when x and z are each approximately equal; y is ignored.</summary>
    public static bool IsSameXZPosition(Vector3 pos1, Vector3 pos2) => Same(pos1.X, pos2.X) && Same(pos1.Z, pos2.Z);

    /// <summary>An element at a uniformly random index; the default value for an absent or empty list.</summary>
    public static T? GetRandomItem<T>(IReadOnlyList<T>? list, RandomSource random) =>
        list is null || list.Count == 0 ? default : list[random.Range(0, list.Count)];

    /// <summary>The forward Fisher-Yates shuffle, in place: every order equally likely. Draws nothing for fewer than 2 elements.</summary>
    public static void ShuffleList<T>(IList<T>? list, RandomSource random)
    {
        if (list is null || list.Count < 2)
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            var j = random.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    private static bool Same(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 8f * float.Epsilon);
}
