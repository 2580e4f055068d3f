namespace Slugger.Platform.Animation;

/// <summary>
/// A component on an animator's object that hears the events of the clips it plays. Events are
/// delivered at step 6 of the frame, after the pose of that update was applied, in component order.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(in AnimationEvent animationEvent);
}
