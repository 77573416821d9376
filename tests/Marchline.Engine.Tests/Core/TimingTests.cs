/*
 * Checks the engine's timing: routines and the things they can wait for, delayed and posted calls
 * on the scheduler, and posts to the main-thread context. Start opens a host on a one-object scene
 * and returns it with the RoutineProbe found there. A test then starts work on the probe or the
 * scheduler and moves time on with Step. Start sets a frame to 0.1 s, so the length of a wait can
 * be counted in steps. The test disposes the host, and the class's Dispose removes the content
 * folder.
 */
using System.Collections;
using Marchline.Engine.Core;
using Marchline.Engine.Timing;

namespace Marchline.Engine.Tests.Core;

public sealed class TimingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so scene files written by one
    /// test are not seen by another.
    /// </summary>
    private readonly TempContent _content = new();

    public TimingTests() => _content.Scene("Main", """{"objects": [{"name": "R", "components": [{"type": "RoutineProbe"}]}]}""");

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The first step comes before the time scale is changed, so the scene is past its first frame
    /// even when the test then holds scaled time at zero. The caller owns the returned host and
    /// must dispose it.
    /// </summary>
    private (Hosting.HeadlessHost Host, RoutineProbe Probe) Start(float timeScale)
    {
        var host = _content.Host();
        host.FrameSeconds = 0.1f;
        host.LoadScene("Main");
        host.Step();
        host.Game.Time.TimeScale = timeScale;
        return (host, host.Game.FindByName("R")!.GetComponent<RoutineProbe>()!);
    }

    /// <summary>
    /// With frames of 0.1 s, a half-second wait is still open after 4 frames (0.4 s) and over after
    /// 5. At time scale 0 the scaled wait is open even after 50 frames, while the unscaled one ends
    /// on the fifth. The row with 0 frames shows that an end-of-frame wait does not finish inside
    /// the start itself.
    /// </summary>
    public static TheoryData<string, float, int, bool> Waits => new()
    {
        // wait kind, time scale, frames stepped, finished after them
        { "null", 1f, 1, true },
        { "null", 0f, 1, true },
        { "seconds", 1f, 4, false },
        { "seconds", 1f, 5, true },
        { "seconds", 0f, 50, false },
        { "unscaled", 0f, 5, true },
        { "unscaled", 0f, 4, false },
        { "frames", 0f, 2, false },
        { "frames", 0f, 3, true },
        { "until", 0f, 1, true },
        { "endOfFrame", 0f, 0, false },
        { "endOfFrame", 0f, 1, true },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void EachWaitKindResumesWhenItsConditionIsMetAndOnlyScaledWaitsStopAtTimeScaleZero(string kind, float timeScale, int frames, bool finished)
    {
        var (host, probe) = Start(timeScale);
        using var _ = host;
        object? wait = kind switch
        {
            "null" => null,
            "seconds" => new WaitSeconds(0.5f),
            "unscaled" => new WaitUnscaledSeconds(0.5f),
            "frames" => new WaitFrames(3),
            "until" => new WaitUntil(() => host.Game.Time.FrameCount > 1),
            "endOfFrame" => WaitEndOfFrame.Instance,
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        // The body yields this one wait and then ends, so Finished tells whether the wait is over.
        probe.Run(() => new[] { wait });
        host.Step(frames);
        Assert.Equal(finished, probe.Finished);
    }

    /// <summary>
    /// A yielded IEnumerator runs as part of the outer routine: its first stretch happens inside
    /// Run, before any frame. When it ends, the outer body goes on in the same frame, so a single
    /// step adds both "inner-after" and "outer-after".
    /// </summary>
    [Fact]
    public void StartingRunsToTheFirstWaitAndANestedRoutineRunsInline()
    {
        var (host, probe) = Start(1f);
        using var _ = host;
        var steps = new List<string>();
        IEnumerator Inner()
        {
            steps.Add("inner");
            yield return null;
            steps.Add("inner-after");
        }

        IEnumerable<object?> Outer()
        {
            steps.Add("outer");
            yield return Inner();
            steps.Add("outer-after");
        }

        probe.Run(Outer);
        Assert.Equal(new[] { "outer", "inner" }, steps);
        host.Step();
        Assert.Equal(new[] { "outer", "inner", "inner-after", "outer-after" }, steps);
    }

    [Fact]
    public void WaitingForAnotherRoutineResumesAfterItEnds()
    {
        var (host, probe) = Start(1f);
        using var _ = host;
        var inner = probe.Run(() => new object?[] { new WaitFrames(2) });
        // Yielding the Routine that Run returned waits for that routine. The inner one needs two
        // frames; the outer one is checked a frame later, so the test does not fix whether it
        // resumes in the same frame or the next.
        var outer = probe.Run(() => new object?[] { inner });
        host.Step(2);
        Assert.True(inner.IsFinished);
        host.Step();
        Assert.True(outer.IsFinished);
    }

    [Fact]
    public void RoutinesStopWhenTheirObjectIsDeactivatedOrDestroyed()
    {
        var (host, probe) = Start(1f);
        using var _ = host;
        var routine = probe.Run(() => new object?[] { null, null, null });
        // Deactivating ends the routine at once, with no step in between, and activating the
        // object again does not bring it back.
        probe.GameObject.SetActive(false);
        Assert.True(routine.IsFinished);
        probe.GameObject.SetActive(true);
        Assert.Empty(probe.ResumedAtFrames);
        var second = probe.Run(() => new object?[] { null, null, null });
        probe.GameObject.Destroy();
        // Three steps would carry a living routine through its three nulls; the single recorded
        // resume shows that destroying the object cut it short.
        host.Step(3);
        Assert.True(second.IsFinished);
        Assert.Single(probe.ResumedAtFrames);
    }

    [Fact]
    public void AKeptRoutineRecordRunsAgainOnceFinishedAndAStartWhileItRunsGetsItsOwn()
    {
        var (host, probe) = Start(1f);
        using var _ = host;
        var steps = new List<string>();
        IEnumerator Body(string name, object? wait)
        {
            steps.Add(name);
            yield return wait;
            steps.Add(name + "-after@" + host.Game.Time.FrameCount);
        }

        Routine? kept = null;
        var start = host.Game.Time.FrameCount;
        // The ref argument lets StartRoutine either reuse the record held in kept or put a new one
        // there, so kept names the latest start.
        var first = probe.StartRoutine(Body("a", new WaitSeconds(0.25f)), ref kept);
        Assert.Same(first, kept);

        // Started while the first runs: a record of its own, and both run to their ends.
        var beside = probe.StartRoutine(Body("b", null), ref kept);
        Assert.NotSame(first, beside);
        Assert.Same(beside, kept);
        host.Step(3);
        Assert.True(first.IsFinished);
        Assert.True(beside.IsFinished);

        // Finished: the same record runs the next body from its start, with none of the last run's wait left.
        var frame = host.Game.Time.FrameCount;
        var again = probe.StartRoutine(Body("c", new WaitFrames(2)), ref kept);
        Assert.Same(beside, again);
        Assert.False(again.IsFinished);
        host.Step();
        Assert.False(again.IsFinished);
        host.Step();
        Assert.True(again.IsFinished);
        // Frames are 0.1 s long, so the 0.25 s wait of "a" is over on the third frame (0.3 s). The
        // null wait of "b" ends one frame after its start, and the two-frame wait of "c" ends two
        // frames after the later start.
        Assert.Equal(new[] { "a", "b", $"b-after@{start + 1}", $"a-after@{start + 3}", "c", $"c-after@{frame + 2}" }, steps);
    }

    [Fact]
    public void AKeptRoutineStoppedAndStartedAgainFromItsOwnStepRunsOnlyTheNewBody()
    {
        var (host, probe) = Start(1f);
        using var _ = host;
        var steps = new List<string>();
        Routine? kept = null;
        var restartedAt = 0;
        IEnumerator Fresh()
        {
            steps.Add("fresh");
            restartedAt = host.Game.Time.FrameCount;
            yield return null;
            steps.Add("fresh-after " + (host.Game.Time.FrameCount - restartedAt));
        }

        IEnumerator Restarting()
        {
            steps.Add("old");
            yield return null;
            // This runs inside the routine's own step. Stopping frees the record, so the next line
            // can put Fresh into it and run that to its first yield at once. The old body still
            // goes on to its own next yield, which is why "old-goes-on" follows "fresh".
            probe.StopRoutine(kept);
            probe.StartRoutine(Fresh(), ref kept);
            steps.Add("old-goes-on");
            yield return new WaitFrames(5);
            steps.Add("old-after");
        }

        var routine = probe.StartRoutine(Restarting(), ref kept);
        host.Step();
        Assert.Same(routine, kept);
        // The record now carries Fresh, which is waiting on its null, so it is unfinished although
        // the old body was stopped.
        Assert.False(routine.IsFinished);
        host.Step();
        Assert.True(routine.IsFinished);
        // Six more frames outlast the old body's five-frame wait, so "old-after" would be in the
        // list if that body were still running.
        host.Step(6);
        // The old body's last wait is not the new body's: it goes on in the next frame.
        Assert.Equal(new[] { "old", "fresh", "old-goes-on", "fresh-after 1" }, steps);
    }

    [Fact]
    public void AWaitConditionThatThrowsStopsItsRoutineWithAnErrorAndTheFrameGoesOn()
    {
        // With rethrow off, the exception goes to the log and the step returns normally, which
        // lets the test look at what happened after it.
        using var host = _content.Host(rethrow: false);
        host.LoadScene("Main");
        host.Step();
        var probe = host.Game.FindByName("R")!.GetComponent<RoutineProbe>()!;
        var routine = probe.Run(() => new object?[] { new WaitUntil(() => throw new InvalidOperationException("target gone")) });
        var later = 0;
        host.Game.Scheduler.Delay(0f, () => later++);

        host.Step(2);

        Assert.True(routine.IsFinished);
        // The routine is over, but its body did not reach its end: IsFinished also covers a
        // routine stopped by an error, Finished does not.
        Assert.False(probe.Finished);
        Assert.Equal(1, later);
        Assert.Contains(host.Game.Log.Recent, e => e.Level == Logging.LogLevel.Error && e.Message.Contains("target gone"));
    }

    [Fact]
    public void ZeroDelayFiresOnTheNextFrameNeverSynchronously()
    {
        var (host, _) = Start(1f);
        using var __ = host;
        var fired = 0;
        host.Game.Scheduler.Delay(0f, () => fired++);
        // Checked before any step: a delay of zero still goes through the queue, so code after the
        // Delay call runs before the callback.
        Assert.Equal(0, fired);
        host.Step();
        Assert.Equal(1, fired);
    }

    [Fact]
    public void ScaledDelayWaitsAtTimeScaleZeroWhileUnscaledFires()
    {
        var (host, _) = Start(0f);
        using var __ = host;
        var scaled = false;
        var unscaled = false;
        host.Game.Scheduler.Delay(0.3f, () => scaled = true);
        host.Game.Scheduler.Delay(0.3f, () => unscaled = true, unscaled: true);
        // Four frames make 0.4 s of unscaled time, past the 0.3 s delay, while scaled time has not
        // moved.
        host.Step(4);
        Assert.False(scaled);
        Assert.True(unscaled);
    }

    [Fact]
    public void OwnedDelayedCallsDieWithTheSceneAndOwnerlessOnesSurviveIt()
    {
        _content.Scene("Other", """{"objects": []}""");
        var (host, probe) = Start(1f);
        using var _ = host;
        var owned = false;
        var ownerless = false;
        // The owner ties the call to the probe, which goes away with scene "Main". Ten frames make
        // 1 s, twice the delay, so the owned call had time to fire if it had not been dropped.
        host.Game.Scheduler.Delay(0.5f, () => owned = true, owner: probe);
        host.Game.Scheduler.Delay(0.5f, () => ownerless = true);
        host.Game.Scenes.LoadScene("Other");
        host.Step(10);
        Assert.False(owned);
        Assert.True(ownerless);
    }

    [Fact]
    public void PostedCallsFireOnceWithTheirOwnStateWhenTheirRecordsAreReusedAndCancelByOperation()
    {
        var (host, probe) = Start(1f);
        using var _ = host;
        var fired = new List<string>();
        // The state travels as an argument and is not captured, so a reused record that kept old
        // state would add the wrong word to the list.
        Action<object> note = state => fired.Add((string)state);
        host.Game.Scheduler.Post(0.1f, note, "first", owner: probe, operation: "a");
        host.Step(3);
        host.Game.Scheduler.Post(0.1f, note, "second", owner: probe, operation: "a");
        host.Game.Scheduler.Post(0.1f, note, "cancelled", owner: probe, operation: "b");
        // Cancelling matches owner and operation together: "second" has the same owner but
        // operation "a", so it still fires. The name "b" can be used again afterwards, as "third"
        // shows.
        host.Game.Scheduler.Cancel(probe, "b");
        host.Step(3);
        host.Game.Scheduler.Post(0.3f, note, "third", owner: probe, operation: "b");
        Assert.True(host.Game.Scheduler.IsPending(probe, "b"));
        host.Step(5);

        Assert.Equal(new[] { "first", "second", "third" }, fired);
        // Fired and cancelled calls must both leave the queue, or the count would stay above zero.
        Assert.Equal(0, host.Game.Scheduler.PendingCount);
    }

    [Fact]
    public void InvokeLaterByNameSurvivesDisableButNotDestroy()
    {
        _content.Scene("Two", """{"objects": [{"name": "P", "components": [{"type": "Probe"}]}, {"name": "Q", "components": [{"type": "Probe"}]}]}""");
        using var host = _content.Host();
        host.FrameSeconds = 0.1f;
        host.LoadScene("Two");
        var p = host.Game.FindByName("P")!.GetComponent<Probe>()!;
        var q = host.Game.FindByName("Q")!.GetComponent<Probe>()!;
        p.InvokeLater("Ping", 0.2f);
        q.InvokeLater("Ping", 0.2f);
        // Both calls are due after 0.2 s and four frames make 0.4 s. Disabling P's component
        // leaves its call in place, while destroying Q's object drops the other one.
        p.Enabled = false;
        q.GameObject.Destroy();
        host.Step(4);
        var journal = Probe.Journal(host.Game);
        Assert.Contains("P:ping", journal);
        Assert.DoesNotContain("Q:ping", journal);
    }

    [Fact]
    public async Task AsyncContinuationsComeBackOnTheMainThreadInTheFrameLoop()
    {
        var (host, _) = Start(1f);
        using var __ = host;
        var ranInsideStep = false;
        var inStep = false;
        var context = host.Game.MainThread;
        var task = Task.Run(() => { });
        await task;
        // The callback copies inStep at the moment it runs. If Post ran it at once it would store
        // false, and as it runs only once, the last assertion would then fail.
        context.Post(_ => ranInsideStep = inStep, null);
        Assert.False(ranInsideStep);
        inStep = true;
        host.Step();
        Assert.True(ranInsideStep);
    }
}
