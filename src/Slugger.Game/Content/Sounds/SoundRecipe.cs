using Slugger.Platform.Audio;

namespace Slugger.Game.Content.Sounds;

/// <summary>How to make one clip: its name, what kind of sound it is, and the code that synthesises it from a seed.</summary>
public sealed record SoundRecipe(string Name, SoundKind Kind, Func<string, uint, AudioClip> Make)
{
    /// <summary>The seed of this clip: stable for its name, so every run makes exactly the same sound.</summary>
    public uint Seed => Platform.Audio.Synthesis.SynthRandom.SeedFrom(Name);

    public AudioClip Build() => Make(Name, Seed);
}
