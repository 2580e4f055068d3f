using Slugger.Platform.Input;
using Slugger.Platform.Timing;

namespace Slugger.Platform.Scenes;

/// <summary>What an engine is built with. Everything has a headless default.</summary>
public sealed class EngineOptions
{
    public IInputSource? Input { get; init; }

    public IClock? Clock { get; init; }

    /// <summary>Seed for <see cref="Mathematics.Random"/>; null keeps the current state.</summary>
    public int? Seed { get; init; }

    /// <summary>Developer keys are read only when this is on (the --dev flag).</summary>
    public bool DeveloperMode { get; init; }

    public string InitialSceneName { get; init; } = "Untitled";
}
