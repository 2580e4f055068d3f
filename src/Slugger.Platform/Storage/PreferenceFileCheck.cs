namespace Slugger.Platform.Storage;

/// <summary>What <see cref="PreferenceFile.Inspect"/> found, and why when the file is not usable.</summary>
internal readonly record struct PreferenceFileCheck(PreferenceFileState State, string Reason);
