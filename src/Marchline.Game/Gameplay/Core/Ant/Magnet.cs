using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Physics;

namespace Marchline.Game.Gameplay.Core.Ant;

/// <summary>Pulls the eggs within reach toward the lead ant while the magnet skill or the permanent magnet is on.</summary>
public sealed class Magnet : Component
{
    /// <summary>Radius of the pull in world units.</summary>
    public float AttractionRadius = 5f;

    /// <summary>Speed in units per second at which pulled objects move.</summary>
    public float AttractionSpeed = 3f;

    /// <summary>Layers that are pulled (the eggs).</summary>
    public LayerMask AttractLayer;

    private readonly List<Collider> _inReach = new();

    protected override void OnUpdate()
    {
        var center = Transform.Position;
        var step = AttractionSpeed * Game.Time.DeltaTime;
        Game.Physics.OverlapCircleAll(new Vector2(center.X, center.Y), AttractionRadius, AttractLayer, _inReach);
        foreach (var collider in _inReach)
        {
            var pulled = collider.Transform;
            var direction = MathX.Normalize(center - pulled.Position);
            pulled.Position += direction * step;
        }

        _inReach.Clear();
    }
}
