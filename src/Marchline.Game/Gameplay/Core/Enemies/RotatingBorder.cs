namespace Marchline.Game.Gameplay.Core.Enemies;

/// <summary>Spins its object at a constant rate about one of its own axes.</summary>
public sealed class RotatingBorder : Component
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 90f;

    public Axis axis = Axis.Z;

    private Vector3 _flatScale;

    private float _flatAngle;

    protected override void OnStart() => _flatScale = Transform.LocalScale;

    protected override void OnUpdate()
    {
        var degrees = rotationSpeed * Game.Time.DeltaTime;
        if (axis == Axis.Z)
        {
            Transform.LocalRotationZ += degrees;
            return;
        }

        if (axis is Axis.X or Axis.Y)
        {
            // The world is flat: a turn about an in-plane axis shows as the picture narrowing across that axis.
            _flatAngle += degrees;
            var cos = MathF.Cos(_flatAngle * MathX.Deg2Rad);
            Transform.LocalScale = axis == Axis.X ? _flatScale with { Y = _flatScale.Y * cos } : _flatScale with { X = _flatScale.X * cos };
        }
    }
}
