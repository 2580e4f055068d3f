using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Raylib.Hosting;

/// <summary>
/// Sends raylib's own messages to the engine log instead of standard output: its warnings as info
/// lines ("raylib: WARNING: ..."; the backend reports the failures it acts on itself, in its own
/// words), its errors as errors. Below warnings raylib stays quiet.
/// </summary>
internal static unsafe class RaylibLog
{
    private static bool routed;

    public static void Route()
    {
        if (routed)
        {
            return;
        }
        routed = true;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Raylib_cs.Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (level >= (int)TraceLogLevel.Error)
            {
                Log.Error("raylib: " + message);
            }
            else
            {
                Log.Info((level == (int)TraceLogLevel.Warning ? "raylib: WARNING: " : "raylib: ") + message);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // An exception must not leave a callback from native code: it would end the process.
        }
    }
}
