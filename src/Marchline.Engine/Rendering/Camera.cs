using Marchline.Engine.Core;
using Marchline.Engine.Interface;

namespace Marchline.Engine.Rendering;

/// <summary>
/// An orthographic camera. It shows <see cref="OrthographicSize"/> world units above and below its centre and keeps
/// <see cref="DesignAspect"/> (width / height) by letterboxing inside the window. Screen points are pixels from the
/// bottom-left corner of the window.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize = 5f;
    public float DesignAspect = 9f / 16f;
    public float NearClipPlane = 0.3f;
    public Color Background = new(0.12f, 0.1f, 0.08f);

    public float Aspect => DesignAspect > 0f ? DesignAspect : ScreenAspect;

    /// <summary>The part of the window the camera draws into.</summary>
    public Rect PixelRect
    {
        get
        {
            var width = Math.Max(1, Game.Screen.Width);
            var height = Math.Max(1, Game.Screen.Height);
            if (DesignAspect <= 0f)
            {
                return new Rect(0f, 0f, width, height);
            }

            var fitWidth = Math.Min(width, height * DesignAspect);
            var fitHeight = fitWidth / DesignAspect;
            return new Rect((width - fitWidth) / 2f, (height - fitHeight) / 2f, fitWidth, fitHeight);
        }
    }

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => OrthographicSize * 2f / PixelRect.Height;

    public Vector2 HalfExtents => new(OrthographicSize * Aspect, OrthographicSize);

    /// <summary>The world point under a screen point, at depth 0.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var rect = PixelRect;
        var center = Transform.Position;
        var x = center.X + (screen.X - rect.Center.X) * UnitsPerPixel;
        var y = center.Y + (screen.Y - rect.Center.Y) * UnitsPerPixel;
        return new Vector3(x, y, 0f);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var rect = PixelRect;
        var center = Transform.Position;
        return new Vector2(rect.Center.X + (world.X - center.X) / UnitsPerPixel, rect.Center.Y + (world.Y - center.Y) / UnitsPerPixel);
    }

    /// <summary>0..1 across the camera's view, bottom-left (0, 0).</summary>
    public Vector2 WorldToViewport(Vector3 world)
    {
        var rect = PixelRect;
        var screen = WorldToScreen(world);
        return new Vector2((screen.X - rect.X) / rect.Width, (screen.Y - rect.Y) / rect.Height);
    }

    public Vector3 ViewportToWorld(Vector2 viewport)
    {
        var rect = PixelRect;
        return ScreenToWorld(new Vector2(rect.X + viewport.X * rect.Width, rect.Y + viewport.Y * rect.Height));
    }

    private float ScreenAspect => Game.Screen.Height <= 0 ? 9f / 16f : (float)Game.Screen.Width / Game.Screen.Height;
}
