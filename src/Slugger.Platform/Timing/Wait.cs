namespace Slugger.Platform.Timing;

/// <summary>
/// What a routine yields to wait. <c>yield return null</c> waits one frame. Wait objects are
/// immutable: a routine in a hot loop may create one once and yield it again and again.
/// </summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    /// <summary>Resumes at step 9, the end of the current frame.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resumes after the next physics step.</summary>
    public static readonly Wait PhysicsStep = new PhysicsStepWait();

    /// <summary>Waits game seconds (stops while the time scale is 0). Common durations are cached: a routine's loop allocates nothing.</summary>
    public static Wait Seconds(float seconds) => SecondsWait.Get(seconds, realTime: false);

    /// <summary>Waits real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => SecondsWait.Get(seconds, realTime: true);

    /// <summary>Resumes in the first frame in which the condition holds (checked once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition, expected: true);

    /// <summary>Resumes in the first frame in which the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new UntilWait(condition, expected: false);

    internal sealed class EndOfFrameWait : Wait
    {
    }

    internal sealed class PhysicsStepWait : Wait
    {
    }

    internal sealed class SecondsWait : Wait
    {
        /// <summary>Distinct durations kept per clock; past this, waits are made fresh (random durations do not grow memory).</summary>
        internal const int MaxCached = 256;

        private static readonly Dictionary<float, SecondsWait> GameCache = new();
        private static readonly Dictionary<float, SecondsWait> RealCache = new();
        private static readonly object Gate = new();

        private SecondsWait(float duration, bool realTime)
        {
            Duration = duration;
            RealTime = realTime;
        }

        public static SecondsWait Get(float seconds, bool realTime)
        {
            var duration = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
            var cache = realTime ? RealCache : GameCache;
            lock (Gate)
            {
                if (cache.TryGetValue(duration, out var wait))
                {
                    return wait;
                }
                wait = new SecondsWait(duration, realTime);
                if (cache.Count < MaxCached)
                {
                    cache[duration] = wait;
                }
                return wait;
            }
        }

        public float Duration { get; }

        public bool RealTime { get; }
    }

    internal sealed class UntilWait : Wait
    {
        public UntilWait(Func<bool> condition, bool expected)
        {
            Condition = condition;
            Expected = expected;
        }

        public Func<bool> Condition { get; }

        public bool Expected { get; }
    }
}
