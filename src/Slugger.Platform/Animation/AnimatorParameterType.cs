namespace Slugger.Platform.Animation;

public enum AnimatorParameterType
{
    Float = 0,
    Bool = 1,

    /// <summary>A bool that a transition clears when it fires because of it.</summary>
    Trigger = 2,
}
