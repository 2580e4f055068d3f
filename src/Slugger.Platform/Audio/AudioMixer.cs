using Slugger.Platform.Logging;

namespace Slugger.Platform.Audio;

/// <summary>
/// Groups (buses) in a tree under a master group, exposed parameters in decibels that drive group
/// volumes (−80 dB is silent), and snapshots. A mixer is plain data: it outlives engines and scenes.
/// Main thread only.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, AudioMixerGroup> exposed = new(StringComparer.Ordinal);
    private readonly List<AudioMixerSnapshot> snapshots = new();
    private Transition? transition;

    public AudioMixer(string name = "Mixer", string masterName = "Master")
    {
        Name = name;
        Master = new AudioMixerGroup(this, masterName, null, 0f);
        groups.Add(Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    public IReadOnlyCollection<string> ExposedParameters => exposed.Keys;

    public IReadOnlyList<AudioMixerSnapshot> Snapshots => snapshots;

    /// <summary>True while a snapshot transition is under way.</summary>
    public bool IsTransitioning => transition != null;

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null, float volumeDb = 0f)
    {
        parent ??= Master;
        if (parent.Mixer != this)
        {
            throw new ArgumentException($"parent group '{parent.Name}' belongs to another mixer", nameof(parent));
        }
        var g = new AudioMixerGroup(this, name, parent, volumeDb);
        groups.Add(g);
        return g;
    }

    /// <summary>Sets a group's own level in dB (what snapshots store); a set exposed parameter of the group still overrides it.</summary>
    public void SetGroupLevel(AudioMixerGroup group, float decibels)
    {
        if (group.Mixer != this)
        {
            throw new ArgumentException($"group '{group.Name}' belongs to another mixer", nameof(group));
        }
        group.SnapshotDb = decibels;
    }

    /// <summary>The first group with this name, or the group at this path ("Master/SFX"); null when none.</summary>
    public AudioMixerGroup? FindGroup(string nameOrPath)
    {
        foreach (var g in groups)
        {
            if (g.Name == nameOrPath || g.Path == nameOrPath)
            {
                return g;
            }
        }
        return null;
    }

    /// <summary>Exposes the volume of <paramref name="group"/> under a parameter name.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        if (group.Mixer != this)
        {
            throw new ArgumentException($"group '{group.Name}' belongs to another mixer", nameof(group));
        }
        exposed[parameter] = group;
    }

    /// <summary>Sets an exposed parameter in dB (clamped to [−80, +20]); false, with an error logged, when it is not exposed.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!exposed.TryGetValue(parameter, out var group))
        {
            Log.Error($"AudioMixer '{Name}': no exposed parameter '{parameter}'");
            return false;
        }
        group.OverrideDb = float.IsNaN(decibels) ? Decibels.Silent : decibels;
        return true;
    }

    /// <summary>Reads an exposed parameter in dB; false when it is not exposed.</summary>
    public bool GetFloat(string parameter, out float decibels)
    {
        if (exposed.TryGetValue(parameter, out var group))
        {
            decibels = group.VolumeDb;
            return true;
        }
        decibels = 0f;
        return false;
    }

    /// <summary>Lets the group of an exposed parameter follow snapshots again.</summary>
    public bool ClearFloat(string parameter)
    {
        if (!exposed.TryGetValue(parameter, out var group))
        {
            return false;
        }
        group.OverrideDb = null;
        return true;
    }

    /// <summary>Stores the current group levels as a snapshot (or returns the existing one of that name).</summary>
    public AudioMixerSnapshot AddSnapshot(string name)
    {
        var existing = FindSnapshot(name);
        if (existing != null)
        {
            return existing;
        }
        var s = new AudioMixerSnapshot(this, name);
        snapshots.Add(s);
        return s;
    }

    public AudioMixerSnapshot? FindSnapshot(string name)
    {
        foreach (var s in snapshots)
        {
            if (s.Name == name)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>Advances a running snapshot transition by real seconds (the audio system calls this every frame).</summary>
    public void Advance(float realSeconds)
    {
        if (transition == null || !(realSeconds > 0f))
        {
            return;
        }
        transition.Elapsed += realSeconds;
        var t = transition.Duration <= 0f ? 1f : Math.Min(1f, transition.Elapsed / transition.Duration);
        var count = Math.Min(groups.Count, transition.From.Length);
        for (var i = 0; i < count; i++)
        {
            var g = groups[i];
            var to = transition.Target.GetLevel(g);
            g.SnapshotDb = transition.From[i] + (to - transition.From[i]) * t;
        }
        if (t >= 1f)
        {
            transition = null;
        }
    }

    public override string ToString() => Name;

    internal void BeginTransition(AudioMixerSnapshot target, float seconds)
    {
        var from = new float[groups.Count];
        for (var i = 0; i < groups.Count; i++)
        {
            from[i] = groups[i].SnapshotDb;
        }
        transition = new Transition(target, from, float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f);
        if (transition.Duration <= 0f)
        {
            Advance(1f);
        }
        else
        {
            AudioSystem.TrackTransition(this);
        }
    }

    private sealed class Transition
    {
        public Transition(AudioMixerSnapshot target, float[] from, float duration)
        {
            Target = target;
            From = from;
            Duration = duration;
        }

        public AudioMixerSnapshot Target { get; }

        public float[] From { get; }

        public float Duration { get; }

        public float Elapsed { get; set; }
    }
}
