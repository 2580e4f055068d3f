namespace Slugger.Platform.Sdk;

/// <summary>What a deferred app-link fetch found: the target address, or none (empty).</summary>
public sealed record AppLinkResult(string? TargetUrl);
