/*
 * Checks what happens to a tween when it is killed, completed early, or loses its target. A test
 * builds a TestWorld, starts tweens through extension methods or Tweens, advances frames by hand,
 * then acts on the returned TweenHandle or the target. The assertions cover the animated value,
 * the callback count and IsActive. Tweens move only while the world is stepped, so frames must run
 * between making a tween and checking its progress.
 */
using System.Numerics;
using Slugger.Platform.Tweening;
using Slugger.Platform.UI;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Tweening;

public class TweenKillTests
{
    [Fact]
    public void KillWithComplete_JumpsToTheEndAndRunsTheCallbackOnce()
    {
        using var world = new TestWorld();
        var group = world.Create("Panel").AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var calls = 0;
        var handle = group.TweenFade(1f, 0.3f).OnComplete(() => calls++);
        // Three frames are about 0.05 s of a 0.3 s fade, so the kill lands mid-flight and the end
        // value can only come from completing.
        world.Step(3);

        handle.Kill(complete: true);
        // By now the handle is dead, so this and the Complete below must do nothing; otherwise
        // calls would pass 1.
        handle.Kill(complete: true);
        handle.Complete();
        world.RunFor(1f);

        Assert.Equal(1, calls);
        Assert.Equal(1f, group.Alpha);
        Assert.False(handle.IsActive);
    }

    [Fact]
    public void ASequenceKilledInTheFrameItWasMade_LeavesEveryLaterTweenItsOwn()
    {
        using var world = new TestWorld();
        var frame = world.Create("Frame").AddComponent<RectTransform>();
        // Killing the sequence must also settle the two scale tweens it took over, before a frame
        // has ever run them.
        Tweens.Sequence()
            .Append(frame.TweenScale(1.2f, 0.15f))
            .Append(frame.TweenScale(1f, 0.15f))
            .Kill();
        world.Step(1);

        // Six fades follow at once, so two of them sharing one tween would show up as an alpha
        // short of 1 or a missing index.
        var groups = Enumerable.Range(0, 6).Select(i => world.Create($"Panel {i}").AddComponent<CanvasGroup>()).ToList();
        var done = new List<int>();
        for (var i = 0; i < groups.Count; i++)
        {
            // A for variable is shared by its closures; without this copy each callback would add
            // 6.
            var index = i;
            groups[i].Alpha = 0f;
            groups[i].TweenFade(1f, 0.3f).OnComplete(() => done.Add(index));
        }
        world.RunFor(1f);

        Assert.All(groups, g => Assert.Equal(1f, g.Alpha));
        // Sorting drops completion order from the check, but a lost or repeated callback still
        // fails it.
        Assert.Equal([0, 1, 2, 3, 4, 5], done.Order());
    }

    [Fact]
    public void KillWithoutComplete_LeavesTheValueAndSkipsTheCallback()
    {
        using var world = new TestWorld();
        var t = world.Create("Box").Transform;
        var calls = 0;
        var handle = t.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        world.RunFor(0.5f);

        handle.Kill();
        world.RunFor(1f);

        // Half of a linear one-second move to 10 gives 5, and the further second must not change
        // it.
        Assert.Equal(5f, t.LocalPosition.X, 1);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void KillOnTarget_StopsOnlyThatTargetsTweens_AndCompletesThemWhenAsked()
    {
        using var world = new TestWorld();
        var frame = world.Create("Frame").AddComponent<RectTransform>();
        var panel = world.Create("Panel").AddComponent<CanvasGroup>();
        panel.Alpha = 0f;
        var log = new List<string>();
        var pop = Tweens.Sequence()
            .Append(frame.TweenScale(1.2f, 0.15f))
            .Append(frame.TweenScale(1f, 0.15f))
            .OnComplete(() => log.Add("pop"));
        panel.TweenFade(1f, 0.3f).OnComplete(() => log.Add("fade"));
        world.Step(2);

        var killed = Tweens.Kill(frame, complete: true);

        // The sequence counts as one kill although it holds two scale steps, and its completion
        // ends on the last step's 1, not on 1.2.
        Assert.Equal(1, killed);
        Assert.Equal(["pop"], log);
        Assert.Equal(Vector3.One, frame.Transform.LocalScale);
        Assert.False(pop.IsActive);
        Assert.True(Tweens.IsTweening(panel));
        world.RunFor(0.5f);
        Assert.Equal(["pop", "fade"], log);
    }

    [Fact]
    public void KillOnALayoutRect_AlsoFindsTweensMadeOnItsTransform()
    {
        using var world = new TestWorld();
        var frame = world.Create("Frame").AddComponent<RectTransform>();
        var viaTransform = frame.Transform.TweenScale(2f, 1f);
        var group = frame.SceneObject.AddComponent<CanvasGroup>();
        var fade = group.TweenFade(0f, 1f);

        // The scale tween belongs to the Transform, yet the RectTransform finds it. The fade
        // targets another component on the same scene object and is left running.
        Assert.Equal(1, Tweens.Kill(frame));

        Assert.False(viaTransform.IsActive);
        Assert.True(fade.IsActive);
    }

    [Fact]
    public void DefaultHandle_IgnoresEveryCall()
    {
        using var world = new TestWorld();
        var none = default(TweenHandle);

        none.Kill(complete: true);
        // Chained setters must keep returning a usable handle, and the callback throws if anything
        // invokes it here.
        none.SetLoops(3).SetEase(Ease.InBack).OnComplete(() => throw new InvalidOperationException());
        none.Loops = 2;

        Assert.False(none.IsActive);
    }

    [Fact]
    public void OldHandle_DoesNotTouchTheTweenThatReusedItsSlot()
    {
        using var world = new TestWorld();
        var first = Tweens.Float(0, 1, 0.05f, _ => { });
        // Running past 0.05 s ends the first tween before the second is made, which leaves its
        // slot free for reuse while the old handle is still held.
        world.RunFor(0.2f);
        var value = 0f;
        var second = Tweens.Float(0, 1, 1f, v => value = v);

        first.Kill();
        world.RunFor(0.5f);

        Assert.True(second.IsActive);
        Assert.True(value > 0f);
    }

    [Fact]
    public void Tween_DiesQuietly_WhenItsTargetIsDestroyed()
    {
        using var world = new TestWorld();
        var obj = world.Create("Label");
        var calls = 0;
        var handle = obj.Transform.TweenScale(2f, 0.5f).OnComplete(() => calls++);
        world.Step();

        // Destruction comes after one frame, with the tween under way. It must end without its
        // callback and without an entry in world.Errors.
        Slugger.Platform.Scenes.SceneObject.Destroy(obj);
        world.RunFor(1f);

        Assert.False(handle.IsActive);
        Assert.Equal(0, calls);
        Assert.Empty(world.Errors);
    }
}
