namespace Slugger.LevelFuzz;

/// <summary>
/// The fuzzer's own seeded source. Mutations must not draw from the game's one random source: the mutants
/// that are played draw from it too, so a mutant would depend on how the ones before it played.
/// </summary>
public sealed class MutationRandom
{
#pragma warning disable RS0030 // Deliberately apart from the game's source; see the summary.
    private readonly System.Random source;

    public MutationRandom(int seed)
    {
        source = new System.Random(seed);
    }

    /// <summary>A whole number from 0 up to, not including, <paramref name="maxExclusive"/>.</summary>
    public int Next(int maxExclusive) => source.Next(maxExclusive);
#pragma warning restore RS0030
}
