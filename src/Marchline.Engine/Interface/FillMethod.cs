namespace Marchline.Engine.Interface;

/// <summary>How an image shows only part of itself (a bar or a dial).</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}
