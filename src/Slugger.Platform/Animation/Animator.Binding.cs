using System.Numerics;

namespace Slugger.Platform.Animation;

public sealed partial class Animator
{
    private Skeleton? boundSkeleton;
    private int boundSkeletonVersion = -1;

    /// <summary>Per clip slot of the controller: for each bone, the clip's track index or -1 (rest rotation).</summary>
    private int[][] bindings = [];

    /// <summary>Per state: the clip slots it samples (one for a clip state, one per child for a blend).</summary>
    private int[][] stateSlots = [];

    private Vector4[] rotationSum = [];
    private Quaternion[] restRotations = [];
    private Vector3[] restPositions = [];

    /// <summary>
    /// Binds to the skeleton again (finding it when unset) and restarts the state machine: the default
    /// state plays from its start, triggers are cleared, float and bool parameters keep their values,
    /// and the bones take the default state's first pose at once.
    /// </summary>
    public void Rebind()
    {
        var target = skeleton ?? GetComponent<Skeleton>() ?? GetComponentInChildren<Skeleton>(includeInactive: true);
        if (controller == null || target == null)
        {
            boundSkeleton = null;
            playbackCount = 0;
            fading = false;
            if (controller != null)
            {
                WarnOnce("(skeleton)", $"Animator '{Name}': no skeleton to animate");
            }
            return;
        }
        Bind(target);
        EnsureParameters();
        ClearTriggers();
        StartAt(controller.DefaultState, 0f);
        DeltaPosition = Vector3.Zero;
        Velocity = Vector3.Zero;
        SamplePose(out _);
        ApplyPose();
    }

    private void Bind(Skeleton target)
    {
        var ctrl = controller!;
        boundSkeleton = target;
        boundSkeletonVersion = target.Version;
        var boneCount = target.BoneCount;
        bindings = new int[ctrl.Clips.Count][];
        for (var c = 0; c < bindings.Length; c++)
        {
            var clip = ctrl.Clips[c];
            var map = new int[boneCount];
            for (var b = 0; b < boneCount; b++)
            {
                map[b] = clip.TrackOf(target.Bones[b].SceneObject.Name);
            }
            bindings[c] = map;
        }
        stateSlots = new int[ctrl.States.Count][];
        for (var s = 0; s < stateSlots.Length; s++)
        {
            var state = ctrl.States[s];
            if (state.Clip != null)
            {
                stateSlots[s] = [ctrl.SlotOf(state.Clip)];
            }
            else
            {
                var slots = new int[state.Blend!.Count];
                for (var k = 0; k < slots.Length; k++)
                {
                    slots[k] = ctrl.SlotOf(state.Blend.Clip(k));
                }
                stateSlots[s] = slots;
            }
        }
        rotationSum = new Vector4[boneCount];
        restRotations = new Quaternion[boneCount];
        restPositions = new Vector3[boneCount];
        for (var b = 0; b < boneCount; b++)
        {
            restRotations[b] = target.RestRotation(b);
            restPositions[b] = target.RestPosition(b);
        }
    }

    /// <summary>The skeleton's bones were replaced: bind the tracks again, keeping what plays.</summary>
    private void RefreshBindingIfStale()
    {
        if (boundSkeleton != null && boundSkeleton.Version != boundSkeletonVersion)
        {
            Bind(boundSkeleton);
        }
    }
}
