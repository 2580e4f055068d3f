namespace Slugger.Platform.Storage;

/// <summary>The file is readable but not one this game can use (failed integrity check, a foreign table).</summary>
internal sealed class UnusableFileException(string message) : Exception(message);
