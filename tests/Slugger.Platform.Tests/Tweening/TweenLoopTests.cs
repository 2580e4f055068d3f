/*
 * Covers repeated tweens and sequences by sampling values at chosen moments on a timeline. RunFor
 * advances the world by a span of seconds, and the assertions compare the value then with the one
 * worked out from duration, ease and loop type. Linear easing is set where an exact midpoint
 * matters. Samples that wait for an ending usually run slightly past it, so a frame of rounding
 * does not decide the result.
 */
using System.Numerics;
using Slugger.Platform.Tweening;
using Slugger.Platform.UI;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Tweening;

public class TweenLoopTests
{
    [Fact]
    public void YoyoLoop_GoesThereAndBack_ThenEndsAtTheStart()
    {
        using var world = new TestWorld();
        var t = world.Create("Cabin").Transform;
        var done = 0;
        // Each of the two plays lasts 0.5 s, so the whole takes 1 s: Y is 0.5 at 0.25 s, 1 at 0.5
        // s, 0.5 again at 0.75 s, and 0 at the end. The callback runs once for the pair, not once
        // per play.
        t.TweenLocalMoveY(1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => done++);

        world.RunFor(0.25f);
        Assert.Equal(0.5f, t.LocalPosition.Y, 2);
        world.RunFor(0.25f);
        Assert.Equal(1f, t.LocalPosition.Y, 2);
        world.RunFor(0.25f);
        Assert.Equal(0.5f, t.LocalPosition.Y, 2);
        world.RunFor(0.3f);

        Assert.Equal(0f, t.LocalPosition.Y, 3);
        Assert.Equal(1, done);
    }

    [Fact]
    public void EndlessYoyo_KeepsPulsing_UntilTheLoopCountIsCutAndItIsCompleted()
    {
        using var world = new TestWorld();
        var banner = world.Create("Banner").AddComponent<RectTransform>();
        var done = 0;
        var pulse = banner.TweenScale(1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetRealTime().OnComplete(() => done++);

        world.RunFor(5.25f);
        Assert.True(pulse.IsActive);
        // In 5.25 s there is room for ten full plays of 0.5 s; asking for nine leaves slack.
        Assert.True(pulse.CompletedLoops >= 9);
        Assert.InRange(banner.Transform.LocalScale.X, 1.0f, 1.1f);

        // An endless tween never reaches its callback by itself, so the count is cut before the
        // completing kill.
        pulse.Loops = 0;
        pulse.Kill(complete: true);

        Assert.Equal(1, done);
        Assert.False(pulse.IsActive);
        var s = banner.Transform.LocalScale.X;
        // Either end of the pulse is accepted as the resting scale, but nothing in between.
        Assert.True(Math.Abs(s - 1f) < 1e-4f || Math.Abs(s - 1.1f) < 1e-4f);
    }

    [Fact]
    public void RestartLoop_JumpsBackToTheStart_EachPlay()
    {
        using var world = new TestWorld();
        var values = new List<float>();
        var value = 0f;
        Tweens.Float(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear).SetLoops(3);

        for (var i = 0; i < 6; i++)
        {
            world.RunFor(0.25f);
            values.Add(value);
        }

        // At 0.5 s and 1 s the next play has already begun, so the sample is 0; only the last
        // play, at 1.5 s, rests on 1.
        Assert.Equal([0.5f, 0f, 0.5f, 0f, 0.5f, 1f], values.Select(v => MathF.Round(v, 2)).ToArray());
    }

    [Fact]
    public void LoopCount_RaisedWhileRunning_AddsPlays()
    {
        using var world = new TestWorld();
        var done = 0;
        var handle = Tweens.Float(0, 1, 0.2f, _ => { }).SetLoops(1).OnComplete(() => done++);
        world.RunFor(0.1f);

        // Three plays of 0.2 s end at 0.6 s, so the callback is still waiting at 0.55 s and has
        // run by 0.65 s.
        handle.Loops = 3;
        world.RunFor(0.45f);
        Assert.Equal(0, done);
        world.RunFor(0.1f);

        Assert.Equal(1, done);
    }

    [Fact]
    public void Sequence_RunsStepsInOrder_ReadingEachStartValueWhenItsTurnComes()
    {
        using var world = new TestWorld();
        var label = world.Create("Word").AddComponent<RectTransform>();
        label.AnchoredPosition = new Vector2(-500f, 0f);
        var log = new List<string>();
        // The steps cover 0 to 0.15 s, 0.15 to 0.65 s and 0.65 to 0.95 s. At 0.1 s the first move
        // is two thirds done, at about -167.
        Tweens.Sequence()
            .Append(label.TweenAnchorPosX(0f, 0.15f).SetEase(Ease.Linear))
            .Append(label.TweenScale(1.1f, 0.5f))
            .AppendCallback(() => log.Add($"scaled {label.AnchoredPosition.X}"))
            .Append(label.TweenAnchorPosX(1000f, 0.3f).SetEase(Ease.Linear))
            .SetRealTime()
            .OnComplete(() => log.Add("done"));

        world.RunFor(0.1f);
        Assert.InRange(label.AnchoredPosition.X, -200f, -150f);
        world.RunFor(0.5f);
        // Set at 0.6 s, while the scale step runs. The last move must start from this 500, giving
        // 750 halfway at 0.8 s; a start read at creation, -500, would give 250.
        label.AnchoredPosition = new Vector2(500f, 0f);
        world.RunFor(0.2f);
        Assert.InRange(label.AnchoredPosition.X, 740f, 760f);
        world.RunFor(0.2f);

        Assert.Equal(["scaled 500", "done"], log);
        Assert.Equal(1000f, label.AnchoredPosition.X, 2);
        Assert.Equal(1.1f, label.Transform.LocalScale.X, 3);
    }
}
