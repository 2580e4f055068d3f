using Slugger.Game.State;
using Slugger.Platform.Audio;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Audio;

/// <summary>
/// Turns sound records into audio: one one-shot source per play (clip, pitch, volume, group, 2D or
/// 3D), 3D sounds too far from the camera dropped, finished sources removed every physics step; and
/// a playlist music player with fades for <see cref="ConfiguredAudioClipsAdvanced"/> records.
/// Made on first use in whatever scene is loaded; dies with that scene.
/// </summary>
public sealed partial class AudioManager : Behaviour
{
    /// <summary>Divisor of the squared camera distance: 3D sounds beyond √500 ≈ 22.4 units are not played.</summary>
    public const float MAX_AUDIO_DISTANCE = 500f;

    /// <summary>The active manager.</summary>
    public static AudioManager? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    private static readonly SlotKey<AudioManager> InstanceSlot = new("AudioManager.instance");

    /// <summary>The object and source made by the latest one-shot play.</summary>
    public static SceneObject? clipObj { get => ClipObjSlot.Value; set => ClipObjSlot.Value = value; }

    private static readonly SlotKey<SceneObject> ClipObjSlot = new("AudioManager.clipObj");

    public static AudioSource? source { get => SourceSlot.Value; set => SourceSlot.Value = value; }

    private static readonly SlotKey<AudioSource> SourceSlot = new("AudioManager.source");

    /// <summary>The clip the music routine started last.</summary>
    public static AudioClip? lastPlayedClipMusic { get => LastPlayedClipMusicSlot.Value; set => LastPlayedClipMusicSlot.Value = value; }

    private static readonly SlotKey<AudioClip> LastPlayedClipMusicSlot = new("AudioManager.lastPlayedClipMusic");

    /// <summary>The music record the music routine started last.</summary>
    public static ConfiguredAudioClipsAdvanced? lastPlayedMusic { get => LastPlayedMusicSlot.Value; set => LastPlayedMusicSlot.Value = value; }

    private static readonly SlotKey<ConfiguredAudioClipsAdvanced> LastPlayedMusicSlot = new("AudioManager.lastPlayedMusic");

    /// <summary>Kept for scene data; nothing reads it.</summary>
    public float WaitBeforePlay = 8f;

    /// <summary>The music source (added at creation when not set).</summary>
    public AudioSource? m_audioSource;

    /// <summary>Live one-shot sources (room for a burst from the start: a list growing in play allocates).</summary>
    public List<AudioSource> currentClips = new(64);

    public RoutineHandle? m_currentGlobalMusicRoutine;

    /// <summary>The sources removed at the last cleanup (room for a burst, like <see cref="currentClips"/>).</summary>
    public List<AudioSource> sOldAudio = new(64);

    /// <summary>The source the music routine drives.</summary>
    public AudioSource? managedSource;

    /// <summary>Private copy of the music now playing.</summary>
    private ConfiguredAudioClipsAdvanced? m_musicClip;

    private Engine? subscribedEngine;

    /// <summary>The manager; a new object "AudioManager" carrying one is made when there is none.</summary>
    public static AudioManager Get()
    {
        if (instance.Exists())
        {
            return instance;
        }
        var manager = new SceneObject("AudioManager").AddComponent<AudioManager>();
        // Inside a scene builder creation callbacks wait; register now so a second call finds this one.
        instance = manager;
        return manager;
    }

    /// <summary>Stops the first live one-shot source playing one of <paramref name="clip"/>'s clips; false when none does.</summary>
    public static bool StopClip(ConfiguredAudioClips? clip)
    {
        var manager = instance;
        if (clip == null || !manager.Exists())
        {
            return false;
        }
        var list = manager.currentClips;
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (!s.Exists() || !clip.Contains(s.Clip))
            {
                continue;
            }
            Log.Info("Stop play source: " + s.Name);
            s.Stop();
            Destroy(s.SceneObject);
            list.RemoveAt(i);
            return true;
        }
        return false;
    }

    protected override void OnCreate()
    {
        instance = this;
        subscribedEngine = SceneObject.Engine;
        subscribedEngine.Scenes.SceneLoaded += OnSceneLoaded;
        if (m_audioSource == null)
        {
            m_audioSource = SceneObject.AddComponent<AudioSource>();
        }
    }

    /// <summary>Cleanup: finished one-shot sources leave the list and their objects are destroyed.</summary>
    protected override void OnPhysicsStep()
    {
        sOldAudio.Clear();
        var write = 0;
        for (var i = 0; i < currentClips.Count; i++)
        {
            var s = currentClips[i];
            if (!s.Exists())
            {
                continue;
            }
            if (!s.IsPlaying)
            {
                sOldAudio.Add(s);
                Destroy(s.SceneObject);
                continue;
            }
            currentClips[write++] = s;
        }
        if (write < currentClips.Count)
        {
            currentClips.RemoveRange(write, currentClips.Count - write);
        }
    }

    protected override void OnDestroy()
    {
        if (subscribedEngine != null)
        {
            subscribedEngine.Scenes.SceneLoaded -= OnSceneLoaded;
            subscribedEngine = null;
        }
        if (instance == this)
        {
            instance = null;
            clipObj = null;
            source = null;
            // The music source dies with this manager, so nothing of its music is playing any more.
            ClearMusicData();
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        // The scene that started the music is gone with its sources: a new scene may start any music again.
        lastPlayedMusic = null;
        lastPlayedClipMusic = null;
    }
}
