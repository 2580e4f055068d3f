using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Raylib.Audio;

/// <summary>
/// The ALSA library writes every problem it meets while the audio device is looked for straight
/// to standard error (dozens of lines on a machine without a sound card). Instead the first of
/// them goes to the engine log as an info line and the others are counted (<see cref="Flush"/>);
/// the audio backend says in one warning whether the device opened.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private static bool redirected;
    private static int unreported;

    public static void Redirect()
    {
        if (redirected || !OperatingSystem.IsLinux())
        {
            return;
        }
        redirected = true;
        try
        {
            _ = SetErrorHandler(&OnMessage);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing will write.
        }
    }

    /// <summary>Logs how many messages came after the first one since the last call.</summary>
    public static void Flush()
    {
        if (unreported > 1)
        {
            Log.Info($"ALSA: {unreported - 1} more messages like it");
        }
        unreported = 0;
    }

    // ALSA's handler takes printf-style arguments after the format; the format alone is kept.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            if (unreported++ > 0)
            {
                return;
            }
            var where = Marshal.PtrToStringUTF8((IntPtr)function) ?? "?";
            var what = Marshal.PtrToStringUTF8((IntPtr)format) ?? string.Empty;
            Log.Info($"ALSA: {where}: {what}");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // An exception must not leave a callback from native code: it would end the process.
        }
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
