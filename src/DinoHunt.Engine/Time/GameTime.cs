namespace DinoHunt.Engine.Time;

/// <summary>Frame clock of the world. The host feeds it the unscaled frame time; scaled time follows the one global time scale.</summary>
public sealed class GameTime
{
    /// <summary>Longest frame the clock accepts, so a stall does not teleport the game.</summary>
    public const float MaxFrameTime = 0.1f;

    private float _timeScale = 1f;

    /// <summary>The global time scale: 0 freezes scaled time, 1 is normal speed.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>
    /// True while something outside the game's own flow stands it still (a full-screen ad): scaled
    /// time does not move whatever <see cref="TimeScale"/> says. The time scale keeps whatever the
    /// game sets meanwhile (a pause, a resume, a probe that found the network), and it applies again
    /// once the hold ends.
    /// </summary>
    public bool Held { get; set; }

    /// <summary>Scaled seconds of this frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame (clamped).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Frame rate the backend paces to; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Vertical-sync interval for the backend (0 off, 1 every refresh).</summary>
    public int VSyncCount { get; set; } = 1;

    internal void Advance(float unscaledSeconds)
    {
        if (unscaledSeconds < 0 || float.IsNaN(unscaledSeconds)) unscaledSeconds = 0;
        if (unscaledSeconds > MaxFrameTime) unscaledSeconds = MaxFrameTime;
        UnscaledDeltaTime = unscaledSeconds;
        DeltaTime = Held ? 0f : unscaledSeconds * _timeScale;
        Time += DeltaTime;
        RealTime += unscaledSeconds;
        FrameCount++;
    }
}
