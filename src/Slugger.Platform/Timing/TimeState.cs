namespace Slugger.Platform.Timing;

/// <summary>The engine's clocks for the current frame. Read it through <see cref="Time"/>.</summary>
public sealed class TimeState
{
    /// <summary>Longest frame the game sees; longer real frames are capped (a hitch does not teleport things).</summary>
    public const float MaxDelta = 0.1f;

    private float timeScale = 1f;
    private float frameDelta;

    internal TimeState(IClock clock)
    {
        UtcClock = clock;
    }

    public IClock UtcClock { get; set; }

    /// <summary>Game seconds of this frame (the fixed step inside a physics step).</summary>
    public float Delta => InPhysicsStep ? FixedDelta : frameDelta;

    public float UnscaledDelta { get; private set; }

    public float FixedDelta { get; set; } = 0.01f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 1f;
    }

    /// <summary>Game seconds since start; follows the time scale.</summary>
    public double GameTime { get; private set; }

    /// <summary>Seconds of simulated physics time.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Real seconds since start; ignores the time scale.</summary>
    public double RealTime { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>The frame rate a windowed host paces to; 0 or less means unpaced.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool InPhysicsStep { get; internal set; }

    internal float PhysicsAccumulator { get; set; }

    public DateTime UtcNow => UtcClock.UtcNow;

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }
        UnscaledDelta = Math.Min(realDelta, MaxDelta);
        frameDelta = UnscaledDelta * timeScale;
        GameTime += frameDelta;
        RealTime += realDelta;
        PhysicsAccumulator += frameDelta;
        FrameCount++;
    }
}
