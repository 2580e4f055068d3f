/*
 * Advances playback once a frame and tells the backend what to sound. Update moves mixer
 * transitions first, so levels computed later in the frame use the new mixer state, then walks the
 * playing list to move positions, end sources and send changed parameters. Waiting sources get
 * free voices only after finished ones have been ended, and the backend is ticked last.
 * ComputeParams supplies gain and pan, blending the flat mix with the distance and direction found
 * by Spatialise.
 */
using System.Numerics;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Audio;

public sealed partial class AudioSystem
{
    /// <summary>Smallest level or pitch change worth telling the backend about.</summary>
    private const float ParamEpsilon = 1e-4f;

    /// <summary>Runs the frame's audio update (called after the late tick; tests may call it directly).</summary>
    public void Update()
    {
        var now = Engine.Clock.RealTime;
        // The first update has no earlier time (NaN) and counts as zero elapsed; a clock that
        // steps back also gives zero.
        var elapsed = double.IsNaN(lastUpdateRealTime) ? 0.0 : Math.Max(0.0, now - lastUpdateRealTime);
        lastUpdateRealTime = now;
        AdvanceTransitions((float)elapsed);
        var listener = ListenerTransform;

        // Index loop backwards: ended sources leave the list by swap-removal.
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            // Guards against several entries going in one step: losing two of five at index 4
            // leaves three, so index 3 is skipped.
            if (i >= playing.Count)
            {
                continue;
            }
            var s = playing[i];
            if (s.IsDestroyed || s.Clip == null)
            {
                EndPlayback(s, cut: true);
                continue;
            }
            if (!s.Clip.IsReady)
            {
                // Its samples are still being made: the sound waits silently where it is.
                s.LastTick = now;
                continue;
            }
            if (!paused && !s.IsPaused)
            {
                s.PositionSeconds += (now - s.LastTick) * s.Pitch;
            }
            // Moved on even while paused, so the held time is not added in one jump on resume.
            s.LastTick = now;
            var length = s.Clip.Length;
            if (s.PositionSeconds >= length)
            {
                if (s.Loop && length > 0f)
                {
                    // The remainder keeps the overshoot: a 2 s loop at 2.3 s goes on from 0.3 s. A
                    // zero-length clip ends instead, since a remainder by zero is NaN.
                    s.PositionSeconds %= length;
                }
                else
                {
                    EndPlayback(s, cut: false);
                    continue;
                }
            }
            if (s.Voice != 0)
            {
                SendParams(s, listener);
            }
        }

        // Skips the scan when every playing source already has a voice.
        if (!paused && voiceCount < maxVoices && voiceCount < playing.Count)
        {
            PromoteWaitingSources();
        }
        backend.Update();
    }

    /// <summary>Final level, pitch and pan of a source as heard by the current listener.</summary>
    public AudioVoiceParams ComputeParams(AudioSource source) => ComputeParams(source, ListenerTransform);

    private AudioVoiceParams ComputeParams(AudioSource source, Transform? listener)
    {
        var gain = source.Mute ? 0f : source.Volume * listenerVolume;
        if (source.OutputGroup != null && gain > 0f)
        {
            gain *= source.OutputGroup.EffectiveGain;
        }
        var pan = source.PanStereo;
        var blend = source.SpatialBlend;
        if (blend > 0f)
        {
            Spatialise(source, listener, out var attenuation, out var pan3D);
            // Blend 0.5 with attenuation 0.4 gives a factor of 0.7; blend 1 uses the attenuation
            // in full.
            gain *= 1f + (attenuation - 1f) * blend;
            pan = pan + (pan3D - pan) * blend;
        }
        return new AudioVoiceParams(gain, source.Pitch, Math.Clamp(pan, -1f, 1f));
    }

    private static void Spatialise(AudioSource source, Transform? listener, out float attenuation, out float pan)
    {
        var listenerPos = listener == null ? Vector3.Zero : listener.Position;
        var offset = source.Transform.Position - listenerPos;
        var distance = offset.Length();
        attenuation = Attenuation(source, distance);
        if (listener == null || distance < 1e-5f)
        {
            pan = 0f;
            return;
        }
        var local = listener.InverseTransformDirection(offset);
        // Dividing by at least MinDistance draws the pan towards the centre as a source comes
        // close, so it does not flip sides abruptly when passing the listener.
        pan = PanStrength * local.X / MathF.Max(distance, source.MinDistance);
    }

    /// <summary>Distance gain of a 3D source (see <see cref="AudioRolloff"/>).</summary>
    public static float Attenuation(AudioSource source, float distance)
    {
        var min = source.MinDistance;
        var max = source.MaxDistance;
        // MinDistance must not exceed MaxDistance, or Math.Clamp throws.
        var d = Math.Clamp(distance, min, max);
        if (source.Rolloff == AudioRolloff.Linear)
        {
            // With min 1 and max 11, distance 6 gives 0.5. A range too narrow to divide by becomes
            // a step from 1 to 0.
            return max - min < 1e-5f ? (distance <= min ? 1f : 0f) : 1f - (d - min) / (max - min);
        }
        // With min 1 and factor 1, distance 4 gives 0.25. Past MaxDistance the gain holds its
        // value there instead of reaching zero.
        return min / (min + source.RolloffFactor * (d - min));
    }

    private void SendParams(AudioSource s, Transform? listener)
    {
        var p = ComputeParams(s, listener);
        // Compares with the values last sent, not last frame's, so a slow drift adds up until it
        // is sent.
        if (MathF.Abs(p.Gain - s.SentGain) > ParamEpsilon || MathF.Abs(p.Pitch - s.SentPitch) > ParamEpsilon || MathF.Abs(p.Pan - s.SentPan) > ParamEpsilon)
        {
            backend.SetParams(s.Voice, p);
            s.SentGain = p.Gain;
            s.SentPitch = p.Pitch;
            s.SentPan = p.Pan;
        }
    }

    /// <summary>Gives free voices to waiting sources, most important (lowest priority number, then oldest) first.</summary>
    private void PromoteWaitingSources()
    {
        while (voiceCount < maxVoices)
        {
            AudioSource? best = null;
            for (var i = 0; i < playing.Count; i++)
            {
                var s = playing[i];
                if (s.Voice != 0 || s.VoiceRefused || s.IsDestroyed || s.Clip == null || !s.Clip.IsReady)
                {
                    continue;
                }
                if (best == null || s.Priority < best.Priority || (s.Priority == best.Priority && s.StartSerial < best.StartSerial))
                {
                    best = s;
                }
            }
            // Stealing is off, so only free voices are filled; a failed attempt ends the pass,
            // which keeps the loop finite.
            if (best == null || !TryGiveVoice(best, allowSteal: false))
            {
                return;
            }
        }
    }

    private void AdvanceTransitions(float elapsed)
    {
        // Runs backwards so that RemoveAt does not make the loop skip an entry.
        for (var i = transitions.Count - 1; i >= 0; i--)
        {
            var m = transitions[i];
            m.Advance(elapsed);
            if (!m.IsTransitioning)
            {
                transitions.RemoveAt(i);
            }
        }
    }
}
