namespace Marchline.Engine.Tweens;

/// <summary>One entry on a sequence's timeline: a nested tween or a callback, at a start time.</summary>
internal sealed class SequenceItem
{
    public SequenceItem(float start, Tween? tween, Action? callback)
    {
        Start = start;
        Tween = tween;
        Callback = callback;
    }

    public float Start { get; }

    public Tween? Tween { get; }

    public Action? Callback { get; }

    /// <summary>For a callback: it has run in the current pass over the timeline.</summary>
    public bool Fired { get; set; }

    public float End => Tween is null ? Start : Start + Tween.Delay + Tween.Duration * Math.Max(1, Tween.Loops);
}
