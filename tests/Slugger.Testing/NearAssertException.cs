namespace Slugger.Testing;

/// <summary>A failed <see cref="Near"/> assertion.</summary>
public sealed class NearAssertException(string message) : Exception(message);
