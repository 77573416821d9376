using Marchline.Engine.Core;

namespace Marchline.Engine.Interface;

/// <summary>Clips everything under its object to its rectangle, for drawing and for the pointer (a scroll viewport).</summary>
public sealed class RectMask : Component
{
    public RectTransform? RectTransform => GetComponent<RectTransform>();
}
