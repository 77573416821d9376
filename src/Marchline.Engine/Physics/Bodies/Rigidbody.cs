using Marchline.Engine.Core;

namespace Marchline.Engine.Physics;

/// <summary>
/// Makes its object move by a velocity each physics step. There is no solver: gravity (off unless
/// <see cref="GravityScale"/> is set) and impulses change the velocity, and the move is swept so a fast body cannot
/// jump past a small collider. On meeting a solid (non-trigger) collider the body stops at the contact; triggers are
/// passed through and reported.
/// </summary>
public sealed class Rigidbody : Component
{
    public Vector2 Velocity;

    public float Mass = 1f;

    public float GravityScale;

    internal int Slot { get; set; } = -1;

    /// <summary>Velocity += impulse / mass.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (!(Mass > 0f))
        {
            Game.Log.Warning($"{this}: an impulse needs a positive mass, not {Mass}; the impulse is ignored.");
            return;
        }

        Velocity += impulse / Mass;
    }

    protected internal override void OnEnable() => Game.Physics.Register(this);

    protected internal override void OnDisable() => Game.Physics.Unregister(this);
}
