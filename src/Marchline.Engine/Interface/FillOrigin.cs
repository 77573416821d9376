namespace Marchline.Engine.Interface;

/// <summary>
/// Where a fill starts. Horizontal: <see cref="Right"/> fills from the right, any other from the left. Vertical:
/// <see cref="Top"/> fills from the top, any other from the bottom. Radial: the sweep starts at the middle of that edge.
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
