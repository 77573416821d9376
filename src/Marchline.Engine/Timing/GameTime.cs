namespace Marchline.Engine.Timing;

/// <summary>
/// The game's clock. Only the frame loop advances it. Inside a physics step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds of this frame (the fixed step inside physics steps).</summary>
    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the game instance started.</summary>
    public float Time => (float)TimePrecise;

    public float UnscaledTime => (float)UnscaledTimePrecise;

    /// <summary>Kept in double so waits stay exact over a long session.</summary>
    public double TimePrecise { get; internal set; }

    public double UnscaledTimePrecise { get; internal set; }

    public int FrameCount { get; internal set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    public bool InFixedStep { get; internal set; }

    /// <summary>0 stops scaled time, scaled tweens, routines waiting scaled seconds and physics.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite number of at least 0.");
    }
}
