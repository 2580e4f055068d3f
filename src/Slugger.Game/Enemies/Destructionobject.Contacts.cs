using System.Numerics;
using Slugger.Game.Content;
using Slugger.Platform.Logging;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Enemies;

/// <summary>Breaking by contact with moving bodies, and broken-off fragments shrinking away.</summary>
public sealed partial class Destructionobject
{
    /// <summary>Local scale a shrinking fragment loses per second on each axis.</summary>
    public const float ShrinkPerSecond = 0.15f;

    /// <summary>A shrinking fragment whose world scale has at most this magnitude is destroyed.</summary>
    public const float VanishScale = 0.03f;

    protected override void OnContact(Contact contact)
    {
        var other = contact.OtherObject;
        if (!destroyOnCollide || IsStatic(other))
        {
            return;
        }
        if (preventCollision.Contains(contact.This))
        {
            return;
        }
        // The other's object (or one it hangs under) carries a body, whether or not its collider has joined it yet.
        var body = contact.OtherRigidbody ?? other.GetComponentInParent<Rigidbody>();
        if (body == null)
        {
            Log.Error("Destruction fixed on : " + Name);
            return;
        }
        if (downscaleObjects.Contains(other) || m_parts.Contains(other) || other.Transform.Root == Transform.Root)
        {
            return;
        }
        // The other's velocity as it struck: after the step the solver has already stopped it against the object.
        var v = -contact.RelativeVelocity;
        var speed = v.Length();
        if (speed < BreakSpeed)
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "<color=green> Skip break by {0}, velocity to low:{1:f2} </color>", contact.Other.Name, speed));
            return;
        }
        Log.Info(Name + " shattered by: " + contact.Other.Name);
        ShatterObject(contact.Point, v * 0.6f);
    }

    /// <summary>Level geometry, which never moves.</summary>
    private static bool IsStatic(SceneObject obj) => obj.CompareTag(LevelTemplates.StaticTag);

    protected override void OnFrame()
    {
        if (downscaleObjects.Count == 0)
        {
            return;
        }
        var shrink = new Vector3(ShrinkPerSecond * Time.Delta);
        for (var i = 0; i < downscaleObjects.Count; i++)
        {
            var part = downscaleObjects[i];
            if (!part.Exists())
            {
                frameKillItems.Add(part);
                continue;
            }
            var t = part.Transform;
            t.LocalScale = Vector3.Max(t.LocalScale - shrink, Vector3.Zero);
            if (t.LossyScale.Length() <= VanishScale)
            {
                frameKillItems.Add(part);
            }
        }
        for (var i = 0; i < frameKillItems.Count; i++)
        {
            var part = frameKillItems[i];
            downscaleObjects.Remove(part);
            SceneObject.Destroy(part);
        }
        frameKillItems.Clear();
    }
}
