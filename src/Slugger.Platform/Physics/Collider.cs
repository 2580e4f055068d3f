using Slugger.Platform.Scenes;

namespace Slugger.Platform.Physics;

/// <summary>Base of every collider shape. (The physics layer fills this in.)</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
