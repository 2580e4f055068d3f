using System.Numerics;
using Slugger.Platform.Logging;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Audio;

/// <summary>
/// The engine's audio: every playing <see cref="AudioSource"/>, the listener, the overall volume and
/// pause, and the backend that makes the sound. It keeps the playback state itself (positions, loops,
/// ends), so a headless run behaves exactly as a run with a device. Once a frame, after the late tick
/// (so cameras have moved), it advances positions by real time, ends finished sources, gives voices
/// to the most important sources and sends every voice its level, pitch and pan.
/// Get it with <c>engine.System&lt;AudioSystem&gt;()</c>. Main thread only.
/// </summary>
public sealed partial class AudioSystem : EngineSystem
{
    public const int DefaultMaxVoices = 32;

    /// <summary>How far a fully 3D source right beside the listener's ear is panned (1 would be hard left/right).</summary>
    public const float PanStrength = 0.8f;

    private readonly List<AudioSource> playing = new();
    private readonly List<AudioListener> listeners = new();
    private readonly List<AudioMixer> transitions = new();
    private IAudioBackend backend = new NullAudioBackend();
    private float listenerVolume = 1f;
    private bool paused;
    private int maxVoices = DefaultMaxVoices;
    private int voiceCount;
    private long startSerial;
    private double lastUpdateRealTime = double.NaN;

    /// <summary>After the default systems, so animators and tweens have placed the listener.</summary>
    public override int Order => 1000;

    /// <summary>Where sound goes. Defaults to a <see cref="NullAudioBackend"/>. Replacing it moves every playing source to the new one and disposes the old backend.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == backend)
            {
                return;
            }
            for (var i = 0; i < playing.Count; i++)
            {
                var s = playing[i];
                if (s.Voice != 0)
                {
                    backend.Stop(s.Voice);
                    s.Voice = 0;
                    voiceCount--;
                }
            }
            backend.Dispose();
            backend = value;
            backend.SetPaused(paused);
            Log.Info($"Audio: output is now '{backend.Name}'{(backend.HasDevice ? string.Empty : " (no device)")}");
        }
    }

    /// <summary>Overall level 0..1 applied to every source.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : listenerVolume;
    }

    /// <summary>Holds every source while true (positions stop; nothing ends).</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value)
            {
                return;
            }
            paused = value;
            backend.SetPaused(value);
        }
    }

    /// <summary>Most voices sounding at once; sources beyond it play silently until a voice frees up.</summary>
    public int MaxVoices
    {
        get => maxVoices;
        set => maxVoices = Math.Clamp(value, 1, 256);
    }

    /// <summary>The audio listener enabled last; null when there is none.</summary>
    public AudioListener? Listener => listeners.Count == 0 ? null : listeners[^1];

    /// <summary>
    /// Where 3D sources are heard from: the audio listener enabled last, else the main camera (the
    /// camera is the ears unless something else says so); null when there is neither.
    /// </summary>
    public Transform? ListenerTransform
    {
        get
        {
            if (listeners.Count > 0)
            {
                return listeners[^1].Transform;
            }
            return Engine.GetSystem<RenderingSystem>()?.MainCamera?.Transform;
        }
    }

    /// <summary>World position of the listener, or the origin when there is none.</summary>
    public Vector3 ListenerPosition => ListenerTransform?.Position ?? Vector3.Zero;

    /// <summary>Sources that are playing (audible or waiting for a voice), in no particular order.</summary>
    public IReadOnlyList<AudioSource> PlayingSources => playing;

    /// <summary>Sources that have a device voice now.</summary>
    public int VoiceCount => voiceCount;

    public override void LateFrame(float delta, float unscaledDelta) => Update();

    public override void Shutdown()
    {
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            EndPlayback(playing[i], cut: true);
        }
        backend.Dispose();
    }

    internal void AddListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
        if (listeners.Count > 1)
        {
            Log.Warning($"Audio: {listeners.Count} audio listeners are enabled; '{listener.Name}' is heard from");
        }
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    /// <summary>Keeps a mixer's snapshot transition moving with the current engine's frames.</summary>
    internal static void TrackTransition(AudioMixer mixer)
    {
        var system = Engine.Current?.System<AudioSystem>();
        if (system == null)
        {
            // No engine: nothing would advance it, so it completes at once.
            mixer.Advance(float.MaxValue);
            return;
        }
        if (!system.transitions.Contains(mixer))
        {
            system.transitions.Add(mixer);
        }
    }
}
