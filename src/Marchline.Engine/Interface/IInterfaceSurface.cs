using Marchline.Engine.Rendering;

namespace Marchline.Engine.Interface;

/// <summary>
/// What the interface draws on: the shapes of <see cref="IDrawSurface"/> in screen pixels (bottom-left origin, y up),
/// plus clipping, font text and partial pictures.
/// </summary>
public interface IInterfaceSurface : IDrawSurface
{
    /// <summary>Limits drawing to a rectangle, within the clip already in force, until the matching <see cref="PopClip"/>.</summary>
    void PushClip(Rect rect);

    void PopClip();

    /// <summary>A filled rectangle with rounded corners of the given radius in pixels.</summary>
    void RoundedRectangle(Rect rect, float radius, Color color);

    /// <summary>Width in pixels of one line of text in a font file under content/ at a pixel size; a missing font measures with the default one.</summary>
    float MeasureText(string font, string text, float size);

    /// <summary>One line of text; <paramref name="topLeft"/> is the top-left corner of its line box of height <paramref name="size"/>.</summary>
    void TextLine(string font, Vector2 topLeft, string text, float size, Color color);

    /// <summary>The picture's size in pixels; zero when the file is missing.</summary>
    Vector2 SpriteSize(string path);

    /// <summary>
    /// The part of a picture inside a convex polygon: the picture is stretched over <paramref name="frame"/>, and only the
    /// area within <paramref name="points"/> (screen pixels, in order) is drawn.
    /// </summary>
    void SpritePolygon(string path, Rect frame, IReadOnlyList<Vector2> points, Color tint);
}
