namespace Slugger.Platform.Storage;

/// <summary>The type a preference value was stored as.</summary>
public enum PreferenceKind
{
    Int = 1,
    Float = 2,
    String = 3,
}
