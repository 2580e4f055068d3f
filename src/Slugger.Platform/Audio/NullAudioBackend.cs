namespace Slugger.Platform.Audio;

/// <summary>
/// The backend without a device (headless runs, tests, no sound card): it keeps every voice's state
/// and records every start so tests can assert what sounded. Never fails. The record keeps the
/// latest <see cref="MaxRecords"/> starts; <see cref="TotalStarts"/> counts all of them. A start allocates nothing
/// once the record is full: records are values and the state of an ended voice is reused.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public const int MaxRecords = 1024;

    private readonly Dictionary<int, VoiceState> voices = new();
    private readonly List<AudioPlayRecord> plays = new();
    private readonly Stack<VoiceState> spare = new();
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
        var state = spare.TryPop(out var reused) ? reused : new VoiceState();
        state.Begin(clip, parameters, loop, startSeconds);
        voices[id] = state;
        TotalStarts++;
        if (plays.Capacity < MaxRecords)
        {
            // The whole record at the first start, so that later starts never grow it.
            plays.Capacity = MaxRecords;
        }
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

    public void Stop(int voice) => End(voice);

    public void Release(int voice) => End(voice);

    private void End(int voice)
    {
        if (voices.Remove(voice, out var state))
        {
            spare.Push(state);
        }
    }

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

    public void Dispose()
    {
        voices.Clear();
        spare.Clear();
    }

    /// <summary>What a live voice of the null backend was last told (reused for a later voice once this one ends).</summary>
    public sealed class VoiceState
    {
        internal VoiceState()
        {
            Clip = null!;
        }

        public AudioClip Clip { get; private set; }

        public AudioVoiceParams Params { get; internal set; }

        public bool Loop { get; private set; }

        public double StartSeconds { get; private set; }

        public double? LastSeek { get; internal set; }

        public bool Paused { get; internal set; }

        internal void Begin(AudioClip clip, AudioVoiceParams parameters, bool loop, double startSeconds)
        {
            Clip = clip;
            Params = parameters;
            Loop = loop;
            StartSeconds = startSeconds;
            LastSeek = null;
            Paused = false;
        }
    }
}
