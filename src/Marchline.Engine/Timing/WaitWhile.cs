namespace Marchline.Engine.Timing;

/// <summary>Yield from a routine to resume on the first frame the condition no longer holds.</summary>
public sealed record WaitWhile(Func<bool> Condition);
