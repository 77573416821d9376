using Marchline.Engine.Core;
using Marchline.Engine.Rendering;

namespace Marchline.Engine.Video;

/// <summary>
/// The game's logo clip, drawn from shapes: a line of ants marches in from the left leaving a dotted trail, the title
/// fades in above them, and the whole picture fades from and to the background colour. Every frame is a function of
/// time only, so a frame can be drawn at any moment.
/// </summary>
public sealed class LogoClip : Component, IVideoClip
{
    public string Title = "Marchline";
    public float Length = 2.5f;
    public int AntCount = 7;
    public Color Background = new(0.16f, 0.12f, 0.09f);
    public Color Ground = new(0.72f, 0.6f, 0.42f);
    public Color Ink = new(0.98f, 0.93f, 0.8f);
    public Color AntColor = new(0.12f, 0.08f, 0.06f);

    /// <summary>Seconds of the fade from and to the background at each end.</summary>
    public float FadeSeconds = 0.35f;

    public float Duration => Math.Max(0f, Length);

    public void DrawFrame(IDrawSurface surface, Vector2 center, Vector2 size, float time)
    {
        var t = Math.Clamp(time, 0f, Duration);
        surface.Rectangle(center, size, 0f, Background);

        var unit = Math.Min(size.X, size.Y * 0.5625f);
        var groundY = center.Y - unit * 0.12f;
        surface.Rectangle(new Vector2(center.X, groundY - unit * 0.06f), new Vector2(size.X, unit * 0.12f), 0f, Ground);

        DrawTitle(surface, center, unit, t);
        DrawColumn(surface, center, size, unit, groundY, t);

        // Fade in from and out to the background.
        var fade = Math.Max(1f - t / Math.Max(FadeSeconds, 1e-3f), 1f - (Duration - t) / Math.Max(FadeSeconds, 1e-3f));
        if (fade > 0f)
        {
            surface.Rectangle(center, size * 1.02f, 0f, Background.WithAlpha(MathX.Clamp01(fade)));
        }
    }

    /// <summary>Where the lead ant stands along the ground at a time: it enters at the left edge and leaves past the right.</summary>
    public float LeadX(Vector2 center, Vector2 size, float time)
    {
        var unit = Math.Min(size.X, size.Y * 0.5625f);
        var column = AntCount * Gap(unit);
        var travel = size.X + column + unit * 0.2f;
        return center.X - size.X / 2f + travel * (time / Math.Max(Duration, 1e-3f));
    }

    private void DrawTitle(IDrawSurface surface, Vector2 center, float unit, float t)
    {
        var appear = MathX.Clamp01((t - 0.45f) / 0.6f);
        if (appear <= 0f)
        {
            return;
        }

        // The title rises a little as it fades in.
        var rise = (1f - appear) * unit * 0.05f;
        var position = new Vector2(center.X, center.Y + unit * 0.18f - rise);
        surface.Text(position + new Vector2(unit * 0.006f, -unit * 0.006f), Title, unit * 0.16f, AntColor.WithAlpha(0.5f * appear), TextAlignment.Center);
        surface.Text(position, Title, unit * 0.16f, Ink.WithAlpha(appear), TextAlignment.Center);
    }

    private void DrawColumn(IDrawSurface surface, Vector2 center, Vector2 size, float unit, float groundY, float t)
    {
        var gap = Gap(unit);
        var leadX = LeadX(center, size, t);
        var left = center.X - size.X / 2f;
        var right = center.X + size.X / 2f;

        // The trail: dots the lead ant has passed.
        var dotGap = gap * 0.5f;
        for (var x = left + dotGap * 0.5f; x < Math.Min(leadX, right); x += dotGap)
        {
            surface.Circle(new Vector2(x, groundY - unit * 0.1f), unit * 0.008f, AntColor.WithAlpha(0.45f));
        }

        for (var i = 0; i < AntCount; i++)
        {
            var x = leadX - i * gap;
            if (x < left - gap || x > right + gap)
            {
                continue;
            }

            // A small bob and leg swing, each ant a little out of step with the one before.
            var phase = t * 14f + i * 1.3f;
            var bob = MathF.Abs(MathF.Sin(phase)) * unit * 0.006f;
            DrawAnt(surface, new Vector2(x, groundY - unit * 0.045f + bob), unit * 0.05f, phase);
        }
    }

    private void DrawAnt(IDrawSurface surface, Vector2 at, float s, float phase)
    {
        var swing = MathF.Sin(phase) * s * 0.35f;
        for (var leg = -1; leg <= 1; leg++)
        {
            var root = at + new Vector2(leg * s * 0.35f, -s * 0.05f);
            var sway = (leg == 0 ? -swing : swing);
            surface.Line(root, root + new Vector2(sway - s * 0.15f, -s * 0.62f), s * 0.08f, AntColor);
            surface.Line(root, root + new Vector2(-sway + s * 0.15f, -s * 0.62f), s * 0.08f, AntColor);
        }

        surface.Ellipse(at + new Vector2(-s * 0.85f, s * 0.05f), new Vector2(s * 0.55f, s * 0.4f), 0f, AntColor);
        surface.Ellipse(at, new Vector2(s * 0.32f, s * 0.26f), 0f, AntColor);
        surface.Circle(at + new Vector2(s * 0.6f, s * 0.12f), s * 0.3f, AntColor);
        surface.Line(at + new Vector2(s * 0.75f, s * 0.35f), at + new Vector2(s * 1.05f, s * 0.8f), s * 0.06f, AntColor);
        surface.Line(at + new Vector2(s * 0.6f, s * 0.38f), at + new Vector2(s * 0.7f, s * 0.85f), s * 0.06f, AntColor);
    }

    private float Gap(float unit) => unit * 0.13f;
}
