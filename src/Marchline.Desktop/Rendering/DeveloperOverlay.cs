using System.Numerics;
using Marchline.Engine.Core;
using Color = Marchline.Engine.Rendering.Color;

namespace Marchline.Desktop.Rendering;

/// <summary>
/// Developer drawing over the game, in screen pixels: the pointer's path while it is held, as the game received it.
/// Off until <see cref="ToggleKey"/> switches it on.
/// </summary>
public sealed class DeveloperOverlay
{
    public const string ToggleKey = "F3";

    private static readonly Color StrokeColor = new(1f, 1f, 1f, 0.8f);

    private readonly List<Vector2> _stroke = new();

    public bool Enabled { get; set; }

    /// <summary>Call after the frame's step, so the path shows what the pointer input delivered.</summary>
    public void Update(GameInstance game)
    {
        if (game.Keys.WasPressed(ToggleKey))
        {
            Enabled = !Enabled;
        }

        if (!game.Pointer.IsDown)
        {
            _stroke.Clear();
            return;
        }

        var position = game.Pointer.Position;
        if (_stroke.Count == 0 || Vector2.DistanceSquared(_stroke[^1], position) >= 1f)
        {
            _stroke.Add(position);
        }
    }

    public void Draw(RaylibDrawSurface screen)
    {
        if (!Enabled || _stroke.Count == 0)
        {
            return;
        }

        if (_stroke.Count == 1)
        {
            screen.CircleOutline(_stroke[0], 6f, 2f, StrokeColor);
            return;
        }

        screen.Polyline(_stroke, 2f, StrokeColor);
    }
}
