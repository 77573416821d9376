using Marchline.Engine.Physics;
using Marchline.Engine.Tweens;

namespace Marchline.Game.Gameplay.Core.Enemies.AI;

/// <summary>
/// Steering shared by every walker, creatures and ants alike: headings shown as a z rotation (walkers face their up
/// axis), the wall probe, the mirror bounce, the lead ants' reflection ahead, steps that stop at a wall's face, the push out of a wall, the wall-follow bounce with its wobble
/// walk, and the three ways of turning.
/// </summary>
public static class CreatureSteering
{
    /// <summary>Headings shorter than this squared length count as none: nothing to turn to.</summary>
    public const float ZeroHeadingSquared = 1e-10f;

    /// <summary>Sprite turn after a random heading change of the plain wanderers.</summary>
    public const float HeadingChangeTurnSeconds = 0.5f;

    /// <summary>Sprite turn after a wall bounce of the plain wanderers.</summary>
    public const float BounceTurnSeconds = 0.25f;

    /// <summary>Room left between a surface and a mover stopped at it or pushed out of it, so its next cast starts clear.</summary>
    public const float WallSkin = 1e-3f;

    /// <summary>The z rotation that shows a heading (dx, dy): atan2(dy, dx) in degrees minus 90, in (-270, 90].</summary>
    public static float HeadingToAngle(Vector2 heading) => MathX.HeadingToAngle(heading);

    public static float HeadingToAngle(Vector3 heading) => MathX.HeadingToAngle(heading.XY());

