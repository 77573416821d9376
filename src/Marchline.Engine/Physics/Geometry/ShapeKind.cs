namespace Marchline.Engine.Physics;

public enum ShapeKind
{
    /// <summary>A disc: centre and radius.</summary>
    Circle,

    /// <summary>A convex polygon with counter-clockwise vertices and outward edge normals; boxes are polygons.</summary>
    Polygon,

    /// <summary>Connected segments without an inside, open or closed into a loop: walls.</summary>
    Chain,
}
