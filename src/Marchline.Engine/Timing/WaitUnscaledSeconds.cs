namespace Marchline.Engine.Timing;

/// <summary>Yield from a routine to wait this many seconds of real time, also while paused.</summary>
public sealed record WaitUnscaledSeconds(float Seconds);
