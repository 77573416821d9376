namespace Marchline.Engine.Rendering;

/// <summary>
/// What drawables draw on: world-space shapes through the camera (or screen pixels for the interface).
/// Angles are degrees about z; positions are centres unless said otherwise.
/// </summary>
public interface IDrawSurface
{
    void Circle(Vector2 center, float radius, Color color);

    void CircleOutline(Vector2 center, float radius, float thickness, Color color);

    void Ellipse(Vector2 center, Vector2 radii, float rotation, Color color);

    void Rectangle(Vector2 center, Vector2 size, float rotation, Color color);

    void Line(Vector2 from, Vector2 to, float width, Color color);

    void Polyline(IReadOnlyList<Vector2> points, float width, Color color);

    /// <summary>A convex polygon, points in order.</summary>
    void Polygon(IReadOnlyList<Vector2> points, Color color);

    void Text(Vector2 position, string text, float size, Color color, TextAlignment alignment);

    /// <summary>A picture from a PNG file under content/; a missing file draws nothing.</summary>
    void Sprite(string path, Vector2 center, Vector2 size, float rotation, Color tint);

    /// <summary>One pose of a drawing of fixed poses; a surface that keeps pictures draws it from one.</summary>
    void Stamp(IStampArt art, int pose, StampFrame frame) => art.DrawPose(this, pose, frame);
}
