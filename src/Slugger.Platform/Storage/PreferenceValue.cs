/*
 * Pairs a value with its kind: each factory fills the one field that matches and leaves the others
 * at zero or null, so readers check Kind first.
 */
namespace Slugger.Platform.Storage;

/// <summary>One stored preference: an int, a float or a string, with the kind it was written as.</summary>
public readonly record struct PreferenceValue
{
    /// <summary>
    /// Private, yet default(PreferenceValue) bypasses it and has Kind 0, which is no named kind.
    /// </summary>
    private PreferenceValue(PreferenceKind kind, int intValue, float floatValue, string? text)
    {
        Kind = kind;
        Int = intValue;
        Float = floatValue;
        Text = text;
    }

    public PreferenceKind Kind { get; }

    public int Int { get; }

    public float Float { get; }

    public string? Text { get; }

    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue FromFloat(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue FromString(string value) => new(PreferenceKind.String, 0, 0f, value);

    /// <summary>
    /// Culture-invariant, so 0.5f gives "0.5" under a comma-decimal locale too; a default value
    /// gives an empty string.
    /// </summary>
    public override string ToString() => Kind switch
    {
        PreferenceKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PreferenceKind.Float => Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => Text ?? string.Empty,
    };
}
