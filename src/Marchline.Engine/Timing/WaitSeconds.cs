namespace Marchline.Engine.Timing;

/// <summary>Yield from a routine to wait this many seconds of scaled time.</summary>
public sealed record WaitSeconds(float Seconds);
