namespace Marchline.Engine.Interface;

/// <summary>What a scroll view does at the ends of its content.</summary>
public enum ScrollMovement
{
    /// <summary>The content stops at its edges.</summary>
    Clamped,

    /// <summary>The content can be pulled past its edges and springs back when let go.</summary>
    Elastic,
}
