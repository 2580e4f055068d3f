/*
 * Builds a sequence's timeline by adding steps with start times, in seconds from its start.
 * SequenceCursor is where the next Append goes, SequenceLastStart is where Join goes, and Duration
 * grows to cover the furthest end. TryParts checks both handles, then Place records the child and
 * hands it to the sequence. Give a child its delay, duration and loops before adding it, since its
 * length is measured at that moment.
 */
namespace Slugger.Platform.Tweening;

/// <summary>Building a sequence (a handle made by <see cref="Tweens.Sequence"/>).</summary>
public static class TweenSequenceExtensions
{
    /// <summary>Adds a tween after everything so far. The tween then belongs to the sequence.</summary>
    public static TweenHandle Append(this TweenHandle sequence, TweenHandle tween)
    {
        if (!TryParts(sequence, tween, out var seq, out var child))
        {
            return sequence;
        }
        var start = seq.SequenceCursor;
        // Measured before Place, which clears the child's delay; afterwards the length would come
        // out too short.
        var length = Length(child);
        Place(seq, child, start);
        seq.SequenceCursor = Math.Max(seq.SequenceCursor, start + length);
        return sequence;
    }

    /// <summary>Adds a tween that starts together with the last appended one.</summary>
    public static TweenHandle Join(this TweenHandle sequence, TweenHandle tween)
    {
        if (!TryParts(sequence, tween, out var seq, out var child))
        {
            return sequence;
        }
        // Place stores this same start again, so several joins in a row share it. The cursor moves
        // only if the joined tween ends later than what is already there.
        var start = seq.SequenceLastStart;
        var length = Length(child);
        Place(seq, child, start);
        seq.SequenceCursor = Math.Max(seq.SequenceCursor, start + length);
        return sequence;
    }

    /// <summary>Adds a tween at a time from the sequence's start.</summary>
    public static TweenHandle Insert(this TweenHandle sequence, float atSeconds, TweenHandle tween)
    {
        if (!TryParts(sequence, tween, out var seq, out var child))
        {
            return sequence;
        }
        // Place overwrites SequenceLastStart, so it is put back and a later Join still pairs with
        // the last appended tween. The cursor is not moved: with it at 1, inserting a one-second
        // tween at 3 makes Duration 4, yet the next Append starts at 1.
        var lastStart = seq.SequenceLastStart;
        Place(seq, child, Math.Max(0f, atSeconds));
        seq.SequenceLastStart = lastStart;
        return sequence;
    }

    public static TweenHandle AppendInterval(this TweenHandle sequence, float seconds)
    {
        // A NaN or infinite wait would spoil the cursor for every later step, so it is ignored; a
        // negative one counts as 0.
        if (sequence.Tween is { Property: TweenProperty.Sequence } seq && float.IsFinite(seconds))
        {
            seq.SequenceCursor += Math.Max(0f, seconds);
            // A Join after an interval starts at the interval's end, not with the tween before it.
            seq.SequenceLastStart = seq.SequenceCursor;
            seq.Duration = Math.Max(seq.Duration, seq.SequenceCursor);
        }
        return sequence;
    }

    /// <summary>Runs a callback when the sequence reaches the end of everything appended so far.</summary>
    public static TweenHandle AppendCallback(this TweenHandle sequence, Action callback) =>
        sequence.Tween is { Property: TweenProperty.Sequence } seq ? InsertCallback(sequence, seq.SequenceCursor, callback) : sequence;

    public static TweenHandle InsertCallback(this TweenHandle sequence, float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (sequence.Tween is { Property: TweenProperty.Sequence } seq)
        {
            var at = Math.Max(0f, atSeconds);
            seq.Steps.Add(new SequenceStep(at, null, callback));
            // Stretches the sequence to reach the callback's time, but leaves the cursor and the
            // Join point alone.
            seq.Duration = Math.Max(seq.Duration, at);
        }
        return sequence;
    }

    private static bool TryParts(TweenHandle sequence, TweenHandle tween, out Tween seq, out Tween child)
    {
        seq = null!;
        child = null!;
        if (sequence.Tween is not { Property: TweenProperty.Sequence } s || tween.Tween is not { } c)
        {
            return false;
        }
        // A child with an owner or one already running has a timeline of its own, and a sequence
        // cannot contain itself. These cases are logged, while ended handles fail quietly above.
        if (c == s || c.Owner != null || c.Started)
        {
            Logging.Log.Error("Tween sequence: a tween can join one sequence, before it has started");
            return false;
        }
        seq = s;
        child = c;
        return true;
    }

    private static void Place(Tween seq, Tween child, float start)
    {
        // The child's own delay becomes part of its place in the sequence.
        var at = start + child.Delay;
        // Cleared so the delay is not waited twice. With start 2, delay 0.5 and duration 1 played
        // once, the step begins at 2.5 and ends at 3.5.
        child.Delay = child.DelayLeft = 0f;
        // From here TweenSystem skips the child in its own loop, and Kill on the child's handle
        // does nothing.
        child.Owner = seq;
        seq.Steps.Add(new SequenceStep(at, child, null));
        // Keeps the start without the delay, so a joined tween does not inherit this child's wait.
        seq.SequenceLastStart = start;
        seq.Duration = Math.Max(seq.Duration, at + child.Duration * child.FinitePlays);
    }

    private static float Length(Tween child) => child.Delay + child.Duration * child.FinitePlays;
}
