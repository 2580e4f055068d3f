/*
 * Checks measurable facts about the character animation: loop seams, sole height, pelvis travel,
 * event times, and the path and speed of the bat. Some tests read curves and events straight from
 * ClipLibrary. The others build a character with CharacterBuilder, pose it through its Animator,
 * and then measure bone transforms or the strike point in the posed body. Bones keep whatever pose
 * was evaluated last, so each measurement has to follow the pose it is about.
 */
using System.Numerics;
using Slugger.Game.Content.Characters;
using Slugger.Platform.Animation;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Game.Tests.Content;

/// <summary>Checks that the clips move the way a body moves: feet on the ground, weight in the stride, a swing that winds up, whips through the ball and follows through.</summary>
public sealed class ClipLibraryTests : IDisposable
{
    /// <summary>
    /// Created before each test and disposed after it, because xUnit makes a new instance of the
    /// class per test case; characters built in one test do not carry over to the next.
    /// </summary>
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Poses a character at a time of a state (no events, no time advance).</summary>
    private static void PoseAt(Animator animator, string state, float seconds)
    {
        var s = animator.Controller!.States[animator.Controller.FindState(state)];
        // Play takes its start point as a fraction of the clip, so seconds are divided by the
        // length: 0.5 s into a 2 s clip becomes 0.25. The state must exist and hold a clip.
        // Evaluate(0f) then writes the pose to the bones without moving time on.
        animator.Play(state, seconds / s.Clip!.Length);
        animator.Evaluate(0f);
    }

    private static float LowestSole(SceneObject character)
    {
        // Measures the pose the character is in now, so the caller must evaluate the animator
        // first. The shoe corners are points in the space of the lower leg bone; TransformPoint
        // turns them into world positions, and the smallest Y of both shoes wins.
        var skeleton = character.GetComponent<Skeleton>()!;
        var lowest = float.MaxValue;
        foreach (var shin in new[] { HumanoidBones.LowerLegL, HumanoidBones.LowerLegR })
        {
            foreach (var corner in CharacterBody.ShoeSoleCorners)
            {
                lowest = MathF.Min(lowest, skeleton.Find(shin)!.TransformPoint(corner).Y);
            }
        }
        return lowest;
    }

    [Fact]
    public void LoopingClips_EndInThePoseTheyStartIn()
    {
        // One-shot clips are left out because they may end in another pose than they began; in a
        // loop the same difference would show as a jump at each repeat.
        foreach (var clip in ClipLibrary.All.Values.Where(c => c.Loop))
        {
            for (var t = 0; t < clip.TrackCount; t++)
            {
                Assert.True(Rotation3.Angle(clip.SampleRotation(t, 0f), clip.SampleRotation(t, clip.Length)) < 0.01f, $"{clip.Name} {clip.TrackBone(t)}");
            }
            Assert.True(Vector3.Distance(clip.SampleRootOffset(0f), clip.SampleRootOffset(clip.Length)) < 1e-4f, clip.Name);
        }
    }

    /// <summary>
    /// atMost is the highest the lower shoe may rise at any sample. The two Motion rows use one
    /// state with different values of the motion parameter, and the faster one is allowed more air
    /// (0.1 against 0.07).
    /// </summary>
    [Theory]
    [InlineData("idle", 0f, 0.02f)]
    [InlineData("Motion", 0.5f, 0.07f)]
    [InlineData("Motion", 1f, 0.1f)]
    [InlineData("idle_guard", 0f, 0.02f)]
    [InlineData("idle_taunt", 0f, 0.05f)]
    [InlineData("drunk", 0f, 0.05f)]
    public void FeetMeetTheGround_ThroughoutTheClip(string state, float motion, float atMost)
    {
        var c = CharacterBuilder.Build(CharacterKinds.Thug, ragdoll: false)!;
        var animator = c.GetComponent<Animator>()!;
        animator.SetFloat("motion", motion);
        var lowest = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            // Forty even steps cover the fractions 0 to 0.975; the end itself is not sampled.
            animator.Play(state, i / 40f);
            animator.Evaluate(0f);
            lowest.Add(LowestSole(c));
        }
        const float atLeast = 0f;

