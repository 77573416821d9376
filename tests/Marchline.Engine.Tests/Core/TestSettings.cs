namespace Marchline.Engine.Tests.Core;

/// <summary>A data asset with a number, a colour, an enum and a nested object, for the binding tests.</summary>
public sealed class TestSettings
{
    public int Lives;
    public Marchline.Engine.Rendering.Color Tint;
    public TestMode Mode;
    public NestedSettings Nested = new();
}
