using Slugger.Platform.Scenes;

namespace Slugger.Platform.Hosting;

/// <summary>Runs an engine's frames until asked to stop; returns the process exit code.</summary>
public interface IHost
{
    /// <summary>
    /// Readies what the host needs from the machine (a window host: the display and the window
    /// system) before anything else starts; null when it can run, otherwise the message that says
    /// why not. <see cref="Run"/> prepares by itself when this was not called.
    /// </summary>
    string? Prepare() => null;

    /// <summary>
    /// Starts, off the calling thread, what <see cref="Run"/> will need that depends only on the machine and the
    /// data folder's <paramref name="cacheFolder"/> (a window host: its font), so the start-up does not wait for it
    /// later. Called as early as the data folder is known; does nothing by default.
    /// </summary>
    void BeginEarlyWork(string cacheFolder)
    {
    }

    int Run(Engine engine, HostOptions options);

    /// <summary>Asks the host to stop after the current frame.</summary>
    void RequestQuit();
}
