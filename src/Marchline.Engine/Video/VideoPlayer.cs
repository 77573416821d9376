using Marchline.Engine.Core;
using Marchline.Engine.Rendering;

namespace Marchline.Engine.Video;

/// <summary>
/// Plays a clip once, in real time (a paused game does not stop it). <see cref="Prepare"/> gets the clip ready and raises
/// <see cref="Prepared"/>; a handler added once the clip is prepared is called at once, so subscribing before or after
/// asking for preparation both work. <see cref="Play"/> starts it and <see cref="EndReached"/> is raised once when it has
/// played to its end. It draws over <see cref="Size"/> world units around its object, or over the main camera's whole
/// view when the size is zero; the last frame stays up after the end.
/// </summary>
public sealed class VideoPlayer : Component, IDrawable
{
    /// <summary>The clip; when unset, the clip component on the same object.</summary>
    public IVideoClip? Clip;

    public Vector2 Size;
    public int Layer = 10;
    public int Order;

    private Action<VideoPlayer>? _prepared;
    private bool _playWhenPrepared;

    /// <summary>Raised when preparation completes, also when it completes at once inside <see cref="Prepare"/>.</summary>
    public event Action<VideoPlayer>? Prepared
    {
        add
        {
            _prepared += value;
            if (IsPrepared)
            {
                value?.Invoke(this);
            }
        }

        remove => _prepared -= value;
    }

    /// <summary>Raised once per play, when the clip has played to its end.</summary>
    public event Action<VideoPlayer>? EndReached;

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds played so far.</summary>
    public float Time { get; private set; }

    /// <summary>The clip's length in seconds; 0 without a clip.</summary>
    public float Duration => ResolveClip()?.Duration ?? 0f;

    public int SortingLayer => Layer;

    public int SortingOrder => Order;

    /// <summary>Gets the clip ready. Without a clip it logs a warning and never becomes prepared.</summary>
    public void Prepare()
    {
        if (IsPrepared)
        {
            return;
        }

        if (ResolveClip() is null)
        {
            Game.Log.Warning($"VideoPlayer '{Name}' has no clip to prepare.");
            return;
        }

        IsPrepared = true;
        _prepared?.Invoke(this);
        if (_playWhenPrepared)
        {
            _playWhenPrepared = false;
            Play();
        }
    }

    /// <summary>Plays from the start; an unprepared clip is prepared first and plays as soon as it is ready.</summary>
    public void Play()
    {
        if (!IsPrepared)
        {
            _playWhenPrepared = true;
            Prepare();
            return;
        }

        Time = 0f;
        IsPlaying = true;
    }

    /// <summary>Stops and goes back to the start, without raising <see cref="EndReached"/>.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _playWhenPrepared = false;
        Time = 0f;
    }

    protected internal override void OnUpdate()
    {
        if (!IsPlaying)
        {
            return;
        }

        Time += Game.Time.UnscaledDeltaTime;
        if (Time >= Duration)
        {
            Time = Duration;
            IsPlaying = false;
            EndReached?.Invoke(this);
        }
    }

    public void Draw(IDrawSurface surface)
    {
        if (!IsPrepared || ResolveClip() is not { } clip)
        {
            return;
        }

        var center = Transform.Position.XY();
        var size = Size;
        if (size.X <= 0f || size.Y <= 0f)
        {
            var camera = Game.MainCamera;
            center = camera?.Transform.Position.XY() ?? center;
            size = camera is null ? new Vector2(9f, 16f) : camera.HalfExtents * 2f;
        }

        clip.DrawFrame(surface, center, size, Time);
    }

    private IVideoClip? ResolveClip() => Liveness.IsLive(Clip) ? Clip : GetComponent<IVideoClip>();
}
