using System.Numerics;
using Slugger.Game.Enemies;
using Slugger.Platform.Animation;
using Slugger.Platform.Logging;
using Slugger.Platform.Physics;
using Slugger.Platform.Ragdoll;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content.Characters;

/// <summary>
/// Gives a built character its ragdoll: one body per body bone (box, capsule or sphere collider on the
/// "Ragdoll" layer, its share of the mass), nested like the bones under the root so moving the pelvis
/// body moves the whole ragdoll; limited joints between them (ball-sockets, hinges at elbows and
/// knees) connected in the rest pose; a <see cref="RagdollPuppet"/> pairing each body with its bone;
/// and a <see cref="JointsManager"/> over the bodies, which starts animated.
/// <para>Each body object sits at the middle of its collider (the collider is centred on the object),
/// so its centre of mass is its origin whether its collider is on or off; the joints hold the bones'
/// pivots as anchors offset from there.</para>
/// </summary>
public static class CharacterRagdoll
{
    public const string BodySuffix = " body";

    /// <summary>Adds the ragdoll; returns its manager, or null (logged) when the object is not a built character.</summary>
    public static JointsManager? Add(SceneObject character)
    {
        var skeleton = character.GetComponent<Skeleton>();
        if (skeleton == null || skeleton.Find(HumanoidBones.Pelvis) == null)
        {
            Log.Error($"Ragdoll: '{character.Name}' has no humanoid skeleton");
            return null;
        }
        if (character.GetComponent<JointsManager>() != null)
        {
            Log.Warning($"Ragdoll: '{character.Name}' already has one");
            return character.GetComponent<JointsManager>();
        }
        var puppet = character.AddComponent<RagdollPuppet>();
        var manager = character.AddComponent<JointsManager>();
        manager.m_animator = character.GetComponent<Animator>();
        var bodies = new Dictionary<string, (Rigidbody Body, PuppetMuscle Muscle)>(StringComparer.Ordinal);
        foreach (var def in HumanoidRig.Bodies)
        {
            var rigBone = HumanoidRig.Bone(def.Bone);
            (Rigidbody Body, PuppetMuscle Muscle)? parent = rigBone.Parent == null ? null : bodies[rigBone.Parent];
            var obj = new SceneObject(def.Bone + BodySuffix, parent?.Body.Transform ?? character.Transform)
            {
                Layer = Layers.Ragdoll,
            };
            var parentCenter = parent == null ? Vector3.Zero : HumanoidRig.BodyOf(rigBone.Parent!).Center;
            obj.Transform.LocalPosition = rigBone.RestPosition + def.Center - parentCenter;
            var rb = obj.AddComponent<Rigidbody>();
            rb.Mass = def.MassShare * HumanoidRig.TotalMass;
            rb.IsKinematic = true;
            rb.AngularDrag = 0.3f;
            rb.SolverIterations = 10;
            var collider = AddCollider(obj, def);
            switch (def.Joint)
            {
                case RagdollJointKind.BallSocket:
                    var socket = obj.AddComponent<BallSocketJoint>();
                    socket.ConnectedBody = parent!.Value.Body;
                    socket.Anchor = -def.Center;
                    socket.TwistAxis = def.Axis;
                    socket.SetLimits(def.Swing, def.Min, def.Max);
                    break;
                case RagdollJointKind.Hinge:
                    var hinge = obj.AddComponent<HingeJoint>();
                    hinge.ConnectedBody = parent!.Value.Body;
                    hinge.Anchor = -def.Center;
                    hinge.Axis = def.Axis;
                    hinge.SetLimits(def.Min, def.Max);
                    break;
            }
            var muscle = puppet.AddMuscle(rb, skeleton.Find(def.Bone)!, parent?.Muscle, def.Center)!;
            bodies[def.Bone] = (rb, muscle);
            manager.Joints.Add(obj.Transform);
            manager.RBJoints.Add(rb);
            manager.RBCollider.Add(collider);
        }
        return manager;
    }

    private static Collider AddCollider(SceneObject obj, RagdollBodyDefinition def)
    {
        Collider c;
        switch (def.Shape)
        {
            case RagdollShape.Capsule:
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = def.Size.X * 0.5f;
                capsule.Height = def.Size.Y;
                c = capsule;
                break;
            case RagdollShape.Sphere:
                var sphere = obj.AddComponent<SphereCollider>();
                sphere.Radius = def.Size.X * 0.5f;
                c = sphere;
                break;
            default:
                var box = obj.AddComponent<BoxCollider>();
                box.Size = def.Size;
                c = box;
                break;
        }
        return c;
    }
}
