namespace Marchline.Engine.Interface;

public enum FitMode
{
    /// <summary>The size is left as it is.</summary>
    Unconstrained,

    /// <summary>The size follows the preferred size of what is on the object (its layout group).</summary>
    PreferredSize,
}
