/*
 * Checks how InputEventQueue spreads queued pointer and key events over frames, so that a press
 * and release arriving between two frames are both seen. Events go in through AddPointer and
 * AddKey, BeginFrame takes as many as fit in one frame, and the Pressed, Released and Down queries
 * then describe that frame alone. A second change to the same key or to the pointer has to wait
 * for the next frame, and everything queued behind it waits too, which keeps the order of events.
 * The queue's limit and its answer to unknown keys are covered as well.
 */
using System.Numerics;
using Slugger.Platform.Input;

namespace Slugger.Platform.Tests.Input;

public sealed class InputEventQueueTests
{
    private readonly InputEventQueue queue = new();

    /// <summary>
    /// Events that all arrive before one frame ("P+" pointer down, "P-" up, "A+" key A down, ...), and
    /// the edges each following frame sees ("." for none).
    /// </summary>
    [Theory]
    [InlineData("P+ P-", "P+ | P- | .")]
    [InlineData("P+ P- P+ P-", "P+ | P- | P+ | P- | .")]
    [InlineData("A+ A-", "A+ | A- | .")]
    [InlineData("A+ P+ A- P-", "P+ A+ | P- A- | .")]
    [InlineData("P+ A+ A- B+ B- P-", "P+ A+ | A- B+ | P- B- | .")]
    [InlineData("P+ P+ P-", "P+ | P- | .")]
    [InlineData("P- A-", ". | .")]
    [InlineData("A+ B+", "A+ B+ | .")]
    public void EventsBetweenTwoFrames_ComeOutOneChangePerFrame_InTheirOrder(string events, string frames)
    {
        // Take "P+ A+ A- B+ B- P-". Frame one takes P+ and A+ and stops at A-, since A has already
        // changed. Frame two takes A- and B+ and stops at B-. Frame three takes B- and P-, and
        // frame four is empty. P- could have fitted into frame two, but that would have put it
        // ahead of B-.
        foreach (var token in events.Split(' '))
        {
            var isDown = token[1] == '+';
            if (token[0] == 'P')
            {
                queue.AddPointer(isDown, Vector2.Zero);
            }
            else
            {
                queue.AddKey(Enum.Parse<Key>(token[..1]), isDown);
            }
        }
        var seen = new List<string>();
        // Runs one frame for each part between bars. The rows end with a "." frame, which shows
        // that no edge is repeated once the events are used up.
        foreach (var _ in frames.Split('|'))
        {
            queue.BeginFrame(Vector2.Zero, 0f);
            seen.Add(Edges());
        }
        Assert.Equal(frames.Split('|').Select(f => f.Trim()), seen);
        Assert.Equal(0, queue.Pending);
    }

    [Fact]
    public void QuickClick_IsSeenWhereItHappened_ThenThePointerFollowsTheMouseAgain()
    {
        queue.AddPointer(true, new Vector2(10, 20));
        queue.AddPointer(false, new Vector2(12, 21));

        // The mouse is already at (300, 300), yet the frame must report the place of the click, or
        // a quick click would hit whatever lies under the later position. The third frame has no
        // event left and so takes the position passed to BeginFrame.
        queue.BeginFrame(new Vector2(300, 300), 0f);
        Assert.True(queue.Pointer.Pressed);
        Assert.True(queue.Pointer.Down);
        Assert.Equal(new Vector2(10, 20), queue.Pointer.Position);

        queue.BeginFrame(new Vector2(300, 300), 0f);
        Assert.True(queue.Pointer.Released);
        Assert.False(queue.Pointer.Down);
        Assert.Equal(new Vector2(12, 21), queue.Pointer.Position);

        queue.BeginFrame(new Vector2(300, 300), 1.5f);
        Assert.False(queue.Pointer.Pressed || queue.Pointer.Released);
        Assert.Equal(new Vector2(300, 300), queue.Pointer.Position);
        Assert.Equal(1.5f, queue.Pointer.Wheel);
    }

    [Fact]
    public void HeldKey_StaysDown_WithItsPressInTheFirstFrameOnly()
    {
        queue.AddKey(Key.F11, true);
        queue.BeginFrame(Vector2.Zero, 0f);
        Assert.True(queue.IsKeyPressed(Key.F11));
        for (var i = 0; i < 3; i++)
        {
            queue.BeginFrame(Vector2.Zero, 0f);
            Assert.True(queue.IsKeyDown(Key.F11));
            Assert.False(queue.IsKeyPressed(Key.F11));
        }
        queue.AddKey(Key.F11, false);
        queue.BeginFrame(Vector2.Zero, 0f);
        Assert.True(queue.IsKeyReleased(Key.F11));
        Assert.False(queue.IsKeyDown(Key.F11));
        Assert.False(queue.IsKeyDown(Key.None));
    }

    [Fact]
    public void FullQueue_DropsTheNewestEvents_AndCountsThem()
    {
        // Even turns press A and odd turns release it, so no two neighbouring events can share a
        // frame.
        for (var i = 0; i < InputEventQueue.Capacity + 3; i++)
        {
            queue.AddKey(Key.A, i % 2 == 0);
        }
        Assert.Equal(InputEventQueue.Capacity, queue.Pending);
        Assert.Equal(3, queue.Dropped);
        // The press from turn 0 is still there, so it was the late events that were dropped. One
        // frame uses just that press, because the release behind it changes the same key, and
        // Capacity - 1 events remain.
        queue.BeginFrame(Vector2.Zero, 0f);
        Assert.True(queue.IsKeyPressed(Key.A));
        Assert.Equal(InputEventQueue.Capacity - 1, queue.Pending);
    }

    [Fact]
    public void KeysTheQueueDoesNotKnow_AreIgnored_AndReadAsUp()
    {
        // One above the highest defined key, to test the upper edge. With None and a negative
        // value it covers both ends of the range, and neither adding nor asking may throw.
        var pastTheLast = (Key)((int)Enum.GetValues<Key>().Max() + 1);
        foreach (var key in new[] { Key.None, pastTheLast, (Key)(-3) })
        {
            queue.AddKey(key, true);
            Assert.Equal(0, queue.Pending);
            queue.BeginFrame(Vector2.Zero, 0f);
            Assert.False(queue.IsKeyDown(key) || queue.IsKeyPressed(key) || queue.IsKeyReleased(key));
        }
    }

    /// <summary>
    /// Lists the current frame's edges in a fixed order, pointer first, then A, then B, whatever
    /// order the events came in. That is why "A+ P+" is expected as "P+ A+". Other keys are not
    /// reported.
    /// </summary>
    private string Edges()
    {
        var edges = new List<string>();
        if (queue.Pointer.Pressed)
        {
            edges.Add("P+");
        }
        if (queue.Pointer.Released)
        {
            edges.Add("P-");
        }
        foreach (var key in new[] { Key.A, Key.B })
        {
            if (queue.IsKeyPressed(key))
            {
                edges.Add(key + "+");
            }
            if (queue.IsKeyReleased(key))
            {
                edges.Add(key + "-");
            }
        }
        return edges.Count == 0 ? "." : string.Join(' ', edges);
    }
}
