using Marchline.Engine.Rendering;

namespace Marchline.Engine.Interface;

/// <summary>A visible interface element with a colour: images and texts.</summary>
public abstract class Graphic : InterfaceElement, ITintable, IInterfaceDrawable
{
    public Color Color = Color.White;

    /// <summary>Set by a button or other control for its pressed or disabled look; multiplies <see cref="Color"/> when drawn.</summary>
    public Color StateTint { get; set; } = Color.White;

    Color ITintable.Color
    {
        get => Color;
        set => Color = value;
    }

    public abstract void Draw(IInterfaceSurface surface, float alpha);

    /// <summary>The colour to draw with: own colour times the state tint, faded by the canvas groups' alpha.</summary>
    protected Color DrawColor(float alpha) => Tinted(Color, alpha);

    /// <summary>Any colour of this graphic (a tagged stretch of text) with the state tint and the alpha applied.</summary>
    protected Color Tinted(Color color, float alpha) =>
        new(color.R * StateTint.R, color.G * StateTint.G, color.B * StateTint.B, color.A * StateTint.A * alpha);
}
