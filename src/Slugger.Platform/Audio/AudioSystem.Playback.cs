namespace Slugger.Platform.Audio;

public sealed partial class AudioSystem
{
    internal void Play(AudioSource source)
    {
        if (source.IsPlaying)
        {
            EndPlayback(source, cut: true);
        }
        source.IsPlaying = true;
        source.IsPaused = false;
        source.PositionSeconds = 0;
        source.LastTick = Engine.Clock.RealTime;
        source.StartSerial = ++startSerial;
        source.VoiceRefused = false;
        playing.Add(source);
        if (!paused)
        {
            TryGiveVoice(source, allowSteal: true);
        }
    }

    internal void Stop(AudioSource source)
    {
        if (source.IsPlaying)
        {
            EndPlayback(source, cut: true);
        }
    }

    internal void Seek(AudioSource source, double seconds)
    {
        source.PositionSeconds = seconds;
        if (source.IsPlaying && source.Voice != 0)
        {
            backend.Seek(source.Voice, seconds);
        }
    }

    internal void SetSourcePaused(AudioSource source, bool value)
    {
        source.IsPaused = value;
        source.LastTick = Engine.Clock.RealTime;
        if (source.Voice != 0)
        {
            backend.SetVoicePaused(source.Voice, value);
        }
    }

    /// <summary>Ends a source's playback: <paramref name="cut"/> silences its voice now, otherwise it rings out.</summary>
    private void EndPlayback(AudioSource source, bool cut)
    {
        if (source.Voice != 0)
        {
            if (cut)
            {
                backend.Stop(source.Voice);
            }
            else
            {
                backend.Release(source.Voice);
            }
            source.Voice = 0;
            voiceCount--;
        }
        source.IsPlaying = false;
        source.IsPaused = false;
        source.PositionSeconds = 0;
        var index = playing.IndexOf(source);
        if (index >= 0)
        {
            playing[index] = playing[^1];
            playing.RemoveAt(playing.Count - 1);
        }
    }

    /// <summary>
    /// Gives a playing source a device voice. When none is free and <paramref name="allowSteal"/> is
    /// set, the least important voiced source (highest priority number, then the oldest) falls silent
    /// if it matters no more than this one; otherwise this one waits silently.
    /// </summary>
    private bool TryGiveVoice(AudioSource source, bool allowSteal)
    {
        if (source.Clip == null)
        {
            return false;
        }
        if (!source.Clip.IsReady)
        {
            // Made off the frame; the source gets its voice once the samples exist.
            source.Clip.PrepareInBackground();
            return false;
        }
        if (voiceCount >= maxVoices)
        {
            if (!allowSteal)
            {
                return false;
            }
            AudioSource? victim = null;
            for (var i = 0; i < playing.Count; i++)
            {
                var s = playing[i];
                if (s.Voice == 0 || s == source)
                {
                    continue;
                }
                if (victim == null || s.Priority > victim.Priority || (s.Priority == victim.Priority && s.StartSerial < victim.StartSerial))
                {
                    victim = s;
                }
            }
            if (victim == null || victim.Priority < source.Priority)
            {
                return false;
            }
            backend.Stop(victim.Voice);
            victim.Voice = 0;
            voiceCount--;
        }
        var p = ComputeParams(source);
        var voice = backend.Start(source, source.Clip, p, source.PositionSeconds, source.Loop);
        if (voice == 0)
        {
            // The backend cannot sound this clip; the source plays on silently rather than retrying every frame.
            source.VoiceRefused = true;
            return false;
        }
        source.Voice = voice;
        source.SentGain = p.Gain;
        source.SentPitch = p.Pitch;
        source.SentPan = p.Pan;
        voiceCount++;
        if (source.IsPaused)
        {
            backend.SetVoicePaused(voice, true);
        }
        return true;
    }
}
