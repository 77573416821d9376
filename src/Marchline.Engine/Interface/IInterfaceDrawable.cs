namespace Marchline.Engine.Interface;

/// <summary>An interface component that draws itself in screen pixels; <paramref name="alpha"/> is its canvas groups' product.</summary>
public interface IInterfaceDrawable
{
    void Draw(IInterfaceSurface surface, float alpha);
}
