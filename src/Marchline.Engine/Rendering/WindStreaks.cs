using Marchline.Engine.Core;

namespace Marchline.Engine.Rendering;

/// <summary>
/// Short faint lines drifting with the wind across a box centred on the object, to show which way it blows. Each
/// streak fades in and out over its life and then starts again somewhere else; a streak blown out of the box comes
/// back in on the far side. Game code sets the wind with <see cref="SetWind"/> (or <see cref="Direction"/> and <see cref="Strength"/>).
/// </summary>
public sealed class WindStreaks : Component, IDrawable
{
    public Vector2 Direction = new(0f, 1f);

    /// <summary>Drift speed in world units per second; at 1 and above the streaks show fully, below it they fade, at 0 they are gone.</summary>
    public float Strength = 1f;

    public int Count = 24;

    /// <summary>Width and height of the box the streaks live in, world units.</summary>
    public Vector2 Area = new(6f, 10f);

    public float StreakLength = 0.5f;
    public float Width = 0.025f;
    public Color StreakColor = new(1f, 1f, 1f, 0.2f);

    /// <summary>Seconds from a streak's appearing to its fading out.</summary>
    public float Lifetime = 2.5f;

    public int Layer = 30;
    public int Order;

    private readonly List<Vector2> _offsets = new();
    private readonly List<float> _ages = new();

    public int SortingLayer => Layer;

    public int SortingOrder => Order;

    /// <summary>Where the streaks are, relative to the object.</summary>
    public IReadOnlyList<Vector2> Offsets => _offsets;

    /// <summary>The wind as one vector: its heading becomes the direction, its length the strength.</summary>
    public void SetWind(Vector2 wind)
    {
        Strength = wind.Length();
        if (Strength > 0f)
        {
            Direction = wind / Strength;
        }
    }

    protected internal override void OnStart() => Refill();

    protected internal override void OnUpdate()
    {
        if (_offsets.Count != Math.Max(0, Count))
        {
            Refill();
        }

        var dt = Game.Time.DeltaTime;
        var drift = MathX.Normalize(Direction) * Strength * dt;
        var life = MathF.Max(0.01f, Lifetime);
        for (var i = 0; i < _offsets.Count; i++)
        {
            _ages[i] += dt;
            if (_ages[i] >= life)
            {
                _ages[i] = 0f;
                _offsets[i] = RandomOffset();
            }
            else
            {
                _offsets[i] = Wrap(_offsets[i] + drift);
            }
        }
    }

    public void Draw(IDrawSurface surface)
    {
        var direction = MathX.Normalize(Direction);
        var show = MathX.Clamp01(Strength);
        if (direction == Vector2.Zero || show <= 0f || StreakColor.A <= 0f)
        {
            return;
        }

        var center = Transform.Position.XY();
        var half = direction * StreakLength / 2f;
        var life = MathF.Max(0.01f, Lifetime);
        for (var i = 0; i < _offsets.Count; i++)
        {
            var fade = MathF.Sin(MathF.PI * Math.Clamp(_ages[i] / life, 0f, 1f));
            var alpha = StreakColor.A * show * fade;
            if (alpha > 0.004f)
            {
                var p = center + _offsets[i];
                surface.Line(p - half, p + half, Width, StreakColor with { A = alpha });
            }
        }
    }

    private void Refill()
    {
        _offsets.Clear();
        _ages.Clear();
        var life = MathF.Max(0.01f, Lifetime);
        for (var i = 0; i < Count; i++)
        {
            // Staggered ages, so the streaks do not all blink together.
            _offsets.Add(RandomOffset());
            _ages.Add(Game.Random.Range(0f, life));
        }
    }

    private Vector2 RandomOffset() => new(Game.Random.Range(-0.5f, 0.5f) * Area.X, Game.Random.Range(-0.5f, 0.5f) * Area.Y);

    private Vector2 Wrap(Vector2 offset) => new(WrapAxis(offset.X, Area.X), WrapAxis(offset.Y, Area.Y));

    private static float WrapAxis(float value, float size) =>
        size <= 0f ? 0f : value - MathF.Floor((value + size / 2f) / size) * size;
}
