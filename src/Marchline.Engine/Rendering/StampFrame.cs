namespace Marchline.Engine.Rendering;

/// <summary>
/// Where a stamped picture stands: its centre, the direction it faces, its body length and its turn in degrees about
/// z. Points of the art are given in body lengths forward and to the left.
/// </summary>
public readonly record struct StampFrame(Vector2 Center, Vector2 Up, float Length, float Rotation)
{
    public Vector2 At(float forward, float left) => Center + Up * (forward * Length) + new Vector2(-Up.Y, Up.X) * (left * Length);
}
