using Slugger.Platform.Audio;
using Slugger.Platform.Hosting;
using Slugger.Platform.Logging;
using Slugger.Platform.Raylib.Hosting;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Raylib.Audio;

/// <summary>
/// Runs another host with sound: it opens the default audio device and makes raylib the engine's
/// audio backend for the run. When the device cannot open, the null backend stays (the game runs
/// silently, with the reason in the log). The device is closed when the run ends.
/// </summary>
public sealed class AudioDeviceHost : IHost
{
    private readonly IHost inner;

    public AudioDeviceHost(IHost inner)
    {
        this.inner = inner ?? throw new ArgumentNullException(nameof(inner));
    }

    public string? Prepare() => inner.Prepare();

    public void BeginEarlyWork(string cacheFolder) => inner.BeginEarlyWork(cacheFolder);

    public int Run(Engine engine, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        RaylibLog.Route();
        AlsaMessages.Redirect();
        var audio = engine.System<AudioSystem>();
        var previous = audio.Backend;
        var device = RaylibAudioBackend.TryOpen(out var problem);
        AlsaMessages.Flush();
        if (device == null)
        {
            Log.Warning($"Audio: no sound ({problem}); the game runs silently");
            return inner.Run(engine, options);
        }
        audio.Backend = device;
        try
        {
            return inner.Run(engine, options);
        }
        finally
        {
            // Replacing the backend stops every voice and closes the device.
            audio.Backend = previous is NullAudioBackend ? new NullAudioBackend() : previous;
        }
    }

    public void RequestQuit() => inner.RequestQuit();
}
