namespace Slugger.Platform.Physics.Shapes;

/// <summary>A Jitter2 shape that belongs to one of our colliders (the broad-phase filter and contact reports read it).</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}