        // Every sample may dip 0.035 below the ground at most, so Motion at 1 accepts heights from
        // -0.035 to 0.1. On failure all forty heights are printed, which shows where in the clip
        // the foot leaves the range.
        Assert.True(lowest.All(y => y >= atLeast - 0.035f && y <= atMost), string.Join(" ", lowest.Select(y => y.ToString("0.000"))));
        // Some sole touches the ground at some point of every clip that is not all in the air.
        Assert.InRange(lowest.Min(), -0.02f, 0.02f);
    }

    [Fact]
    public void Run_DropsThePelvisIntoEachStride_AndFliesBetweenStrides()
    {
        var run = ClipLibrary.Get("run");
        // Root height at 68 even steps through the run, from 0 up to 67/68 of its length.
        var heights = Enumerable.Range(0, 68).Select(i => run.SampleRootOffset(run.Length * i / 68f).Y).ToArray();

        Assert.True(heights.Max() - heights.Min() > 0.05f, $"pelvis travels {heights.Max() - heights.Min():0.000}");
        Assert.True(heights.Min() < -0.04f, "the knees take the weight at each contact");
        Assert.Equal(LocomotionClips.RunSpeed, run.RootMotionVelocity.Z, 3);
        Assert.Equal(LocomotionClips.WalkSpeed, ClipLibrary.Get("walk").RootMotionVelocity.Z, 3);
    }

    [Fact]
    public void Hit_HasOneHitEvent_AtTheMomentTheFlatBatMeetsTheBallInFront_AtFullSpeed()
    {
        var hit = ClipLibrary.Get("Hit");
        // Single fails on zero or several events and returns the one it finds, so a second hit
        // event would break this test too.
        var e = Assert.Single(hit.Events.ToArray());
        Assert.Equal("hit", e.Name);
        Assert.Equal(BatterClips.ContactTime, e.Time, 3);

        var c = CharacterBuilder.Build(CharacterKinds.Batter, ragdoll: false)!;
        var animator = c.GetComponent<Animator>()!;
        var hand = c.GetComponent<Skeleton>()!.Find(HumanoidBones.HandR)!;
        // Follows a point 0.75 along the hand's local Z axis, the line the bat is held on. Each
        // call re-poses the character, so the bones are left at the last time asked for.
        Vector3 Tip(float t)
        {
            PoseAt(animator, "Hit", t);
            return hand.TransformPoint(new Vector3(0f, 0f, 0.75f));
        }
        Vector3 Direction(float t)
        {
            PoseAt(animator, "Hit", t);
            return hand.TransformDirection(Vector3.UnitZ);
        }
        // Central difference: the distance between the tip 0.01 s before and 0.01 s after, divided
        // by 0.02 s. At t = 0.5 it compares 0.49 with 0.51.
        float Speed(float t) => Vector3.Distance(Tip(t + 0.01f), Tip(t - 0.01f)) / 0.02f;

        var atContact = Direction(e.Time);
        Assert.True(MathF.Abs(atContact.Y) < 0.25f, $"the bat is flat at contact: {atContact}");
        Assert.True(atContact.X > 0.9f, $"the bat points to the batter's right at contact: {atContact}");
        Assert.True(Tip(e.Time).Z > 0.3f, "the ball is met in front of the body");
        // The hand and the strike point are both read next, so the contact pose is set here and
        // does not depend on which helper ran last.
        PoseAt(animator, "Hit", e.Time);
        var sweetSpot = hand.TransformPoint(new Vector3(0f, 0f, BatterClips.SweetSpot));
        var marker = c.Transform.Find(CharacterBuilder.StrikePointName)!;
        Assert.True(Vector3.Distance(sweetSpot, marker.Position) < 0.03f, $"the strike point {marker.Position} marks the sweet spot at contact {sweetSpot}");

        // Speeds at 0.01 s to 1.19 s. Starting at 1 keeps the earlier of the two sampled times
        // from going below zero. Contact must reach three quarters of the peak, not be the peak
        // itself.
        var speeds = Enumerable.Range(1, 119).Select(i => Speed(i * 0.01f)).ToArray();
        Assert.True(Speed(e.Time) > 0.75f * speeds.Max(), $"contact at {Speed(e.Time):0.0} m/s, fastest {speeds.Max():0.0}: " + string.Join(" ", speeds.Select((v, i) => $"{(i + 1) * 0.01f:0.00}:{v:0}")));
        // Anticipation: the bat first draws back, away from the target.
        Assert.True(Tip(0.2f).Z < Tip(0f).Z, "the bat loads back before it swings");
        // Follow-through: the bat keeps going after the ball, slowing down rather than stopping dead.
        Assert.True(Speed(e.Time + 0.06f) > 0.4f * Speed(e.Time));
        Assert.True(Tip(0.7f).Z < Tip(e.Time).Z, "the bat wraps round behind after the ball");
    }

    [Fact]
    public void Strike_HasItsBlowAtFourTenthsOfASecond()
    {
        var e = Assert.Single(ClipLibrary.Get("strike").Events.ToArray());
        Assert.Equal("strike", e.Name);
        Assert.Equal(0.4f, e.Time, 3);
    }

    [Fact]
    public void GettingUp_StartsLyingAtTheRoot_AndEndsStanding()
    {
        var c = CharacterBuilder.Build(CharacterKinds.Thug, ragdoll: false)!;
        var animator = c.GetComponent<Animator>()!;
        var skeleton = c.GetComponent<Skeleton>()!;
        PoseAt(animator, "gettingup", 0f);
        // The bones are looked up once; their positions are read live, so the same head variable
        // gives the standing height after the second pose.
        var pelvis = skeleton.Find(HumanoidBones.Pelvis)!;
        var head = skeleton.Find(HumanoidBones.Head)!;
        Assert.True(pelvis.Position.Y < 0.2f);
        Assert.True(head.Position.Y < 0.35f, "lying flat");
        // Distance on the ground plane, X and Z only; height was checked separately above.
        Assert.True(new Vector2(pelvis.Position.X, pelvis.Position.Z).Length() < 0.05f, "the pelvis lies over the root");

        PoseAt(animator, "gettingup", ClipLibrary.Get("gettingup").Length);
        Assert.True(head.Position.Y > 1.5f, "standing");
    }
}
