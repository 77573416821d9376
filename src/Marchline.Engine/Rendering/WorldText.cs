/*
 * Draws a string at the object's world position through the surface given to Draw, reading its
 * fields anew on each call.
 */
using Marchline.Engine.Core;

namespace Marchline.Engine.Rendering;

/// <summary>Text placed in the world at its object.</summary>
public sealed class WorldText : Component, IDrawable, ITintable
{
    public string Text = string.Empty;
    public float FontSize = 0.3f;
    public Color TextColor = Color.White;
    public TextAlignment Alignment = TextAlignment.Center;
    public int Layer;
    public int Order = 100;

    public Color Color
    {
        get => TextColor;
        set => TextColor = value;
    }

    public int SortingLayer => Layer;

    public int SortingOrder => Order;

    /// <summary>
    /// Only the vertical scale affects the font: at scale 2 the default 0.3 becomes 0.6.
    /// </summary>
    public void Draw(IDrawSurface surface) => surface.Text(Transform.Position.XY(), Text, FontSize * Transform.LossyScale.Y, TextColor, Alignment);
}
