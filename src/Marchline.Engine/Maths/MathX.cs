namespace Marchline.Engine.Maths;

/// <summary>Small vector and angle helpers over System.Numerics.</summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Unit vector, or zero when the length is 1e-5 or less.</summary>
    public static Vector2 Normalize(Vector2 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }

    public static Vector3 Normalize(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    public static Vector2 Reflect(Vector2 direction, Vector2 normal) => direction - 2f * Vector2.Dot(direction, normal) * normal;

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var radians = degrees * Deg2Rad;
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        return distance <= maxDistance || distance < 1e-9f ? target : current + delta / distance * maxDistance;
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        return distance <= maxDistance || distance < 1e-9f ? target : current + delta / distance * maxDistance;
    }

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Signed shortest difference from one angle to another, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        var delta = Repeat360(to - from);
        return delta > 180f ? delta - 360f : delta;
    }

    public static float MoveTowardsAngle(float current, float target, float maxDelta) =>
        current + Math.Clamp(DeltaAngle(current, target), -maxDelta, maxDelta);

    /// <summary>Turns a direction towards another by at most the given degrees.</summary>
    public static Vector2 RotateTowards(Vector2 current, Vector2 target, float maxDegrees)
    {
        var from = MathF.Atan2(current.Y, current.X) * Rad2Deg;
        var to = MathF.Atan2(target.Y, target.X) * Rad2Deg;
        var angle = MoveTowardsAngle(from, to, maxDegrees) * Deg2Rad;
        var length = current.Length();
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
    }

    public static float Repeat360(float degrees)
    {
        // Most angles are in range or within two turns below or one above it (a difference of two angles in range): the
        // same numbers as the remainder gives, without working it out (taking one turn off an angle below two turns is
        // exact).
        if (degrees >= 0f && degrees < 360f)
        {
            return degrees;
        }

        if (degrees >= 360f && degrees < 720f)
        {
            return degrees - 360f;
        }

        if (degrees > -360f && degrees < 0f)
        {
            var up = degrees + 360f;
            return up >= 360f ? 0f : up;
        }

        if (degrees > -720f && degrees < -360f)
        {
            var up = degrees + 360f + 360f;
            return up >= 360f ? 0f : up;
        }

        var r = degrees % 360f;
        if (r < 0f)
        {
            r += 360f;
        }

        return r >= 360f ? 0f : r;
    }

    /// <summary>The z rotation that shows a heading: atan2(dy, dx) in degrees minus 90.</summary>
    public static float HeadingToAngle(Vector2 heading) => MathF.Atan2(heading.Y, heading.X) * Rad2Deg - 90f;

    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    public static float InverseLerp(float a, float b, float v) => MathF.Abs(b - a) < 1e-12f ? 0f : Clamp01((v - a) / (b - a));

    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f * 8f);

    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);

    public static Vector3 ToVector3(this Vector2 v, float z = 0f) => new(v.X, v.Y, z);
}
