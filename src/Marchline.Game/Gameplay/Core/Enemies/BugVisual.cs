using Marchline.Engine.Rendering;

namespace Marchline.Game.Gameplay.Core.Enemies;

/// <summary>
/// Draws a creature from simple shapes, facing its object's up axis, each kind with its own silhouette: the larva a
/// pale grub head, the shooter a black bug with a barrel, the chaser a striped yellow wasp with wings, the flash-bang
/// creature a round purple bug carrying a glowing bulb, the beetles shelled and legged.
/// </summary>
public sealed class BugVisual : Component, IDrawable
{
    public BugKind Kind;

    /// <summary>Body length in world units, head to tail.</summary>
    public float Length = 0.6f;

    public Color BodyColor = new(0.3f, 0.25f, 0.2f);

    public Color AccentColor = new(0.05f, 0.05f, 0.05f);

    /// <summary>Leg swings per second.</summary>
    public float StepRate = 6f;

    public int Layer = 4;

    public int Order;

    private float _phase;

    public int SortingLayer => Layer;

    public int SortingOrder => Order;

    protected override void OnUpdate() => _phase += Game.Time.DeltaTime * StepRate * MathF.Tau;

    public void Draw(IDrawSurface surface)
    {
        var frame = new Frame(Transform.Position2, Transform.Up, Length * MathF.Abs(Transform.LossyScale.X), Transform.RotationZ);
        switch (Kind)
        {
            case BugKind.Larva:
                DrawLarva(surface, frame);
                break;
            case BugKind.Shooter:
                DrawShooter(surface, frame);
                break;
            case BugKind.Chaser:
                DrawChaser(surface, frame);
                break;
            case BugKind.FlashBang:
                DrawFlashBang(surface, frame);
                break;
            default:
                DrawBeetle(surface, frame);
                break;
        }
    }

    private void DrawLarva(IDrawSurface s, Frame f)
    {
        // Only the head: the body segments trail behind as objects of their own.
        var wiggle = MathF.Sin(_phase * 0.5f) * 0.08f;
        for (var side = -1; side <= 1; side += 2)
        {
            s.Line(f.At(0.3f, side * 0.12f), f.At(0.48f, side * (0.04f + wiggle)), f.L * 0.05f, AccentColor);
        }

        s.Ellipse(f.At(0f, 0f), new Vector2(f.L * 0.28f, f.L * 0.3f), f.Rotation, BodyColor);
        s.Circle(f.At(0.15f, -0.12f), f.L * 0.05f, AccentColor);
        s.Circle(f.At(0.15f, 0.12f), f.L * 0.05f, AccentColor);
    }

    private void DrawBeetle(IDrawSurface s, Frame f)
    {
        Legs(s, f, 0.42f);
        var antenna = Kind == BugKind.Patroller ? 0.45f : 0.22f;
        for (var side = -1; side <= 1; side += 2)
        {
            s.Line(f.At(0.32f, side * 0.06f), f.At(0.32f + antenna, side * 0.2f), f.L * 0.03f, AccentColor);
        }

        s.Circle(f.At(0.32f, 0f), f.L * 0.13f, AccentColor);
        s.Ellipse(f.At(-0.05f, 0f), new Vector2(f.L * 0.26f, f.L * 0.38f), f.Rotation, BodyColor);
        switch (Kind)
        {
            case BugKind.RedBeetle:
                s.Line(f.At(0.2f, 0f), f.At(-0.42f, 0f), f.L * 0.03f, AccentColor);
                foreach (var (forward, across) in new[] { (0.05f, 0.13f), (-0.18f, 0.11f), (-0.02f, -0.13f), (-0.2f, -0.1f) })
                {
                    s.Circle(f.At(forward, across), f.L * 0.05f, AccentColor);
                }

                break;
            case BugKind.Patroller:
                foreach (var forward in new[] { 0.12f, -0.05f, -0.22f })
                {
                    s.Line(f.At(forward, -0.22f), f.At(forward, 0.22f), f.L * 0.05f, AccentColor);
                }

                break;
        }
    }

