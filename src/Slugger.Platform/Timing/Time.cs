using Slugger.Platform.Scenes;

namespace Slugger.Platform.Timing;

/// <summary>Static view of the current engine's clocks.</summary>
public static class Time
{
    private static TimeState State => Engine.Require().Clock;

    /// <summary>Game seconds since the last frame (the fixed step during a physics step).</summary>
    public static float Delta => State.Delta;

    /// <summary>Real seconds since the last frame, capped at 0.1.</summary>
    public static float UnscaledDelta => State.UnscaledDelta;

    public static float FixedDelta
    {
        get => State.FixedDelta;
        set => State.FixedDelta = value;
    }

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }

    public static float GameTime => (float)State.GameTime;

    public static double GameTimeAsDouble => State.GameTime;

    public static float RealTime => (float)State.RealTime;

    public static int FrameCount => State.FrameCount;

    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    public static DateTime UtcNow => State.UtcNow;
}
