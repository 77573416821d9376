using System.Numerics;
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;
using Color = Marchline.Engine.Rendering.Color;
using Rect = Marchline.Engine.Interface.Rect;

namespace Marchline.Bench.Gameplay;

/// <summary>
/// A draw surface that only counts what a frame asks of it, by the calls the window would make: a stamped pose is one
/// picture, as the window puts it down, and the fog is one pass.
/// </summary>
public sealed class CountingDrawSurface : IInterfaceSurface, IFogSurface
{
    /// <summary>Counts a stamped pose by its shapes instead, as a surface without pictures draws it.</summary>
    public bool ExpandStamps { get; init; }

    public int Shapes { get; private set; }

    public int Stamps { get; private set; }

    public int Texts { get; private set; }

    public int Pictures { get; private set; }

    public int Clips { get; private set; }

    public int Calls => Shapes + Stamps + Texts + Pictures + Clips;

    public void Reset() => (Shapes, Stamps, Texts, Pictures, Clips) = (0, 0, 0, 0, 0);

    public void Circle(Vector2 center, float radius, Color color) => Shapes++;

    public void CircleOutline(Vector2 center, float radius, float thickness, Color color) => Shapes++;

    public void Ellipse(Vector2 center, Vector2 radii, float rotation, Color color) => Shapes++;

    public void Rectangle(Vector2 center, Vector2 size, float rotation, Color color) => Shapes++;

    public void Line(Vector2 from, Vector2 to, float width, Color color) => Shapes++;

    public void Polyline(IReadOnlyList<Vector2> points, float width, Color color) => Shapes++;

    public void Polygon(IReadOnlyList<Vector2> points, Color color) => Shapes++;

    public void RoundedRectangle(Rect rect, float radius, Color color) => Shapes++;

    public void FogWithClearEllipse(Rect area, Vector2 center, Vector2 radii, Color fog, float softness) => Shapes++;

    public void Stamp(IStampArt art, int pose, StampFrame frame)
    {
        if (ExpandStamps)
        {
            art.DrawPose(this, pose, frame);
        }
        else
        {
            Stamps++;
        }
    }

    public void Text(Vector2 position, string text, float size, Color color, TextAlignment alignment) => Texts++;

    public void TextLine(string font, Vector2 topLeft, string text, float size, Color color) => Texts++;

    /// <summary>About eight pixels a letter, as the interface's layout needs some width.</summary>
    public float MeasureText(string font, string text, float size) => text.Length * size * 0.5f;

    public void Sprite(string path, Vector2 center, Vector2 size, float rotation, Color tint) => Pictures++;

    public void SpritePolygon(string path, Rect frame, IReadOnlyList<Vector2> points, Color tint) => Pictures++;

    public Vector2 SpriteSize(string path) => new(64f, 64f);

    public void PushClip(Rect rect) => Clips++;

    public void PopClip()
    {
    }
}