    private void DrawShooter(IDrawSurface s, Frame f)
    {
        Legs(s, f, 0.4f);
        s.Line(f.At(0.25f, 0f), f.At(0.62f, 0f), f.L * 0.1f, AccentColor);
        s.Rectangle(f.At(0.62f, 0f), new Vector2(f.L * 0.16f, f.L * 0.08f), f.Rotation, AccentColor);
        s.Ellipse(f.At(-0.05f, 0f), new Vector2(f.L * 0.3f, f.L * 0.36f), f.Rotation, BodyColor);
        s.Circle(f.At(0.2f, 0f), f.L * 0.14f, BodyColor);
        s.Circle(f.At(0.25f, -0.07f), f.L * 0.04f, new Color(0.9f, 0.15f, 0.1f));
        s.Circle(f.At(0.25f, 0.07f), f.L * 0.04f, new Color(0.9f, 0.15f, 0.1f));
    }

    private void DrawChaser(IDrawSurface s, Frame f)
    {
        Legs(s, f, 0.34f);
        var flutter = 0.06f * MathF.Sin(_phase * 3f);
        var wing = new Color(0.9f, 0.95f, 1f, 0.45f);
        for (var side = -1; side <= 1; side += 2)
        {
            s.Ellipse(f.At(0.02f, side * (0.22f + flutter)), new Vector2(f.L * 0.2f, f.L * 0.09f), f.Rotation, wing);
            s.Line(f.At(0.34f, side * 0.05f), f.At(0.48f, side * 0.1f), f.L * 0.05f, AccentColor);
        }

        s.Ellipse(f.At(-0.25f, 0f), new Vector2(f.L * 0.16f, f.L * 0.25f), f.Rotation, BodyColor);
        foreach (var forward in new[] { -0.15f, -0.27f, -0.39f })
        {
            s.Line(f.At(forward, -0.14f), f.At(forward, 0.14f), f.L * 0.05f, AccentColor);
        }

        s.Ellipse(f.At(0.08f, 0f), new Vector2(f.L * 0.1f, f.L * 0.13f), f.Rotation, BodyColor);
        s.Circle(f.At(0.3f, 0f), f.L * 0.1f, AccentColor);
    }

    private void DrawFlashBang(IDrawSurface s, Frame f)
    {
        Legs(s, f, 0.36f);
        s.Circle(f.At(0f, 0f), f.L * 0.34f, BodyColor);
        s.Circle(f.At(0.3f, 0f), f.L * 0.12f, AccentColor);
        var glow = 0.5f + 0.5f * MathF.Sin(_phase * 0.7f);
        s.Circle(f.At(-0.04f, 0f), f.L * 0.2f, new Color(1f, 0.95f, 0.6f, 0.35f + 0.3f * glow));
        s.Circle(f.At(-0.04f, 0f), f.L * 0.1f, new Color(1f, 1f, 0.85f));
    }

    private void Legs(IDrawSurface s, Frame f, float reach)
    {
        for (var pair = 0; pair < 3; pair++)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                var swing = MathF.Sin(_phase + ((pair + (side > 0 ? 1 : 0)) % 2) * MathF.PI) * 0.06f;
                var forward = 0.15f - pair * 0.17f;
                s.Line(f.At(forward, 0f), f.At(forward + swing + (1 - pair) * 0.08f, side * reach), f.L * 0.035f, AccentColor);
            }
        }
    }

    /// <summary>Where the bug stands: points given in body lengths forward and to the left.</summary>
    private readonly record struct Frame(Vector2 Center, Vector2 Up, float L, float Rotation)
    {
        public Vector2 At(float forward, float left) => Center + Up * (forward * L) + new Vector2(-Up.Y, Up.X) * (left * L);
    }
}
