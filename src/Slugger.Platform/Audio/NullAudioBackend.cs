namespace Slugger.Platform.Audio;

/// <summary>
/// The backend without a device (headless runs, tests, no sound card): it keeps every voice's state
/// and records every start so tests can assert what sounded. Never fails. The record keeps the
/// latest <see cref="MaxRecords"/> starts; <see cref="TotalStarts"/> counts all of them.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public const int MaxRecords = 4096;

    private readonly Dictionary<int, VoiceState> voices = new();
    private readonly List<AudioPlayRecord> plays = new();
    private int nextVoice = 1;

    public string Name => "null";

    public bool HasDevice => false;

    /// <summary>Voice starts, oldest first.</summary>
    public IReadOnlyList<AudioPlayRecord> Plays => plays;

    public long TotalStarts { get; private set; }

    /// <summary>Voices started and not yet stopped or released.</summary>
    public int ActiveVoiceCount => voices.Count;

    public bool Paused { get; private set; }

    public void ClearPlays() => plays.Clear();

    /// <summary>The state of a live voice, or null once it was stopped or released.</summary>
    public VoiceState? GetVoice(int voice) => voices.TryGetValue(voice, out var v) ? v : null;

    public int Start(AudioSource source, AudioClip clip, AudioVoiceParams parameters, double startSeconds, bool loop)
    {
        var id = nextVoice++;
        voices[id] = new VoiceState(clip, parameters, loop, startSeconds);
        TotalStarts++;
        if (plays.Count == MaxRecords)
        {
            plays.RemoveRange(0, MaxRecords / 4);
        }
        plays.Add(new AudioPlayRecord(
            id,
            clip,
            source.Name,
            source.OutputGroup?.Path,
            parameters.Gain,
            parameters.Pitch,
            parameters.Pan,
            loop,
            startSeconds,
            source.Transform.Position,
            source.SpatialBlend,
            source.Priority,
            source.SceneObject.Engine.Clock.FrameCount));
        return id;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void Release(int voice) => voices.Remove(voice);

    public void SetParams(int voice, AudioVoiceParams parameters)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.Params = parameters;
        }
    }

    public void Seek(int voice, double seconds)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.LastSeek = seconds;
        }
    }

    public void SetVoicePaused(int voice, bool paused)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.Paused = paused;
        }
    }

    public void SetPaused(bool paused) => Paused = paused;

    public void Update()
    {
    }

    public void Dispose() => voices.Clear();

    /// <summary>What a live voice of the null backend was last told.</summary>
    public sealed class VoiceState
    {
        internal VoiceState(AudioClip clip, AudioVoiceParams parameters, bool loop, double startSeconds)
        {
            Clip = clip;
            Params = parameters;
            Loop = loop;
            StartSeconds = startSeconds;
        }

        public AudioClip Clip { get; }

        public AudioVoiceParams Params { get; internal set; }

        public bool Loop { get; }

        public double StartSeconds { get; }

        public double? LastSeek { get; internal set; }

        public bool Paused { get; internal set; }
    }
}
