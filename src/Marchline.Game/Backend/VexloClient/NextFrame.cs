using System.Runtime.CompilerServices;
using Marchline.Engine.Timing;

namespace Marchline.Game.Backend.VexloClient;

/// <summary>
/// Awaiting this resumes in the next frame on the game's main thread, whichever thread or context the await started on.
/// </summary>
public readonly struct NextFrame(MainThreadContext mainThread) : INotifyCompletion
{
    public bool IsCompleted => false;

    public NextFrame GetAwaiter() => this;

    public void OnCompleted(Action continuation) => mainThread.Post(static state => ((Action)state!)(), continuation);

    public void GetResult()
    {
    }
}
