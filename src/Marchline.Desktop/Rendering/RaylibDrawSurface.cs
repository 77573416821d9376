using System.Numerics;
using System.Runtime.InteropServices;
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;
using Raylib_cs;
using Color = Marchline.Engine.Rendering.Color;
using Rect = Marchline.Engine.Interface.Rect;

namespace Marchline.Desktop.Rendering;

/// <summary>
/// Draws the engine's shapes with raylib. Coordinates go through <see cref="Mapping"/>: world units through the camera
/// for the world, or screen pixels (bottom-left origin) for the interface. Angles are degrees counter-clockwise with
/// y up, so they change sign on the way to raylib's y-down pixels. Clips nest through raylib's scissor box.
/// </summary>
public sealed class RaylibDrawSurface : IInterfaceSurface, IFogSurface
{
    private readonly TextureCache _textures;
    private readonly FontCache _fonts;
    private readonly ClipStack _clips = new();
    private readonly List<Vector2> _scratch = new();
    private readonly List<FogVertex> _fog = new();
    private readonly StampAtlases? _stamps;
    private (int X, int Y, int Width, int Height)? _scissor;

    /// <summary>Without <paramref name="stamps"/>, drawings of fixed poses are drawn shape by shape.</summary>
    public RaylibDrawSurface(TextureCache textures, FontCache fonts, SurfaceMapping mapping, StampAtlases? stamps = null)
    {
        _textures = textures;
        _fonts = fonts;
        _stamps = stamps;
        Mapping = mapping;
    }

    /// <summary>Set by the renderer each frame (the camera and the window size change).</summary>
    public SurfaceMapping Mapping { get; set; }

    /// <summary>Text below this many pixels is not drawn; it would be an unreadable smear.</summary>
    public float MinimumTextPixels { get; set; } = 1f;

    public void Circle(Vector2 center, float radius, Color color)
    {
        ApplyClip();
        var pixels = Mapping.ToPixels(radius);
        if (pixels > 0f && !Disc(center, new Vector2(radius, radius), 0f, color))
        {
            Raylib.DrawCircleV(Mapping.ToPixels(center), pixels, color.ToRaylib());
        }
    }

    public void CircleOutline(Vector2 center, float radius, float thickness, Color color)
    {
        ApplyClip();
        var r = Mapping.ToPixels(radius);
        var half = Math.Max(0.5f, Mapping.ToPixels(thickness) / 2f);
        Raylib.DrawRing(Mapping.ToPixels(center), Math.Max(0f, r - half), r + half, 0f, 360f, Segments(r), color.ToRaylib());
    }

