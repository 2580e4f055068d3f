namespace Slugger.Platform.Animation;

public enum AnimatorConditionMode
{
    /// <summary>The trigger is set (and is consumed when the transition fires).</summary>
    Trigger = 0,
    If = 1,
    IfNot = 2,
    Greater = 3,
    Less = 4,
}
