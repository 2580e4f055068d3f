using System.Collections;
using System.Numerics;
using Slugger.Game.Enemies;
using Slugger.Platform.Animation;
using Slugger.Platform.Physics;
using Slugger.Platform.Ragdoll;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Showcase;

/// <summary>
/// The gallery's knock-down: every few seconds the character is thrown back as a ragdoll, lies
/// nearly limp, then is brought back over its pelvis and pulled up along "gettingup" while its puppet
/// weights climb back to full, the way an enemy that was hit gets up.
/// </summary>
public sealed class GalleryRagdollDemo : Behaviour
{
    public float FirstHit { get; set; } = 2f;

    public float Period { get; set; } = 7f;

    public Vector3 Push { get; set; } = new(0f, 4f, -5f);

    public string Phase { get; private set; } = "standing";

    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        var manager = GetComponent<JointsManager>();
        var puppet = GetComponent<RagdollPuppet>();
        var animator = GetComponent<Animator>();
        if (manager == null || puppet == null || animator == null)
        {
            yield break;
        }
        yield return Wait.Seconds(FirstHit);
        while (true)
        {
            Phase = "hit";
            manager.JointsSetState(JointsManager.ERagdollState.Ragdolled);
            manager.AddForce(Push, ForceMode.Impulse);
            animator.Enabled = true;
            animator.CrossFade("Hurt", 0.2f);
            puppet.PinWeight = 0.2f;
            puppet.MuscleWeight = 0.2f;
            yield return Wait.Seconds(1.6f);

            Phase = "getting up";
            var pelvis = puppet.RootBody!;
            var offset = pelvis.Position - Transform.Position;
            offset.Y = 0f;
            Transform.Position += offset;
            pelvis.Position -= offset;
            animator.Rebind();
            yield return Wait.EndOfFrame;
            animator.CrossFade("gettingup", 0.12f);
            var t = puppet.PinWeight;
            while (t < 1f)
            {
                t += 1.5f * Time.Delta;
                puppet.PinWeight = Math.Min(t, 1f);
                puppet.MuscleWeight = Math.Min(t, 1f);
                yield return null;
            }
            yield return Wait.Seconds(1.2f);
            Phase = "standing";
            animator.CrossFade("idle_taunt", 0.3f);
            yield return Wait.Seconds(Period - 4f);
        }
    }
}
