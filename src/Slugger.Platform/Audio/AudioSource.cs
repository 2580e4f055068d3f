using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Audio;

/// <summary>
/// Plays one <see cref="AudioClip"/> at a time from its object's position. 2D sources
/// (<see cref="SpatialBlend"/> 0) play at their volume and stereo pan; 3D sources (1) are
/// attenuated by distance from the active <see cref="AudioListener"/> and panned by direction.
/// Playback runs in real time (the time scale does not slow it) and stops while the listener is
/// paused. A source stops when disabled or destroyed. The audio system updates levels once a frame,
/// after the late frame tick.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private float panStereo;
    private float minDistance = 1f;
    private float maxDistance = 500f;
    private float rolloffFactor = 1f;
    private int priority = 128;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value)
            {
                return;
            }
            if (IsPlaying)
            {
                Stop();
            }
            clip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
    }

    /// <summary>Playback speed and pitch, 0..3 (1 normal; 0 holds the sound still).</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : pitch;
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>0 = 2D (no distance, no direction), 1 = fully 3D; values between blend the two.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : spatialBlend;
    }

    /// <summary>Stereo position of the 2D part, −1 (left) .. +1 (right).</summary>
    public float PanStereo
    {
        get => panStereo;
        set => panStereo = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : panStereo;
    }

    /// <summary>Within this distance (world units) a 3D source plays at full level.</summary>
    public float MinDistance
    {
        get => minDistance;
        set
        {
            minDistance = float.IsFinite(value) ? Math.Max(0.01f, value) : minDistance;
            maxDistance = Math.Max(maxDistance, minDistance);
        }
    }

    /// <summary>Beyond this distance a 3D source gets no quieter (inverse) or is silent (linear).</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = float.IsFinite(value) ? Math.Max(minDistance, value) : maxDistance;
    }

    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Inverse;

    /// <summary>Steepness of the inverse rolloff (1: the 1/d law; smaller falls off more gently).</summary>
    public float RolloffFactor
    {
        get => rolloffFactor;
        set => rolloffFactor = float.IsFinite(value) ? Math.Clamp(value, 0f, 10f) : rolloffFactor;
    }

    /// <summary>0 (most important) .. 256 (least). When voices run out the least important source goes silent first.</summary>
    public int Priority
    {
        get => priority;
        set => priority = Math.Clamp(value, 0, 256);
    }

    /// <summary>The mixer group the source plays through; null plays straight to the listener.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>True from <see cref="Play"/> until the clip ends (a looping clip never ends), <see cref="Stop"/> or disabling.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>True while <see cref="Pause"/> holds the source.</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>True while the source plays with a device voice (false when it lost its voice to more important sources).</summary>
    public bool IsAudible => IsPlaying && Voice != 0;

    /// <summary>Playback position in seconds; setting it jumps there (clamped into the clip).</summary>
    public float Time
    {
        get => (float)PositionSeconds;
        set
        {
            if (!float.IsFinite(value))
            {
                return;
            }
            var length = clip?.Length ?? 0f;
            var target = length <= 0f ? 0.0 : Math.Clamp((double)value, 0.0, Math.Max(0.0, length - 1.0 / clip!.SampleRate));
            if (SceneObject != null && !IsDestroyed)
            {
                System.Seek(this, target);
            }
            else
            {
                PositionSeconds = target;
            }
        }
    }

    /// <summary>Starts the clip from the beginning (restarting it when it is already playing).</summary>
    public void Play()
    {
        if (IsDestroyed)
        {
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{Name}' cannot play: the source is disabled or its object is inactive");
            return;
        }
        if (clip == null)
        {
            Log.Warning($"AudioSource on '{Name}' has no clip to play");
            return;
        }
        System.Play(this);
    }

    public void Stop()
    {
        if (IsPlaying && SceneObject != null)
        {
            System.Stop(this);
        }
        IsPaused = false;
        PositionSeconds = 0;
    }

    /// <summary>Holds the source where it is; <see cref="UnPause"/> carries on.</summary>
    public void Pause()
    {
        if (IsPlaying && !IsPaused)
        {
            System.SetSourcePaused(this, true);
        }
    }

    public void UnPause()
    {
        if (IsPlaying && IsPaused)
        {
            System.SetSourcePaused(this, false);
        }
    }

    // State owned by the audio system.
    internal int Voice { get; set; }

    internal double PositionSeconds { get; set; }

    internal double LastTick { get; set; }

    internal long StartSerial { get; set; }

    internal bool VoiceRefused { get; set; }

    internal float SentGain { get; set; } = -1f;

    internal float SentPitch { get; set; } = -1f;

    internal float SentPan { get; set; } = -2f;

    private AudioSystem System => SceneObject.Engine.System<AudioSystem>();

    protected override void OnDisable()
    {
        if (IsPlaying)
        {
            System.Stop(this);
        }
        IsPaused = false;
        PositionSeconds = 0;
    }

    protected override void OnDestroy()
    {
        if (IsPlaying)
        {
            System.Stop(this);
        }
    }
}
