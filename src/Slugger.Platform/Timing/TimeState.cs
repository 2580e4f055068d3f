namespace Slugger.Platform.Timing;

/// <summary>The engine's clocks for the current frame. Read it through <see cref="Time"/>.</summary>
public sealed class TimeState
{
    /// <summary>Longest frame the game sees; longer real frames are capped (a hitch does not teleport things).</summary>
    public const float MaxDelta = 0.1f;

    public const float DefaultFixedDelta = 0.01f;

    public const float MinFixedDelta = 0.001f;

    private float timeScale = 1f;
    private float frameDelta;
    private float fixedDelta = DefaultFixedDelta;

    internal TimeState(IClock clock)
    {
        UtcClock = clock;
    }

    public IClock UtcClock { get; set; }

    /// <summary>Game seconds of this frame (the fixed step inside a physics step).</summary>
    public float Delta => InPhysicsStep ? FixedDelta : frameDelta;

    public float UnscaledDelta { get; private set; }

    /// <summary>Seconds of one physics step (0.01 by default); kept within [0.001, 0.1].</summary>
    public float FixedDelta
    {
        get => fixedDelta;
        set => fixedDelta = float.IsFinite(value) ? Math.Clamp(value, MinFixedDelta, MaxDelta) : DefaultFixedDelta;
    }

    /// <summary>How fast game time runs relative to real time: 0 stops it, 1 is normal; kept within [0, 100].</summary>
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
