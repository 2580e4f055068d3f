/*
 * Pins down when tweens advance, start and finish, counted in frames of one sixtieth of a second.
 * Step moves the world by whole frames and RunFor by seconds, while Time.TimeScale separates
 * tweens on game time from those marked SetRealTime. Values are compared with hand-worked
 * positions, so a tween that is one frame early or late is caught.
 */
using System.Numerics;
using Slugger.Platform.Timing;
using Slugger.Platform.Tweening;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Tweening;

public class TweenTimingTests
{
    [Fact]
    public void GameTimeTween_StandsStill_WhileTheTimeScaleIsZero()
    {
        using var world = new TestWorld();
        var t = world.Create("Box").Transform;
        Time.TimeScale = 0f;
        var handle = t.TweenScale(2f, 0.5f).SetEase(Ease.Linear);

        world.RunFor(1f);

        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.True(handle.IsActive);

        // The stalled second is not made up for: 0.25 s of a 0.5 s move from 1 to 2 gives 1.5.
        Time.TimeScale = 1f;
        world.RunFor(0.25f);
        Assert.Equal(1.5f, t.LocalScale.X, 2);
    }

    [Fact]
    public void RealTimeTween_Finishes_OnTimeWhileTheTimeScaleIsZero()
    {
        using var world = new TestWorld();
        var t = world.Create("Box").Transform;
        Time.TimeScale = 0f;
        var done = 0;
        t.TweenScale(2f, 0.3f).SetRealTime().OnComplete(() => done++);

        // A 0.3 s tween needs 18 frames, so it is unfinished after 17 and done on the next, even
        // with game time stopped.
        world.Step(17);
        Assert.Equal(0, done);
        world.Step();

        Assert.Equal(1, done);
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    /// <summary>
    /// The frame count is duration times 60, for example 0.3 × 60 = 18. Adding up float frame times
    /// can drift around the duration, so both the frame before and the frame itself are checked.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 18)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    public void Tween_CompletesOnTheFrameItsDurationIsReached(float duration, int frames)
    {
        using var world = new TestWorld();
        var value = 0f;
        var done = false;
        Tweens.Float(0f, 10f, duration, v => value = v).SetEase(Ease.Linear).OnComplete(() => done = true);

        world.Step(frames - 1);
        Assert.False(done);
        Assert.True(value < 10f);

        world.Step();
        Assert.True(done);
        // Exact equality requires the final write to be the end value itself, not one interpolated
        // close to it.
        Assert.Equal(10f, value);
    }

    [Fact]
    public void Delay_WaitsBeforeReadingTheStartValue()
    {
        using var world = new TestWorld();
        var t = world.Create("Box").Transform;
        t.TweenLocalMoveX(10f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);

        world.RunFor(0.25f);
        // Moved during the delay, the box must start from 4, which makes the midpoint 7; a start
        // read at creation would give 5.
        t.LocalPosition = new Vector3(4f, 0, 0);
        world.RunFor(0.25f);
        Assert.Equal(4f, t.LocalPosition.X, 2);

        world.RunFor(0.25f);
        Assert.Equal(7f, t.LocalPosition.X, 1);
    }

    [Fact]
    public void Tweens_CompleteInTheOrderTheyWereMade_WhenTheyEndOnTheSameFrame()
    {
        using var world = new TestWorld();
        var order = new List<string>();
        Tweens.Float(0, 1, 0.2f, _ => { }).OnComplete(() => order.Add("first"));
        Tweens.Float(0, 1, 0.2f, _ => { }).OnComplete(() => order.Add("second"));
        // Made third but ending first, this one leaves from between the others, whose order must
        // survive that.
        Tweens.Float(0, 1, 0.1f, _ => { }).OnComplete(() => order.Add("short"));
        Tweens.Float(0, 1, 0.2f, _ => { }).OnComplete(() => order.Add("third"));

        world.RunFor(0.5f);

        Assert.Equal(["short", "first", "second", "third"], order);
    }

    [Fact]
    public void TweenMadeInACallback_StartsOnTheNextFrame()
    {
        using var world = new TestWorld();
        var value = 0f;
        // The callback runs on the frame that reaches 0.1 s. The inner tween must still read 0
        // then, and 1 a frame later, since 60 units over one second is 1 per frame.
        Tweens.Delay(0.1f, () => Tweens.Float(0, 60, 1f, v => value = v).SetEase(Ease.Linear));

        world.RunFor(0.1f);
        Assert.Equal(0f, value);
        world.Step();
        Assert.Equal(1f, value, 3);
    }
}
