namespace Marchline.Engine.Timing;

/// <summary>Yield from a routine to wait this many seconds of scaled time.</summary>
public sealed record WaitSeconds(float Seconds)
{
    /// <summary>
    /// The kept wait when it is as long, else a new one kept in its place. A wait is read when it is yielded, so a
    /// routine that waits again and again needs only one.
    /// </summary>
    public static WaitSeconds Reuse(ref WaitSeconds? kept, float seconds) =>
        kept is { } wait && wait.Seconds.Equals(seconds) ? wait : kept = new WaitSeconds(seconds);
}
