using System.Numerics;
using Slugger.Platform.Physics;

namespace Slugger.Platform.Ragdoll;

public sealed partial class RagdollPuppet
{
    /// <summary>
    /// One physics step of pull. Each simulated body's velocity moves toward the velocity that would
    /// put it on its target by the end of the step (gravity allowed for) by the pin fraction; its
    /// angular velocity toward the one that would give it its target rotation relative to its parent
    /// body by the muscle fraction (the root's rotation goes with the pin, since nothing holds it but the world).
    /// </summary>
    private void Pull(float dt)
    {
        var pin = EffectivePin;
        var muscle = EffectiveMuscle;
        if ((pin <= 0f && muscle <= 0f) || dt <= 0f || muscles.Count == 0)
        {
            return;
        }
        var gravity = PhysicsWorld.Of(SceneObject.Engine).Gravity;
        for (var i = 0; i < muscles.Count; i++)
        {
            var m = muscles[i];
            var body = m.Body;
            if (!m.HasTarget || body.IsKinematic || !body.IsInWorld)
            {
                continue;
            }
            var position = body.Position;
            var rotation = body.Rotation;
            if (pin > 0f)
            {
                var error = m.TargetPosition - position;
                var a = pin / (1f + PinDistanceFalloff * error.LengthSquared());
                var wanted = error / dt + m.TargetVelocity - gravity * dt;
                var v = body.Velocity;
                body.Velocity = v + (wanted - v) * a;
            }
            Quaternion goal;
            Vector3 parentSpin;
            float strength;
            if (m.Parent < 0)
            {
                goal = m.TargetRotation;
                parentSpin = Vector3.Zero;
                strength = pin;
            }
            else
            {
                var parent = muscles[m.Parent];
                var local = Quaternion.Inverse(parent.TargetRotation) * m.TargetRotation;
                goal = parent.Body.Rotation * local;
                parentSpin = parent.Body.IsKinematic ? Vector3.Zero : parent.Body.AngularVelocity;
                strength = muscle;
            }
            if (strength > 0f)
            {
                var turn = PhysicsWorld.AngularDelta(rotation, goal);
                var wantedSpin = turn / dt + parentSpin;
                var w = body.AngularVelocity;
                body.AngularVelocity = w + (wantedSpin - w) * strength;
            }
        }
    }
}
