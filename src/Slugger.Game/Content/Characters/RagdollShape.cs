namespace Slugger.Game.Content.Characters;

public enum RagdollShape
{
    Box,

    /// <summary>Along the bone's Y axis; the size is (diameter, full height including the caps, diameter).</summary>
    Capsule,

    /// <summary>The size's X is the diameter.</summary>
    Sphere,
}
