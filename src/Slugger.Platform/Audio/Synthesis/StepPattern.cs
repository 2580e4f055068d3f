namespace Slugger.Platform.Audio.Synthesis;

/// <summary>
/// A rhythm written as steps: 'X' accent, 'x' hit, 'o' ghost (soft), '.' or '-' rest; spaces and
/// '|' are ignored (use them to mark beats and bars). "x...x...x...x..." is four on the floor.
/// </summary>
public sealed class StepPattern
{
    private readonly float[] velocities;

    private StepPattern(float[] velocities)
    {
        this.velocities = velocities;
    }

    public int Length => velocities.Length;

    /// <summary>0 for a rest, otherwise the hit's strength 0..1.</summary>
    public float this[int step] => velocities[((step % velocities.Length) + velocities.Length) % velocities.Length];

    public static StepPattern Parse(string pattern)
    {
        var list = new List<float>(pattern.Length);
        foreach (var c in pattern)
        {
            switch (c)
            {
                case 'X': list.Add(1f); break;
                case 'x': list.Add(0.78f); break;
                case 'o': list.Add(0.45f); break;
                case '.' or '-': list.Add(0f); break;
                case ' ' or '|': break;
                default: throw new FormatException($"'{c}' is not a step (X x o . -) in \"{pattern}\"");
            }
        }
        if (list.Count == 0)
        {
            throw new FormatException("an empty step pattern");
        }
        return new StepPattern(list.ToArray());
    }
}
