using System.Collections;
using Marchline.Engine.Core;

namespace Marchline.Engine.Timing;

/// <summary>
/// Runs timed routines. A routine runs synchronously to its first wait when started, then resumes in the
/// frame loop's routine pass (or after the after-frame pass for <see cref="WaitEndOfFrame"/>), never twice in one frame.
/// </summary>
public sealed class RoutineRunner
{
    private const double TimeTolerance = 1e-7;
    private readonly GameInstance _game;
    private readonly List<Routine> _routines = new();

    // The routines a pass walks: a copy, as routines start and stop others while it runs; kept to save a copy per pass.
    private readonly List<Routine> _pass = new();

    internal RoutineRunner(GameInstance game)
    {
        _game = game;
    }

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body) => Begin(new Routine(owner, body));

    /// <summary>
    /// Starts the body in the record <paramref name="kept"/> holds when that routine has finished, else in a new record,
    /// which <paramref name="kept"/> then holds; one still running runs on. Whoever keeps the record must not wait on its
    /// earlier run any more: to them it is the new routine.
    /// </summary>
    internal Routine Start(Component owner, IEnumerator body, ref Routine? kept)
    {
        if (kept is { IsFinished: true } finished)
        {
            finished.Restart(owner, body);
            return Begin(finished);
        }

        return kept = Start(owner, body);
    }

    private Routine Begin(Routine routine)
    {
        var owner = routine.Owner;
        if (!owner.GameObject.ActiveInHierarchy)
        {
            _game.Log.Warning($"Routine not started: '{owner.Name}' is inactive.");
            routine.IsFinished = true;
            return routine;
        }

        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        routine.IsFinished = true;
        _routines.Remove(routine);
    }

    internal void StopAll(Component owner)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner == owner)
            {
                routine.IsFinished = true;
            }
        }

        RemoveFinished();
    }

    /// <summary>Stops the routines of an object's components; costs nothing when it runs none (objects blink on and off).</summary>
    internal void StopAllOnObject(GameObject gameObject)
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].Owner.GameObject == gameObject)
            {
                StopOwnedBy(gameObject);
                return;
            }
        }
    }

    private void StopOwnedBy(GameObject gameObject)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner.GameObject == gameObject)
            {
                routine.IsFinished = true;
            }
        }

        RemoveFinished();
    }

    internal void StopEverything()
    {
        foreach (var routine in _routines)
        {
            routine.IsFinished = true;
        }

        _routines.Clear();
    }

    /// <summary>The routine pass of the frame loop.</summary>
    internal void Resume() => ResumeWhere(endOfFrame: false);

    /// <summary>After the after-frame callbacks: routines that waited for the end of the frame.</summary>
    internal void ResumeEndOfFrame() => ResumeWhere(endOfFrame: true);

    private void ResumeWhere(bool endOfFrame)
    {
        _pass.Clear();
        _pass.AddRange(_routines);
        foreach (var routine in _pass)
        {
            if (routine.IsFinished || routine.LastStepFrame == _game.Time.FrameCount)
            {
                continue;
            }

            var isEndOfFrameWait = routine.Wait is WaitEndOfFrame;
            if (isEndOfFrameWait != endOfFrame || !IsReady(routine))
            {
                continue;
            }

            Advance(routine);
        }

        _pass.Clear();
    }

    /// <summary>A wait condition that throws fails its routine as a throwing body does; the frame goes on.</summary>
    private bool IsReady(Routine routine)
    {
        try
        {
            return IsMet(routine);
        }
        catch (Exception exception) when (!_game.Options.RethrowCallbackExceptions)
        {
            Fail(routine, exception);
            return false;
        }
    }

    private bool IsMet(Routine routine) => routine.Wait switch
    {
        null => true,
        WaitEndOfFrame => true,
        WaitSeconds => _game.Time.TimePrecise >= routine.ResumeAt - TimeTolerance,
        WaitUnscaledSeconds => _game.Time.UnscaledTimePrecise >= routine.ResumeAt - TimeTolerance,
        WaitFrames => _game.Time.FrameCount >= routine.ResumeFrame,
        WaitUntil until => until.Condition(),
        WaitWhile whileWait => !whileWait.Condition(),
        IWaitable waitable => waitable.IsFinished,
        _ => true,
    };

    /// <summary>Steps the routine until it yields a wait that is not met at once, or ends.</summary>
    private void Advance(Routine routine)
    {
        routine.LastStepFrame = _game.Time.FrameCount;
        var run = routine.Run;
        while (!routine.IsFinished)
        {
            var top = routine.Top!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception) when (!_game.Options.RethrowCallbackExceptions)
            {
                Fail(routine, exception);
                return;
            }

            // Stopped by its own step, or stopped and started again on a new body (which has taken its first step).
            if (routine.IsFinished || routine.Run != run)
            {
                return;
            }

            if (!moved)
            {
                if (!routine.Pop())
                {
                    Stop(routine);
                    return;
                }

                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                routine.Push(nested);
                continue;
            }

            routine.Wait = yielded;
            switch (yielded)
            {
                case WaitSeconds seconds:
                    routine.ResumeAt = _game.Time.TimePrecise + seconds.Seconds;
                    break;
                case WaitUnscaledSeconds seconds:
                    routine.ResumeAt = _game.Time.UnscaledTimePrecise + seconds.Seconds;
                    break;
                case WaitFrames frames:
                    routine.ResumeFrame = _game.Time.FrameCount + Math.Max(1, frames.Frames);
                    break;
            }

            return;
        }
    }

    private void Fail(Routine routine, Exception exception)
    {
        _game.Log.Error($"{routine.Owner}: routine failed: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");
        Stop(routine);
    }

    // Stopping by owner happens whenever an object that runs routines is switched off: marks and a static test, no closure.
    // A routine in the list is finished only while it is being stopped, so this takes out just the ones marked.
    private void RemoveFinished() => _routines.RemoveAll(static r => r.IsFinished);
}
