using System.Numerics;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Physics;

/// <summary>
/// A contact that began, as seen by one of the two objects: the other collider, the contact
/// points, normals pointing out of the other collider toward this object, and the relative velocity.
/// </summary>
public sealed class Contact
{
    public Collider Other { get; internal set; } = null!;

    public Collider This { get; internal set; } = null!;

    public SceneObject OtherObject => Other.SceneObject;

    public Vector3 RelativeVelocity { get; internal set; }

    public Vector3 Point { get; internal set; }

    public Vector3 Normal { get; internal set; }
}
