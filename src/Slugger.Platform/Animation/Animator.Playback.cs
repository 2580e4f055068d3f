/*
 * Keeps the list of playing states and their weights. During a cross-fade the last entry is the
 * destination and those before it are fading out; otherwise only entry 0 counts. CrossFadeTo adds
 * a destination, AdvanceFade moves the weights, and StartAt replaces the whole list at once.
 */
namespace Slugger.Platform.Animation;

public sealed partial class Animator
{
    private void StartAt(int state, float normalizedTime)
    {
        playbacks[0] = MakePlayback(state, normalizedTime, 1f);
        playbackCount = 1;
        fading = false;
    }

    private void CrossFadeTo(int state, float seconds, float normalizedTime)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f || playbackCount == 0)
        {
            StartAt(state, float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) : 0f);
            return;
        }
        if (fading && playbacks[playbackCount - 1].State == state)
        {
            return;
        }
        // Room is made before FadeFrom is taken, because DropFaintest rescales the weights.
        if (playbackCount == MaxBlendedStates)
        {
            DropFaintest();
        }
        // Every state in the pose now fades out from the weight it has at this moment.
        for (var i = 0; i < playbackCount; i++)
        {
            playbacks[i].FadeFrom = playbacks[i].Weight;
        }
        playbacks[playbackCount++] = MakePlayback(state, float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) : 0f, 0f);
        fading = true;
        fadeDuration = seconds;
        fadeElapsed = 0f;
    }

    private Playback MakePlayback(int state, float normalizedTime, float weight)
    {
        var s = controller!.States[state];
        // A start of 2.25 on a looping 0.8 s clip gives 2 passes and 0.2 s; without looping it is
        // held at the end, 0.8 s.
        var passes = s.Loop ? (int)MathF.Floor(normalizedTime) : 0;
        var fraction = s.Loop ? normalizedTime - passes : MathF.Min(normalizedTime, 1f);
        return new Playback
        {
            State = state,
            Time = s.Clip != null ? fraction * s.Clip.Length : fraction,
            Passes = passes,
            Weight = weight,
            FadeFrom = weight,
        };
    }

    /// <summary>
    /// Removes the entry with the least weight, which may be the current destination, and scales
    /// the others back to a sum of 1: 0.4, 0.3, 0.2 and 0.1 become about 0.44, 0.33 and 0.22.
    /// </summary>
    private void DropFaintest()
    {
        var faintest = 0;
        for (var i = 1; i < playbackCount; i++)
        {
            if (playbacks[i].Weight < playbacks[faintest].Weight)
            {
                faintest = i;
            }
        }
        var dropped = playbacks[faintest].Weight;
        for (var i = faintest; i < playbackCount - 1; i++)
        {
            playbacks[i] = playbacks[i + 1];
        }
        playbackCount--;
        var rest = 1f - dropped;
        if (rest > 1e-6f)
        {
            for (var i = 0; i < playbackCount; i++)
            {
                playbacks[i].Weight /= rest;
            }
        }
    }

    /// <summary>Moves the cross-fade on; at its end only the destination is left.</summary>
    private void AdvanceFade(float dt)
    {
        if (!fading)
        {
            return;
        }
        fadeElapsed += dt;
        var f = fadeElapsed >= fadeDuration ? 1f : fadeElapsed / fadeDuration;
        var last = playbackCount - 1;
        for (var i = 0; i < last; i++)
        {
            // FadeFrom values of 0.6 and 0.4 give 0.3 and 0.2 at f = 0.5, and the destination's
            // 0.5 completes the sum of 1.
            playbacks[i].Weight = playbacks[i].FadeFrom * (1f - f);
        }
        playbacks[last].Weight = f;
        if (f >= 1f)
        {
            playbacks[0] = playbacks[last];
            playbacks[0].FadeFrom = 1f;
            playbackCount = 1;
            fading = false;
        }
    }

    /// <summary>Seconds of one pass of a state at the current parameters (a blend's depends on its parameter).</summary>
    private float PassLength(AnimatorState state)
    {
        if (state.Clip != null)
        {
            return state.Clip.Length;
        }
        EnsureParameters();
        return state.Blend!.Length(parameterValues[state.BlendParameter]);
    }

    /// <summary>
    /// Counts finished passes too: two passes and half of a third give 2.5. A blend's time is a
    /// fraction already and needs no division.
    /// </summary>
    private float NormalizedTime(in Playback p)
    {
        var state = controller!.States[p.State];
        return p.Passes + (state.Clip != null ? p.Time / state.Clip.Length : p.Time);
    }
}
