namespace Slugger.Platform.Audio;

/// <summary>
/// A bus of an <see cref="AudioMixer"/>: sources routed to it are scaled by its volume and by the
/// volumes of every group above it. The volume is the snapshot level unless an exposed parameter
/// of the group has been set (<see cref="AudioMixer.SetFloat"/>), which overrides snapshots until cleared.
/// </summary>
public sealed class AudioMixerGroup
{
    private readonly List<AudioMixerGroup> children = new();
    private float snapshotDb;
    private float? overrideDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, float volumeDb)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Path = parent == null ? name : parent.Path + "/" + name;
        snapshotDb = Decibels.Clamp(volumeDb);
        parent?.children.Add(this);
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The group above this one; null for the mixer's master group.</summary>
    public AudioMixerGroup? Parent { get; }

    public IReadOnlyList<AudioMixerGroup> Children => children;

    /// <summary>"Master/SFX/UI" style path from the master group.</summary>
    public string Path { get; }

    /// <summary>This group's own level in dB (the exposed-parameter override when set).</summary>
    public float VolumeDb => overrideDb ?? snapshotDb;

    /// <summary>Linear gain of this group and every group above it; 0 when any of them is at −80 dB.</summary>
    public float EffectiveGain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g != null; g = g.Parent)
            {
                gain *= Decibels.ToLinear(g.VolumeDb);
                if (gain == 0f)
                {
                    return 0f;
                }
            }
            return gain;
        }
    }

    public override string ToString() => $"{Mixer.Name}/{Path}";

    internal float SnapshotDb
    {
        get => snapshotDb;
        set => snapshotDb = Decibels.Clamp(value);
    }

    internal float? OverrideDb
    {
        get => overrideDb;
        set => overrideDb = value.HasValue ? Decibels.Clamp(value.Value) : null;
    }
}
