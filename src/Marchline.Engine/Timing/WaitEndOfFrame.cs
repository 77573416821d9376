namespace Marchline.Engine.Timing;

/// <summary>Yield from a routine to resume after this frame's after-frame callbacks.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame()
    {
    }
}
