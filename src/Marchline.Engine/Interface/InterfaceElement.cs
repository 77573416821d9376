using Marchline.Engine.Core;

namespace Marchline.Engine.Interface;

/// <summary>
/// A visible or invisible interface element that can catch the pointer. Needs a <see cref="RectTransform"/> on its object.
/// </summary>
public class InterfaceElement : Component
{
    public bool RaycastTarget = true;

    public RectTransform? RectTransform => GetComponent<RectTransform>();
}
