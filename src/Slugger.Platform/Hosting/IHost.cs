using Slugger.Platform.Scenes;

namespace Slugger.Platform.Hosting;

/// <summary>Runs an engine's frames until asked to stop; returns the process exit code.</summary>
public interface IHost
{
    int Run(Engine engine, HostOptions options);

    /// <summary>Asks the host to stop after the current frame.</summary>
    void RequestQuit();
}
