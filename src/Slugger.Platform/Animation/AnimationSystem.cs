using Slugger.Platform.Scenes;

namespace Slugger.Platform.Animation;

/// <summary>
/// Advances every enabled, active <see cref="Animator"/> at step 6 of the frame (after the frame
/// ticks and their routines, before the late ticks), in the order they were enabled. An animator
/// enabled during this step waits for the next frame; one disabled during it is skipped.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> animators = new();
    private bool holes;

    public int Count { get; private set; }

    public override void Animate(float delta, float unscaledDelta)
    {
        var n = animators.Count;
        for (var i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a == null)
            {
                continue;
            }
            try
            {
                a.Evaluate(a.UseUnscaledTime ? unscaledDelta : delta);
            }
            catch (Exception e)
            {
                Engine.ReportException(a, "Animate", e);
            }
        }
        if (holes)
        {
            Compact();
        }
    }

    internal void Register(Animator animator)
    {
        if (animator.SystemIndex >= 0)
        {
            return;
        }
        animator.SystemIndex = animators.Count;
        animators.Add(animator);
        Count++;
    }

    internal void Unregister(Animator animator)
    {
        var i = animator.SystemIndex;
        if (i < 0 || i >= animators.Count || animators[i] != animator)
        {
            return;
        }
        animators[i] = null;
        animator.SystemIndex = -1;
        holes = true;
        Count--;
    }

    public override void Shutdown()
    {
        foreach (var a in animators)
        {
            if (a != null)
            {
                a.SystemIndex = -1;
            }
        }
        animators.Clear();
        Count = 0;
    }

    private void Compact()
    {
        holes = false;
        var w = 0;
        for (var r = 0; r < animators.Count; r++)
        {
            var a = animators[r];
            if (a == null)
            {
                continue;
            }
            a.SystemIndex = w;
            animators[w++] = a;
        }
        animators.RemoveRange(w, animators.Count - w);
    }
}
