using System.Numerics;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Enemies;

/// <summary>
/// A loose piece that lies a while, then shrinks away and goes. It stops colliding as it starts to
/// shrink: a shape resized every frame would be rebuilt in the physics world over and over.
/// </summary>
public sealed class DebrisFade : Behaviour
{
    public float lieSeconds = 2.5f;
    public float shrinkSeconds = 0.6f;

    private float age;
    private bool shrinking;
    private Vector3 scale;

    protected override void OnStart() => scale = Transform.LocalScale;

    protected override void OnFrame()
    {
        age += Time.Delta;
        if (age < lieSeconds)
        {
            return;
        }
        if (!shrinking)
        {
            shrinking = true;
            StopColliding();
        }
        var t = (age - lieSeconds) / shrinkSeconds;
        if (t >= 1f)
        {
            Destroy(SceneObject);
            return;
        }
        Transform.LocalScale = scale * (1f - t);
    }

    private void StopColliding()
    {
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
        }
        var colliders = SceneObject.GetComponents<Collider>();
        for (var i = 0; i < colliders.Count; i++)
        {
            colliders[i].Enabled = false;
        }
    }
}
