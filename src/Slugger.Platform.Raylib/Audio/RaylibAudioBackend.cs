using Raylib_cs;
using Slugger.Platform.Audio;
using Slugger.Platform.Logging;
using static Raylib_cs.Raylib;

namespace Slugger.Platform.Raylib.Audio;

/// <summary>
/// Sound through raylib's device. Short clips become one loaded sound plus aliases, so several copies
/// of a clip play at once; looping clips, long clips and plays that start part-way use music streams
/// over a pinned 16-bit WAV copy of the clip (streams loop seamlessly and can seek). Every raylib call
/// is guarded: nothing is loaded unless the device is ready, since alias loading without a device
/// crashes the process. Main thread only.
/// </summary>
public sealed partial class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Clips longer than this stream rather than load as a whole sound.</summary>
    public const float StreamSeconds = 8f;

    /// <summary>Copies of one short clip that may sound at once; beyond it the oldest copy is cut.</summary>
    public const int MaxCopiesPerClip = 12;

    private const int StreamBufferFrames = 4096;

    private readonly Dictionary<AudioClip, NativeClip> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    private int nextVoice = 1;
    private bool paused;
    private bool disposed;

    private RaylibAudioBackend()
    {
    }

    public string Name => "raylib";

    public bool HasDevice => !disposed && IsAudioDeviceReady();

    public int LoadedClipCount => clips.Count;

    public int ActiveVoiceCount => voices.Count;

    /// <summary>Opens the default audio device; null (with the reason) when there is none or it fails.</summary>
    public static RaylibAudioBackend? TryOpen(out string? problem)
    {
        problem = null;
        try
        {
            if (!IsAudioDeviceReady())
            {
                InitAudioDevice();
            }
            if (!IsAudioDeviceReady())
            {
                problem = "the audio device could not be opened";
                return null;
            }
            SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            SetMasterVolume(1f);
            return new RaylibAudioBackend();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            problem = "the raylib audio library is unavailable: " + e.Message;
            return null;
        }
    }

    public int Start(AudioSource source, AudioClip clip, AudioVoiceParams parameters, double startSeconds, bool loop)
    {
        if (disposed || !IsAudioDeviceReady())
        {
            return 0;
        }
        var native = GetNative(clip);
        if (native == null)
        {
            return 0;
        }
        var id = nextVoice++;
        var useStream = loop || startSeconds > 0.001 || clip.Length > StreamSeconds;
        Voice? voice = useStream ? StartStream(native, parameters, startSeconds, loop) : StartSound(native, parameters);
        if (voice == null)
        {
            return 0;
        }
        voice.Id = id;
        voices[id] = voice;
        if (paused)
        {
            PauseVoice(voice);
        }
        return id;
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v))
        {
            Free(v, stop: true);
        }
    }

    public void Release(int voice)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.Released = true;
        }
    }

    public void SetParams(int voice, AudioVoiceParams parameters)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            Apply(v, parameters);
        }
    }

    public void Seek(int voice, double seconds)
    {
        if (!voices.TryGetValue(voice, out var v))
        {
            return;
        }
        if (v.IsStream)
        {
            SeekMusicStream(v.Music, (float)seconds);
            return;
        }
        // A loaded sound cannot seek: carry on from the new position on a stream instead.
        var parameters = v.Params;
        var native = v.Clip;
        Free(v, stop: true);
        var replacement = StartStream(native, parameters, seconds, loop: false);
        if (replacement == null)
        {
            voices.Remove(voice);
            return;
        }
        replacement.Id = voice;
        voices[voice] = replacement;
        if (paused || v.Paused)
        {
            replacement.Paused = v.Paused;
            PauseVoice(replacement);
        }
    }

    public void SetVoicePaused(int voice, bool value)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Paused == value)
        {
            return;
        }
        v.Paused = value;
        if (value)
        {
            PauseVoice(v);
        }
        else if (!paused)
        {
            ResumeVoice(v);
        }
    }

    public void SetPaused(bool value)
    {
        if (paused == value)
        {
            return;
        }
        paused = value;
        foreach (var v in voices.Values)
        {
            if (value)
            {
                PauseVoice(v);
            }
            else if (!v.Paused)
            {
                ResumeVoice(v);
            }
        }
    }

    public void Update()
    {
        if (disposed)
        {
            return;
        }
        foreach (var (id, v) in voices)
        {
            if (v.IsStream)
            {
                UpdateMusicStream(v.Music);
                if (v.Released && !IsMusicStreamPlaying(v.Music) && !paused && !v.Paused)
                {
                    finished.Add(id);
                }
            }
            else if (v.Slot == null || (v.Released && !paused && !v.Paused && !IsSoundPlaying(v.Slot.Sound)))
            {
                // Finished, or cut off because a newer copy of the clip took its sound.
                finished.Add(id);
            }
        }
        for (var i = 0; i < finished.Count; i++)
        {
            if (voices.Remove(finished[i], out var v))
            {
                Free(v, stop: false);
            }
        }
        finished.Clear();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        foreach (var v in voices.Values)
        {
            Free(v, stop: true);
        }
        voices.Clear();
        foreach (var native in clips.Values)
        {
            native.Unload();
        }
        clips.Clear();
        disposed = true;
        if (IsAudioDeviceReady())
        {
            CloseAudioDevice();
        }
    }

    private static void Apply(Voice v, AudioVoiceParams p)
    {
        v.Params = p;
        var gain = Math.Clamp(p.Gain, 0f, 1f);
        var pitch = Math.Clamp(p.Pitch, 0.02f, 3f);
        // raylib's pan runs from 1 (left) to 0 (right) with 0.5 in the centre.
        var pan = 0.5f - 0.5f * Math.Clamp(p.Pan, -1f, 1f);
        if (v.IsStream)
        {
            SetMusicVolume(v.Music, gain);
            SetMusicPitch(v.Music, pitch);
            SetMusicPan(v.Music, pan);
        }
        else if (v.Slot != null)
        {
            var s = v.Slot.Sound;
            SetSoundVolume(s, gain);
            SetSoundPitch(s, pitch);
            SetSoundPan(s, pan);
        }
    }

    private static void PauseVoice(Voice v)
    {
        if (v.IsStream)
        {
            PauseMusicStream(v.Music);
        }
        else if (v.Slot != null)
        {
            PauseSound(v.Slot.Sound);
        }
    }

    private static void ResumeVoice(Voice v)
    {
        if (v.IsStream)
        {
            ResumeMusicStream(v.Music);
        }
        else if (v.Slot != null)
        {
            ResumeSound(v.Slot.Sound);
        }
    }
}
