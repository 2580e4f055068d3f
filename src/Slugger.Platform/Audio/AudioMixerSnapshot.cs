namespace Slugger.Platform.Audio;

/// <summary>
/// A stored set of group levels of one mixer. <see cref="TransitionTo"/> moves the mixer's groups to
/// these levels over real seconds (levels glide in dB). Exposed parameters that were set keep
/// overriding the groups they control.
/// </summary>
public sealed class AudioMixerSnapshot
{
    private readonly Dictionary<AudioMixerGroup, float> levels = new();

    internal AudioMixerSnapshot(AudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
        foreach (var g in mixer.Groups)
        {
            levels[g] = g.SnapshotDb;
        }
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>Sets the level this snapshot gives a group.</summary>
    public void SetLevel(AudioMixerGroup group, float decibels)
    {
        if (group.Mixer != Mixer)
        {
            throw new ArgumentException($"group '{group.Name}' belongs to mixer '{group.Mixer.Name}', not '{Mixer.Name}'", nameof(group));
        }
        levels[group] = Decibels.Clamp(decibels);
    }

    public float GetLevel(AudioMixerGroup group) => levels.TryGetValue(group, out var db) ? db : group.SnapshotDb;

    /// <summary>Moves the mixer to this snapshot over <paramref name="seconds"/> of real time (0: at once).</summary>
    public void TransitionTo(float seconds) => Mixer.BeginTransition(this, seconds);

    public override string ToString() => $"{Mixer.Name}:{Name}";
}
