namespace Marchline.Engine.Rendering;

/// <summary>Something drawn with a colour that tweens can fade.</summary>
public interface ITintable
{
    Color Color { get; set; }
}