    /// <summary>A unit heading at an angle in degrees measured from +x.</summary>
    public static Vector3 HeadingAt(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathX.Deg2Rad);
        return new Vector3(cos, sin, 0f);
    }

    /// <summary>
    /// A ray along the heading (x, y) against the wall layers only; a hit carries the wall's normal. From inside a wall
    /// the normal is the true way out, and a heading that already leads out finds nothing, so a walker that ended up
    /// in a wall walks out instead of turning about every frame.
    /// </summary>
    public static RaycastHit ProbeWall(PhysicsWorld physics, Vector2 origin, Vector2 heading, float distance, LayerMask walls)
    {
        var hit = physics.RayCast(origin, heading, distance, walls);
        if (!hit || hit.Distance > 0f || hit.Collider is null)
        {
            return hit;
        }

        var contact = hit.Collider.SeparationFrom(origin, 0f);
        return Vector2.Dot(heading, contact.Normal) >= 0f ? default : hit with { Normal = contact.Normal };
    }

    /// <summary>h - 2 (h . n) n with n flat, normalised; a degenerate result is the zero vector.</summary>
    public static Vector3 MirrorBounce(Vector3 heading, Vector2 normal)
    {
        var n = new Vector3(normal, 0f);
        return MathX.Normalize(heading - 2f * Vector3.Dot(heading, n) * n);
    }

    /// <summary>
    /// A small circle cast along the heading (x, y); on a hit, <paramref name="reflected"/> is the heading reflected off
    /// the surface, flat and normalised. A zero heading casts nothing; a circle already in a surface and heading out
    /// of it is not turned back in.
    /// </summary>
    public static bool TryReflectAhead(
        PhysicsWorld physics,
        Vector2 origin,
        Vector3 heading,
        float radius,
        float distance,
        LayerMask mask,
        out Vector3 reflected)
    {
        reflected = heading;
        var direction = heading.XY();
        if (!ProbeStep(physics, origin, direction, 0f, radius, distance, mask, out _, out var normal))
        {
            return false;
        }

        reflected = MathX.Normalize(MathX.Reflect(direction, normal)).ToVector3();
        return true;
    }

    /// <summary>
    /// Looks along a step a circle is about to take: a cast along the direction for the step's length plus the
    /// look-ahead. On a hit, <paramref name="free"/> is how far the circle may go without entering the surface (the
    /// whole step when the surface lies beyond it) and <paramref name="normal"/> is the surface's normal. A circle
    /// that already overlaps a surface is blocked only while the step leads further in, and then the normal is the
    /// true way out of it (a cast from inside only reports the reverse of its own direction). A zero direction finds
    /// nothing.
    /// </summary>
    public static bool ProbeStep(
        PhysicsWorld physics,
        Vector2 origin,
        Vector2 direction,
        float length,
        float radius,
        float lookAhead,
        LayerMask mask,
        out float free,
        out Vector2 normal)
    {
        free = length;
        normal = Vector2.Zero;
        direction = MathX.Normalize(direction);
        if (direction == Vector2.Zero)
        {
            return false;
        }

        var hit = physics.CircleCast(origin, radius, direction, length + lookAhead, mask);
        if (!hit)
        {
            return false;
        }

        if (hit.Distance <= 0f && hit.Collider is not null)
        {
            var contact = hit.Collider.SeparationFrom(origin, radius);
            if (Vector2.Dot(direction, contact.Normal) >= 0f)
            {
                return false;
            }

            free = 0f;
            normal = contact.Normal;
            return true;
        }

        free = MathF.Min(length, MathF.Max(0f, hit.Distance - WallSkin));
        normal = hit.Normal;
        return true;
    }

    /// <summary>A walker that overlaps a surface on the mask is moved out of it along the contact normal; its depth is kept.</summary>
    public static void PushOut(Transform transform, float radius, LayerMask mask, List<Collider> scratch)
    {
        var at = transform.Position2;
        var clear = PushOut(transform.GameObject.Game.Physics, at, radius, mask, scratch);
        if (clear != at)
        {
            transform.Position = new Vector3(clear, transform.Position.Z);
        }
    }

    /// <summary>
    /// A lead ant's step with its look ahead: when a surface lies within reach of the step's end, the walker goes only
    /// as far as it can without entering it, and <paramref name="reflected"/> is the heading reflected off it. True
    /// then; false, with nothing moved, when the way is clear and the caller takes the step itself.
    /// </summary>
    public static bool StepOrReflect(Transform transform, Vector3 heading, float step, float radius, float lookAhead, LayerMask mask, out Vector3 reflected)
    {
        reflected = heading;
        var physics = transform.GameObject.Game.Physics;
        if (step <= 0f || !ProbeStep(physics, transform.Position2, heading.XY(), step, radius, lookAhead, mask, out var free, out var normal))
        {
            return false;
        }

        transform.Position += MathX.Normalize(heading) * free;
        reflected = MathX.Normalize(MathX.Reflect(heading.XY(), normal)).ToVector3();
        return true;
    }

    /// <summary>
    /// The step cut short at the first surface on the mask that a circle of the given radius would enter while taking
    /// it; the whole step when nothing is in the way or the circle is on its way out of a surface.
    /// </summary>
    public static Vector3 ClearStep(PhysicsWorld physics, Vector2 origin, Vector3 step, float radius, LayerMask mask)
    {
        var flat = step.XY();
        var length = flat.Length();
        if (length <= 0f || !ProbeStep(physics, origin, flat, length, radius, 0f, mask, out var free, out _))
        {
            return step;
        }

        return step * (free / length);
    }

    /// <summary>
    /// Moves a circle out of every surface on the mask that it overlaps, each along its contact normal to just clear
    /// of it. Returns the centre it ends at: the same centre when it overlapped nothing.
    /// </summary>
    public static Vector2 PushOut(PhysicsWorld physics, Vector2 center, float radius, LayerMask mask, List<Collider> scratch)
    {
        // A few passes settle a circle wedged in a corner, where leaving one wall can press it into the other.
        for (var pass = 0; pass < 4; pass++)
        {
            if (physics.OverlapCircleAll(center, radius, mask, scratch) == 0)
            {
                break;
            }

            foreach (var surface in scratch)
            {
                var contact = surface.SeparationFrom(center, radius);
                if (contact.Overlaps)
                {
                    center += contact.Normal * (WallSkin - contact.Gap);
                }
            }
        }

        scratch.Clear();
        return center;
    }

    /// <summary>
    /// The wall's tangent pointing the way the heading already goes (zero for a degenerate normal), turned by the given
    /// deviation in degrees. A heading square on the wall keeps the tangent as computed.
    /// </summary>
    public static Vector2 WallFollowHeading(Vector2 heading, Vector2 normal, float deviationDegrees)
    {
        var length = normal.Length();
        if (length <= 1e-5f)
        {
            return Vector2.Zero;
        }

        var tangent = new Vector2(-normal.Y, normal.X) / length;
        if (Vector2.Dot(heading, tangent) < 0f)
        {
            tangent = -tangent;
        }

        return MathX.Rotate(tangent, deviationDegrees);
    }

    /// <summary>Sets the wobble's rotation for this moment and returns the heading it gives (the up axis).</summary>
    public static Vector2 Wobble(Transform transform, float baseAngle, float amplitude, float frequency, float timer)
    {
        transform.RotationZ = baseAngle + amplitude * MathF.Sin(MathF.Tau * frequency * timer);
        return transform.Up;
    }

    /// <summary>
    /// Wall probe and wall-follow bounce of a wobble walker: on a hit the up axis slides along the wall, deflected by a
    /// random angle within the maximum, and the wobble restarts around the new facing. True when a wall was hit.
    /// </summary>
    public static bool BounceAlongWall(
        Transform transform,
        Vector2 heading,
        float probeDistance,
        LayerMask walls,
        float maxBounceAngle,
        ref float baseAngle,
        ref float timer)
    {
        var game = transform.GameObject.Game;
        var hit = ProbeWall(game.Physics, transform.Position2, heading, probeDistance, walls);
        if (!hit)
        {
            return false;
        }

        var deviation = game.Random.Range(-maxBounceAngle, maxBounceAngle);
        transform.Up = WallFollowHeading(heading, hit.Normal, deviation);
        baseAngle = transform.RotationZ;
        timer = 0f;
        return true;
    }

    /// <summary>
    /// Turn tween of the plain wanderers: the z angle runs numerically from its current value in [0, 360) to the
    /// heading angle, not the short way round. Earlier turns keep running.
    /// </summary>
    public static void TurnPlain(Transform transform, Vector3 heading, float seconds, TurnTweens turns) =>
        turns.Plain(transform, HeadingToAngle(heading), seconds);

    /// <summary>Turn tween the short way round, OutQuad; nothing for a zero heading.</summary>
    public static void TurnShortest(Transform transform, Vector3 heading, float seconds, TurnTweens turns)
    {
        if (heading.LengthSquared() < ZeroHeadingSquared)
        {
            return;
        }

        turns.Shortest(transform, HeadingToAngle(heading), seconds);
    }

    /// <summary>Turns toward the heading by at most the rate times the step time, landing on it when closer; nothing for a zero heading.</summary>
    public static void TurnAtRate(Transform transform, Vector3 heading, float degreesPerSecond, float deltaTime)
    {
        if (TryTurnAtRate(transform.RotationZ, heading, degreesPerSecond, deltaTime, out var rotation))
        {
            transform.RotationZ = rotation;
        }
    }

    /// <summary>The rotation <see cref="TurnAtRate"/> would set from a given one; false for a zero heading, which turns nothing.</summary>
    public static bool TryTurnAtRate(float rotationZ, Vector3 heading, float degreesPerSecond, float deltaTime, out float turned)
    {
        if (heading.LengthSquared() < ZeroHeadingSquared)
        {
            turned = rotationZ;
            return false;
        }

        turned = MathX.MoveTowardsAngle(rotationZ, HeadingToAngle(heading), degreesPerSecond * deltaTime);
        return true;
    }
}
