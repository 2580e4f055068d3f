namespace Slugger.Platform.Storage;

internal enum PreferenceFileState
{
    /// <summary>No file, an empty one, or an SQLite file with nothing in it yet.</summary>
    Missing,

    /// <summary>Exactly this game's store.</summary>
    Ours,

    /// <summary>Not readable as a database, or failing its checks.</summary>
    Damaged,

    /// <summary>A sound database that is not this game's store.</summary>
    Foreign,
}
