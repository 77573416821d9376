using System.Collections;
using Marchline.Engine.Core;
using Marchline.Engine.Timing;

namespace Marchline.Engine.Tests.Core;

/// <summary>Runs one routine chosen by the test and records the frame on which it resumed.</summary>
public sealed class RoutineProbe : Component
{
    public List<int> ResumedAtFrames { get; } = new();

    public bool Finished { get; private set; }

    public Routine Run(Func<IEnumerable<object?>> waits) => StartRoutine(Body(waits));

    private IEnumerator Body(Func<IEnumerable<object?>> waits)
    {
        foreach (var wait in waits())
        {
            yield return wait;
            ResumedAtFrames.Add(Game.Time.FrameCount);
        }

        Finished = true;
    }
}
