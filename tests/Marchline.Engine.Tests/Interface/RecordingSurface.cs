/*
 * Stands in for a real drawing surface: drawing methods turn their arguments into a Call through
 * Add, which attaches the clip open at that moment. Clips live on a stack that the renderer pushes
 * and pops, and tests read Calls and OpenClips afterwards. Areas have their lower left corner as
 * origin, with y growing upwards. Radii of corners, line widths and rotations are not kept, so
 * tests cannot check them here.
 */
using System.Numerics;
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;

namespace Marchline.Engine.Tests.Interface;

/// <summary>An interface surface that writes down what is drawn. Text measures half the pixel size per character.</summary>
public sealed class RecordingSurface : IInterfaceSurface
{
    /// <summary>
    /// Kind is the string tests filter by with Of. Clip is null when no clip was open.
    /// </summary>
    public sealed record Call(string Kind, string Label, Rect Area, Color Color, IReadOnlyList<Vector2>? Points = null, Rect? Clip = null);

    private readonly Stack<Rect> _clips = new();

    public List<Call> Calls { get; } = new();

    public Dictionary<string, Vector2> SpriteSizes { get; } = new();

    public IEnumerable<Call> Of(string kind) => Calls.Where(c => c.Kind == kind);

    public void PushClip(Rect rect) => _clips.Push(rect);

    /// <summary>
    /// Throws on an empty stack, so a pop without a push fails the test at once.
    /// </summary>
    public void PopClip() => _clips.Pop();

    public int OpenClips => _clips.Count;

    public void RoundedRectangle(Rect rect, float radius, Color color) => Add("rounded", string.Empty, rect, color);

    /// <summary>
    /// Four characters at size 20 measure 40, whatever the font, so expected widths need no font
    /// file.
    /// </summary>
    public float MeasureText(string font, string text, float size) => text.Length * size * 0.5f;

    /// <summary>
    /// The point given is the top of the line, so the area's origin is one text size lower.
    /// </summary>
    public void TextLine(string font, Vector2 topLeft, string text, float size, Color color) =>
        Add("text", text, new Rect(topLeft.X, topLeft.Y - size, MeasureText(font, text, size), size), color);

    /// <summary>
    /// A sprite that the test has not listed in SpriteSizes measures zero.
    /// </summary>
    public Vector2 SpriteSize(string path) => SpriteSizes.TryGetValue(path, out var size) ? size : Vector2.Zero;

    public void SpritePolygon(string path, Rect frame, IReadOnlyList<Vector2> points, Color tint) => Add("spritePolygon", path, frame, tint, points);

    /// <summary>
    /// The diameter is passed, because Around expects a full size.
    /// </summary>
    public void Circle(Vector2 center, float radius, Color color) => Add("circle", string.Empty, Around(center, new Vector2(radius * 2f)), color);

    public void CircleOutline(Vector2 center, float radius, float thickness, Color color) => Add("circleOutline", string.Empty, Around(center, new Vector2(radius * 2f)), color);

    public void Ellipse(Vector2 center, Vector2 radii, float rotation, Color color) => Add("ellipse", string.Empty, Around(center, radii * 2f), color);

    public void Rectangle(Vector2 center, Vector2 size, float rotation, Color color) => Add("rectangle", string.Empty, Around(center, size), color);

    public void Line(Vector2 from, Vector2 to, float width, Color color) => Add("line", string.Empty, Rect.FromMinMax(Vector2.Min(from, to), Vector2.Max(from, to)), color);

    public void Polyline(IReadOnlyList<Vector2> points, float width, Color color) => Add("polyline", string.Empty, default, color, points);

    /// <summary>
    /// Copies the points, so this record stays the same if the caller reuses its list.
    /// </summary>
    public void Polygon(IReadOnlyList<Vector2> points, Color color) => Add("polygon", string.Empty, default, color, points.ToArray());

    public void Text(Vector2 position, string text, float size, Color color, TextAlignment alignment) => Add("worldText", text, Around(position, Vector2.Zero), color);

    public void Sprite(string path, Vector2 center, Vector2 size, float rotation, Color tint) => Add("sprite", path, Around(center, size), tint);

    private static Rect Around(Vector2 center, Vector2 size) => new(center.X - size.X / 2f, center.Y - size.Y / 2f, size.X, size.Y);

    /// <summary>
    /// The innermost clip is recorded as it was pushed, without intersecting it with the outer
    /// ones.
    /// </summary>
    private void Add(string kind, string label, Rect area, Color color, IReadOnlyList<Vector2>? points = null) =>
        Calls.Add(new Call(kind, label, area, color, points, _clips.Count > 0 ? _clips.Peek() : null));
}
