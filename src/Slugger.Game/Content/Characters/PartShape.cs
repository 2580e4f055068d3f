namespace Slugger.Game.Content.Characters;

/// <summary>The primitive a body part is made of; its size is the full extent on each axis.</summary>
public enum PartShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
}
