namespace Slugger.Platform.Tweening;

internal sealed partial class Tween
{
    private const float Epsilon = 1e-5f;

    /// <summary>Set while a child of a sequence has reached its end in the current play of the sequence.</summary>
    public bool ChildDone;

    /// <summary>Set once a child has been put back to its start for a sequence position before it.</summary>
    public bool ChildAtStart;

    /// <summary>Where a sequence was at its last evaluation (callbacks fire when the position passes them).</summary>
    public float SequenceLastPosition = -1f;

    /// <summary>Plays counted for completion; an endless tween counts as one inside a sequence.</summary>
    public int FinitePlays => Loops < 0 ? 1 : Math.Max(1, Loops);

    public void Start()
    {
        Started = true;
        CaptureFrom();
    }

    /// <summary>Advances by <paramref name="dt"/> seconds; true when the tween has just completed.</summary>
    public bool Advance(float dt)
    {
        if (Paused)
        {
            return false;
        }
        if (!Started)
        {
            if (DelayLeft > 0f)
            {
                DelayLeft -= dt;
                if (DelayLeft > 0f)
                {
                    return false;
                }
                dt = -DelayLeft;
                DelayLeft = 0f;
            }
            Start();
        }
        Elapsed += dt;
        if (Duration <= Epsilon)
        {
            ApplyAtPlay(Infinite ? CompletedPlays : TotalPlays - 1, 1f);
            if (Infinite)
            {
                return false;
            }
            CompletedPlays = TotalPlays;
            return true;
        }
        while (Elapsed >= Duration - Epsilon)
        {
            ApplyAtPlay(CompletedPlays, 1f);
            if (CompletedPlays + 1 >= TotalPlays)
            {
                CompletedPlays = TotalPlays;
                return true;
            }
            CompletedPlays++;
            Elapsed = Math.Max(0f, Elapsed - Duration);
            if (Property == TweenProperty.Sequence && LoopType == LoopType.Restart)
            {
                SequenceLastPosition = -1f;
                ResetChildren();
            }
        }
        ApplyAtPlay(CompletedPlays, Elapsed / Duration);
        return false;
    }

    /// <summary>Jumps to the final state (the end of the last play; of the current play when endless).</summary>
    public void JumpToEnd()
    {
        if (!Started)
        {
            DelayLeft = 0f;
            Start();
        }
        var play = Infinite ? CompletedPlays : TotalPlays - 1;
        ApplyAtPlay(play, 1f);
        CompletedPlays = Infinite ? CompletedPlays + 1 : TotalPlays;
    }

    /// <summary>Puts the tween at a time measured from its start (inside a sequence).</summary>
    public void SetLocalTime(float local)
    {
        if (Duration <= Epsilon)
        {
            ApplyAtPlay(FinitePlays - 1, 1f);
            return;
        }
        var plays = FinitePlays;
        var index = Math.Min((int)(local / Duration), plays - 1);
        var t = Math.Clamp((local - index * Duration) / Duration, 0f, 1f);
        ApplyAtPlay(index, t);
    }

    private void ApplyAtPlay(int playIndex, float t)
    {
        var backward = LoopType == LoopType.Yoyo && (playIndex & 1) == 1;
        var time = backward ? 1f - t : t;
        if (Property == TweenProperty.Sequence)
        {
            EvaluateSequence(time * Duration, backward);
            return;
        }
        if (Property == TweenProperty.Interval)
        {
            return;
        }
        SetProgress(EaseAt(time));
    }

    private void EvaluateSequence(float position, bool backward)
    {
        for (var i = 0; i < Steps.Count; i++)
        {
            var step = Steps[i];
            if (step.Child is Tween child)
            {
                if (!child.Alive)
                {
                    continue;
                }
                var local = position - step.Start;
                if (local < 0f)
                {
                    if (child.Started && !child.ChildAtStart)
                    {
                        child.SetLocalTime(0f);
                        child.ChildAtStart = true;
                    }
                    child.ChildDone = false;
                    continue;
                }
                child.ChildAtStart = false;
                if (!child.Started)
                {
                    child.Start();
                }
                var total = child.Duration * child.FinitePlays;
                var done = local >= total - Epsilon;
                if (done && child.ChildDone)
                {
                    // Finished earlier in this play: leave the value to whoever changes it now.
                    continue;
                }
                child.SetLocalTime(Math.Min(local, total));
                if (done && !child.ChildDone)
                {
                    child.ChildDone = true;
                    if (!backward)
                    {
                        TweenSystem.Fire(child.OnComplete);
                    }
                }
                else if (!done)
                {
                    child.ChildDone = false;
                }
            }
            else if (step.Callback != null && !backward && position >= step.Start - Epsilon && SequenceLastPosition < step.Start - Epsilon)
            {
                TweenSystem.Fire(step.Callback);
            }
        }
        SequenceLastPosition = position;
    }

    private void ResetChildren()
    {
        for (var i = 0; i < Steps.Count; i++)
        {
            if (Steps[i].Child is Tween child)
            {
                child.ChildDone = false;
            }
        }
    }
}
