using Slugger.Game.Boot;
using Slugger.Platform.Raylib.Audio;
using Slugger.Platform.Raylib.Hosting;

namespace Slugger;

/// <summary>The executable: the command line goes to the app runner, which picks a host.</summary>
public static class Program
{
    public static int Main(string[] args) =>
        AppRunner.Run(args, windowHostFactory: () => new AudioDeviceHost(new RaylibWindowHost()), Console.Out, Console.Error, keepJitProfile: true);
}
