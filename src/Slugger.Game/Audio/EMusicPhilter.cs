namespace Slugger.Game.Audio;

/// <summary>Which moments a playlist track suits; <see cref="All"/> matches every filter.</summary>
public enum EMusicPhilter
{
    All = 0,
    ForIdle = 1,
    ForDynamicAction = 2,
}