    public void Ellipse(Vector2 center, Vector2 radii, float rotation, Color color)
    {
        ApplyClip();
        if (Disc(center, radii, rotation, color))
        {
            return;
        }

        var segments = Segments(Mapping.ToPixels(Math.Max(MathF.Abs(radii.X), MathF.Abs(radii.Y))));
        var turn = rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(turn);
        _scratch.Clear();
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var local = new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
            _scratch.Add(Mapping.ToPixels(center + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos)));
        }

        FillConvex(_scratch, color);
    }

    /// <summary>
    /// A circle or ellipse as one quad from the disc picture, stretched to the radii and turned; false when there is no
    /// picture to use or the shape is larger than the largest picture stays smooth at (then it is drawn as triangles).
    /// </summary>
    private bool Disc(Vector2 center, Vector2 radii, float rotation, Color color)
    {
        var size = new Vector2(Mapping.ToPixels(MathF.Abs(radii.X)), Mapping.ToPixels(MathF.Abs(radii.Y))) * (2f * DiscArt.Margin);
        var side = MathF.Max(size.X, size.Y);
        if (_stamps is null || side > 2f * StampAtlases.LargestCell || _stamps.Get(DiscArt.Instance, side) is not { } atlas)
        {
            return false;
        }

        var pixel = Mapping.ToPixels(center);
        Raylib.DrawTexturePro(atlas.Texture, atlas.Source(0), new Raylib_cs.Rectangle(pixel.X, pixel.Y, size.X, size.Y), size / 2f, -rotation, color.ToRaylib());
        return true;
    }

    public void Rectangle(Vector2 center, Vector2 size, float rotation, Color color)
    {
        ApplyClip();
        var (box, origin) = PixelBox(center, size);
        Raylib.DrawRectanglePro(box, origin, -rotation, color.ToRaylib());
    }

    public void Line(Vector2 from, Vector2 to, float width, Color color)
    {
        ApplyClip();
        Band(Mapping.ToPixels(from), Mapping.ToPixels(to), LinePixels(width), color.ToRaylib());
    }

    public void Polyline(IReadOnlyList<Vector2> points, float width, Color color)
    {
        ApplyClip();
        if (points.Count < 2)
        {
            return;
        }

        var thick = LinePixels(width);
        var tint = color.ToRaylib();
        var previous = Mapping.ToPixels(points[0]);
        for (var i = 1; i < points.Count; i++)
        {
            var current = Mapping.ToPixels(points[i]);
            Band(previous, current, thick, tint);

            // Round joins: without them a bend shows a notch on its outer side.
            if (i < points.Count - 1 && thick > 2f)
            {
                Raylib.DrawCircleV(current, thick / 2f, tint);
            }

            previous = current;
        }
    }

    public void Polygon(IReadOnlyList<Vector2> points, Color color)
    {
        ApplyClip();
        if (points.Count < 3)
        {
            return;
        }

        _scratch.Clear();
        for (var i = 0; i < points.Count; i++)
        {
            _scratch.Add(Mapping.ToPixels(points[i]));
        }

        FillConvex(_scratch, color);
    }

    public void Text(Vector2 position, string text, float size, Color color, TextAlignment alignment)
    {
        ApplyClip();
        var fontSize = Mapping.ToPixels(size);
        if (text.Length == 0 || fontSize < MinimumTextPixels)
        {
            return;
        }

        // Lines are stacked downwards and the block is centred on the position; each line is aligned on its own.
        // A text of one line is drawn as it is, so a label costs no new strings per frame.
        var font = _fonts.Get(Marchline.Engine.Interface.Text.DefaultFont, fontSize);
        var lineCount = text.AsSpan().Count('\n') + 1;
        var anchor = Mapping.ToPixels(position);
        var top = anchor.Y - lineCount * fontSize / 2f;
        var tint = color.ToRaylib();
        var start = 0;
        for (var i = 0; i < lineCount; i++)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            var line = lineCount == 1 ? text : text[start..end];
            var width = Width(font, line, fontSize);
            var x = alignment switch
            {
                TextAlignment.Left => anchor.X,
                TextAlignment.Right => anchor.X - width,
                _ => anchor.X - width / 2f,
            };
            DrawText(font, line, new Vector2(x, top + i * fontSize), fontSize, tint);
            start = end + 1;
        }
    }

    public void Sprite(string path, Vector2 center, Vector2 size, float rotation, Color tint)
    {
        ApplyClip();
        if (_textures.Get(path) is not { } texture)
        {
            return;
        }

        // A negative size mirrors the picture on that axis.
        var source = new Raylib_cs.Rectangle(0f, 0f, size.X < 0f ? -texture.Width : texture.Width, size.Y < 0f ? -texture.Height : texture.Height);
        var (box, origin) = PixelBox(center, size);
        Raylib.DrawTexturePro(texture, source, box, origin, -rotation, tint.ToRaylib());
    }

    /// <summary>One textured square per drawing: consecutive ones of a look share a texture, so they go in one batch.</summary>
    public void Stamp(IStampArt art, int pose, StampFrame frame)
    {
        ApplyClip();
        var side = Mapping.ToPixels(frame.Length * art.Reach * 2f);
        if (side < 0.5f)
        {
            return;
        }

        if (_stamps?.Get(art, side) is not { } atlas)
        {
            art.DrawPose(this, pose, frame);
            return;
        }

        var center = Mapping.ToPixels(frame.Center);
        Raylib.DrawTexturePro(atlas.Texture, atlas.Source(pose), new Raylib_cs.Rectangle(center.X, center.Y, side, side), new Vector2(side / 2f, side / 2f), -frame.Rotation, Raylib_cs.Color.White);
    }

    public void PushClip(Rect rect)
    {
        var a = Mapping.ToPixels(rect.Min);
        var b = Mapping.ToPixels(rect.Max);
        PushPixelClip(new Raylib_cs.Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)));
    }

    /// <summary>
    /// A clip in raylib pixels (top-left origin), within the one in force, and in force at once, also for raylib calls
    /// made beside the surface (a clear).
    /// </summary>
    public void PushPixelClip(Raylib_cs.Rectangle pixels)
    {
        _clips.Push(pixels);
        ApplyClip();
    }

    public void PopClip()
    {
        if (_clips.Depth > 0)
        {
            _clips.Pop();
        }
    }

    /// <summary>Drops every clip, also those a failed drawable left open, and leaves raylib with none.</summary>
    public void ResetClips()
    {
        _clips.Clear();
        ApplyClip();
    }

    /// <summary>
    /// Sets raylib's scissor box to the clip in force if it is not set already. Every change of the box ends raylib's
    /// batch (a draw call of its own), so clips are only set when something is drawn in them: canvases of the same
    /// frame, or a mask with nothing inside, then change nothing.
    /// </summary>
    private void ApplyClip()
    {
        (int X, int Y, int Width, int Height)? wanted = _clips.Current is { } clip ? ClipStack.ToScissor(clip) : null;
        if (wanted == _scissor)
        {
            return;
        }

        _scissor = wanted;
        if (wanted is { } box)
        {
            Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    public void RoundedRectangle(Rect rect, float radius, Color color)
    {
        ApplyClip();
        var topLeft = Mapping.ToPixels(new Vector2(rect.X, rect.Max.Y));
        var w = Mapping.ToPixels(MathF.Abs(rect.Width));
        var h = Mapping.ToPixels(MathF.Abs(rect.Height));
        var shortest = MathF.Min(w, h);
        if (shortest <= 0f)
        {
            return;
        }

        var r = Math.Clamp(Mapping.ToPixels(radius), 0f, shortest / 2f);
        var box = new Raylib_cs.Rectangle(topLeft.X, topLeft.Y, w, h);
        if (r < 0.5f)
        {
            Raylib.DrawRectangleRec(box, color.ToRaylib());
            return;
        }

        // Raylib's roundness is the corner radius as a fraction of half the shorter side.
        Raylib.DrawRectangleRounded(box, r / (shortest / 2f), Math.Clamp((int)MathF.Ceiling(r / 3f), 4, 24), color.ToRaylib());
    }

    public float MeasureText(string font, string text, float size)
    {
        if (text.Length == 0 || size <= 0f)
        {
            return 0f;
        }

        var pixels = Mapping.ToPixels(size);
        return Width(_fonts.Get(font, pixels), text, pixels) / Mapping.Scale;
    }

    public void TextLine(string font, Vector2 topLeft, string text, float size, Color color)
    {
        ApplyClip();
        var pixels = Mapping.ToPixels(size);
        if (text.Length == 0 || pixels < MinimumTextPixels || color.A <= 0f)
        {
            return;
        }

        DrawText(_fonts.Get(font, pixels), text, Mapping.ToPixels(topLeft), pixels, color.ToRaylib());
    }

    public Vector2 SpriteSize(string path) =>
        _textures.Get(path) is { } texture ? new Vector2(texture.Width, texture.Height) : Vector2.Zero;

    public void SpritePolygon(string path, Rect frame, IReadOnlyList<Vector2> points, Color tint)
    {
        ApplyClip();
        if (points.Count < 3 || frame.Width == 0f || frame.Height == 0f || _textures.Get(path) is not { } texture)
        {
            return;
        }

        // Texture coordinates run from the picture's top-left; the frame's top edge is its top row.
        RlglTriangles.Begin(texture.Id, points.Count - 2);
        var color = tint.ToRaylib();
        var first = Corner(points[0]);
        for (var i = 1; i + 1 < points.Count; i++)
        {
            RlglTriangles.Triangle(first, Corner(points[i]), Corner(points[i + 1]));
        }

        RlglTriangles.End();

        RlglVertex Corner(Vector2 point) => new(
            Mapping.ToPixels(point),
            new Vector2((point.X - frame.X) / frame.Width, 1f - (point.Y - frame.Y) / frame.Height),
            color);
    }

    public void FogWithClearEllipse(Rect area, Vector2 center, Vector2 radii, Color fog, float softness)
    {
        ApplyClip();
        if (fog.A <= 0f)
        {
            return;
        }

        _fog.Clear();
        var segments = Math.Clamp((int)MathF.Ceiling(Mapping.ToPixels(MathF.Max(MathF.Abs(radii.X), MathF.Abs(radii.Y))) / 3f), 32, 128);
        FogGeometry.Build(area, center, radii, softness, segments, _fog);
        if (_fog.Count == 0)
        {
            return;
        }

        // Plain colour from raylib's shapes texture, so the fog joins the batch of shapes before it.
        var (shapes, white) = RlglTriangles.PlainColour();
        RlglTriangles.Begin(shapes, _fog.Count / 3);
        for (var i = 0; i + 2 < _fog.Count; i += 3)
        {
            RlglTriangles.Triangle(FogCorner(_fog[i], fog, white), FogCorner(_fog[i + 1], fog, white), FogCorner(_fog[i + 2], fog, white));
        }

        RlglTriangles.End();
    }

    private RlglVertex FogCorner(FogVertex vertex, Color fog, Vector2 white) =>
        new(Mapping.ToPixels(vertex.Position), white, (fog with { A = fog.A * vertex.Opacity }).ToRaylib());

    /// <summary>A box of this size at the centre in pixels, and its middle as the turning point raylib rotates about.</summary>
    private (Raylib_cs.Rectangle Box, Vector2 Origin) PixelBox(Vector2 center, Vector2 size)
    {
        var w = Mapping.ToPixels(MathF.Abs(size.X));
        var h = Mapping.ToPixels(MathF.Abs(size.Y));
        var c = Mapping.ToPixels(center);
        return (new Raylib_cs.Rectangle(c.X, c.Y, w, h), new Vector2(w / 2f, h / 2f));
    }

    private static float Width(Font font, string text, float pixels) => Raylib.MeasureTextEx(font, text, pixels, Spacing(font, pixels)).X;

    private static void DrawText(Font font, string text, Vector2 topLeft, float pixels, Raylib_cs.Color tint) =>
        Raylib.DrawTextEx(font, text, topLeft, pixels, Spacing(font, pixels), tint);

    /// <summary>Raylib's built-in font needs a gap between letters; a TTF's advances already hold one.</summary>
    private static float Spacing(Font font, float pixels) =>
        font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? pixels / 10f : 0f;

    private static int Segments(float radiusPixels) => Math.Clamp((int)MathF.Ceiling(radiusPixels / 2f), 16, 96);

    private float LinePixels(float width) => Math.Max(1f, Mapping.ToPixels(width));

    /// <summary>
    /// A line as a turned rectangle with square ends at the points, as raylib's thick line is. Raylib draws its lines
    /// as triangles with no texture, which would end the batch of shapes and pictures at every line.
    /// </summary>
    private static void Band(Vector2 from, Vector2 to, float thick, Raylib_cs.Color tint)
    {
        var along = to - from;
        var length = along.Length();
        if (length <= 0f)
        {
            return;
        }

        var degrees = MathF.Atan2(along.Y, along.X) * 180f / MathF.PI;
        Raylib.DrawRectanglePro(new Raylib_cs.Rectangle(from.X, from.Y, length, thick), new Vector2(0f, thick / 2f), degrees, tint);
    }

    /// <summary>A triangle fan from the first point. Raylib culls fans that are clockwise on screen, so those are turned round.</summary>
    private static unsafe void FillConvex(List<Vector2> pixels, Color color)
    {
        var area = 0f;
        for (var i = 0; i < pixels.Count; i++)
        {
            var a = pixels[i];
            var b = pixels[(i + 1) % pixels.Count];
            area += a.X * b.Y - b.X * a.Y;
        }

        if (area > 0f)
        {
            pixels.Reverse();
        }

        fixed (Vector2* first = CollectionsMarshal.AsSpan(pixels))
        {
            Raylib.DrawTriangleFan(first, pixels.Count, color.ToRaylib());
        }
    }
}
