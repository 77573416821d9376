namespace Marchline.Engine.Timing;

/// <summary>Something a routine can yield to wait for (a tween, a sequence, another routine).</summary>
public interface IWaitable
{
    bool IsFinished { get; }
}
