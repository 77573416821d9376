namespace Marchline.Engine.Timing;

/// <summary>Yield from a routine to resume on the first frame the condition holds (tested once per frame).</summary>
public sealed record WaitUntil(Func<bool> Condition);
