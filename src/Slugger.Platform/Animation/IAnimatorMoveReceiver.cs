namespace Slugger.Platform.Animation;

/// <summary>
/// A component on an animator's object that takes the root motion itself (for instance to steer a
/// navigation agent) instead of the animator moving the object. Called only while
/// <see cref="Animator.ApplyRootMotion"/> is on; read <see cref="Animator.DeltaPosition"/>.
/// </summary>
public interface IAnimatorMoveReceiver
{
    void OnAnimatorMove(Animator animator);
}
