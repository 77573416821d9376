namespace Marchline.Engine.Timing;

/// <summary>Yield from a routine to wait this many frames; yielding null waits one.</summary>
public sealed record WaitFrames(int Frames);
