using System.Numerics;
using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;

namespace Slugger.Game.Enemies;

public sealed partial class JointsManager
{
    /// <summary>Length of the ground ray under the pelvis.</summary>
    public const float WakeUpRayLength = 5f;

    /// <summary>
    /// Stands the character up where its pelvis lies: the root comes to the ground under the pelvis
    /// (the ragdoll stays where it lies), the state becomes animated and "WakeUp" plays. Without ground
    /// under the pelvis within 5 units ("Default" layer only) it fails, logs "On Wake Up failed", and
    /// changes nothing. An empty <see cref="Joints"/> list is an error.
    /// </summary>
    public void WakeUp()
    {
        var pelvis = Joints[0];
        var from = new Vector3(pelvis.Position.X, Transform.Position.Y + 0.2f, pelvis.Position.Z);
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, WakeUpRayLength, Layers.Mask(Layers.Default), includeTriggers: false))
        {
            Log.Error("On Wake Up failed");
            onWakeUpFailed.Invoke();
            return;
        }
        var parent = pelvis.Parent;
        pelvis.SetParent(null, keepWorld: true);
        var root = Transform.Root;
        root.Rotation = Facing(pelvis, root);
        root.Position = hit.Point;
        pelvis.SetParent(parent, keepWorld: true);

        JointsSetState(ERagdollState.Animated);
        if (m_animator != null)
        {
            m_animator.Enabled = true;
            m_animator.Rebind();
            m_animator.Play("WakeUp");
        }
        var own = GetComponent<Collider>();
        if (own != null)
        {
            own.Enabled = true;
        }
        onWakeUp.Invoke();
    }

    /// <summary>
    /// The way the character faces after getting up. The ray from the pelvis to the ground beneath it is
    /// vertical and says nothing about facing, so the character faces the way the lying body's head
    /// points (its spine projected on the ground), or keeps its facing when that is undefined.
    /// </summary>
    private static Quaternion Facing(Platform.Scenes.Transform pelvis, Platform.Scenes.Transform root)
    {
        var along = pelvis.Up;
        var flat = new Vector3(along.X, 0f, along.Z);
        if (flat.LengthSquared() < 1e-4f)
        {
            return root.Rotation;
        }
        return Rotation3.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }
}
