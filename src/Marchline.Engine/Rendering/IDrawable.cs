namespace Marchline.Engine.Rendering;

/// <summary>
/// A component that draws itself in world space. Drawing order: sorting layer, then order in layer, then creation.
/// The renderer draws only drawables on active objects with the component enabled.
/// </summary>
public interface IDrawable
{
    int SortingLayer { get; }

    int SortingOrder { get; }

    void Draw(IDrawSurface surface);
}
