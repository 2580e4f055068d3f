/*
 * Builds clips through AnimationClipBuilder and reads them back by sampling, with no animator or
 * scene in between. The sampling tests key a single bone, so the Pitch helper can read track 0 and
 * compare plain degrees. They cover easing, the seam of a loop, quaternion sign and event order;
 * the last test feeds the builder one fault at a time and checks that Build throws.
 */
using System.Numerics;
using Slugger.Platform.Animation;
using Slugger.Platform.Mathematics;

namespace Slugger.Platform.Tests.Animation;

public sealed class AnimationClipTests
{
    [Fact]
    public void Sample_ReturnsTheKeysAtTheirTimes_AndPassesSmoothlyBetween()
    {
        var clip = new AnimationClipBuilder("nod", 1f, loop: false)
            .Euler("Head", 0f, 0f, 0f, 0f)
            .Euler("Head", 0.5f, 40f, 0f, 0f)
            .Euler("Head", 1f, 0f, 0f, 0f)
            .Build();

        Assert.Equal(0f, Pitch(clip, 0f), 2);
        Assert.Equal(40f, Pitch(clip, 0.5f), 2);
        Assert.Equal(0f, Pitch(clip, 1f), 2);
        // Eased: it leaves the first key slower than a straight blend would, and the halves mirror.
        Assert.InRange(Pitch(clip, 0.05f), 0.1f, 2f);
        // Halfway between the 0° and 40° keys the easing is at its midpoint, so the value is the
        // same 20° a straight blend gives.
        Assert.Equal(20f, Pitch(clip, 0.25f), 2);
        Assert.Equal(Pitch(clip, 0.2f), Pitch(clip, 0.8f), 2);
        // No step anywhere: consecutive samples stay close.
        for (var t = 0f; t < 1f; t += 0.01f)
        {
            Assert.True(MathF.Abs(Pitch(clip, t + 0.01f) - Pitch(clip, t)) < 2f);
        }
    }

    [Fact]
    public void LoopingClip_ClosesOnItself_WithTheSameSlopeAcrossTheSeam()
    {
        // No key sits at 1 s: the last segment runs from -30° at 0.75 s back to the key at 0 s.
        var clip = new AnimationClipBuilder("swing", 1f, loop: true)
            .Euler("Arm", 0f, 0f, 0f, 0f)
            .Euler("Arm", 0.25f, 30f, 0f, 0f)
            .Euler("Arm", 0.5f, 0f, 0f, 0f)
            .Euler("Arm", 0.75f, -30f, 0f, 0f)
            .Build();

        Assert.Equal(Pitch(clip, 0f), Pitch(clip, clip.LocalTime(1f)), 3);
        // Both differences span 5 ms, one on each side of the seam. A straight line from -30° to
        // 0° in 0.25 s would cover 0.6° in that time, so the 0.3° floor below rules out a curve
        // that flattens at the seam.
        var before = Pitch(clip, 0f) - Pitch(clip, 0.995f);
        var after = Pitch(clip, 0.005f) - Pitch(clip, 0f);
        Assert.True(before > 0.3f);
        Assert.InRange(after / before, 0.95f, 1.05f);
        Assert.Equal(Pitch(clip, 0.3f), Pitch(clip, clip.LocalTime(2.3f)), 3);
    }

    [Fact]
    public void Keys_OfOppositeQuaternionSigns_BlendTheShortWay()
    {
        var q = Rotation3.Euler(20f, 0f, 0f);
        // q and -q are the same rotation. Blending their components without flipping one sign
        // would cancel to zero at the midpoint instead of staying at 20°.
        var clip = new AnimationClipBuilder("flip", 1f, loop: false)
            .Rotation("Arm", 0f, q)
            .Rotation("Arm", 1f, new Quaternion(-q.X, -q.Y, -q.Z, -q.W))
            .Build();

        Assert.Equal(20f, Pitch(clip, 0.5f), 2);
    }

    [Fact]
    public void Events_AreKeptInTimeOrder_AndAnEndEventOfALoopMovesToItsStart()
    {
        // The event at 1 s falls on the loop's end, so it is stored at 0 s and sorts ahead of "a"
        // and "b".
        var clip = new AnimationClipBuilder("walk", 1f, loop: true)
            .Euler("Leg", 0f, 0f, 0f, 0f)
            .Event(0.7f, "b")
            .Event(0.2f, "a")
            .Event(1f, "start")
            .Build();

        Assert.Equal(new[] { "start", "a", "b" }, clip.Events.ToArray().Select(e => e.Name));
        Assert.Equal(0f, clip.Events[0].Time);
    }

    [Theory]
    [InlineData("length", "must be a positive number")]
    [InlineData("late-key", "outside the clip")]
    [InlineData("no-zero-key", "no key at 0 s")]
    [InlineData("twin-keys", "two keys at 0.5 s")]
    [InlineData("late-event", "event 'hit' at 2 s lies outside")]
    [InlineData("nameless-event", "has no name")]
    [InlineData("nan-rotation", "invalid rotation")]
    [InlineData("stray-interpolation", "has no keys")]
    public void Build_RefusesBrokenClips_WithAMessageNamingTheFault(string fault, string message)
    {
        var b = new AnimationClipBuilder("broken", fault == "length" ? -1f : 1f, loop: false);
        // This valid key keeps the clip sound apart from the chosen fault.
        b.Euler("Arm", 0f, 0f, 0f, 0f);
        switch (fault)
        {
            case "late-key": b.Euler("Arm", 1.5f, 0f, 0f, 0f); break;
            case "no-zero-key": b.Euler("Leg", 0.2f, 0f, 0f, 0f); break;
            case "twin-keys": b.Euler("Arm", 0.5f, 0f, 0f, 0f).Euler("Arm", 0.5f, 10f, 0f, 0f); break;
            case "late-event": b.Event(2f, "hit"); break;
            case "nameless-event": b.Event(0.5f, " "); break;
            case "nan-rotation": b.Rotation("Arm", 0.5f, new Quaternion(float.NaN, 0f, 0f, 1f)); break;
            case "stray-interpolation": b.Interpolation("Leg", KeyframeInterpolation.Linear); break;
        }

        // Only Build is inside the assertion, so the constructor and the chained calls must accept
        // bad values and leave the refusal to Build.
        var e = Assert.Throws<ArgumentException>(() => b.Build());
        Assert.Contains("'broken'", e.Message);
        Assert.Contains(message, e.Message);
    }

    private static float Pitch(AnimationClip clip, float t) => AnimationRig.Pitch(clip.SampleRotation(0, t));
}
