namespace Slugger.Game.Content.Characters;

public enum RagdollJointKind
{
    /// <summary>The root body (the pelvis): joined to nothing.</summary>
    None,

    /// <summary>A ball-and-socket with a swing cone and a twist range (spine, neck, shoulders, hips).</summary>
    BallSocket,

    /// <summary>A hinge about the bone's side axis with a one-sided range (elbows, knees).</summary>
    Hinge,
}
