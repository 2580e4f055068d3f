using System.Globalization;
using System.Runtime.InteropServices;

namespace Slugger.Platform.Raylib.Native;

/// <summary>
/// The window library's own functions inside the raylib library that Raylib-cs ships. raylib links
/// them in without exporting them, so they are found in the library file's full symbol table and
/// placed by the distance of two exported raylib functions from their own entries (which must
/// agree, or nothing is used). Needed for what raylib does not offer: every press and release
/// event (raylib keeps only the state between frames) and a window-system start and a trial
/// window that can fail without taking the process down (raylib's <c>InitWindow</c> goes on after
/// a failed start or a window it could not make, and crashes). Only where the library file has its symbol table (the Linux build); elsewhere
/// <see cref="Available"/> is false and the callers fall back to what raylib offers.
/// </summary>
internal static unsafe class GlfwFunctions
{
    private const string AnchorA = "GetWindowHandle";
    private const string AnchorB = "InitWindow";
    private static readonly string[] Needed =
    [
        AnchorA, AnchorB, "glfwInit", "glfwTerminate", "glfwSetErrorCallback", "glfwSetMouseButtonCallback", "glfwSetKeyCallback",
        "glfwDefaultWindowHints", "glfwWindowHint", "glfwCreateWindow", "glfwDestroyWindow",
    ];

    private static bool resolved;
    private static string? unavailableReason;

    public static delegate* unmanaged[Cdecl]<int> Init { get; private set; }

    public static delegate* unmanaged[Cdecl]<void> Terminate { get; private set; }

    public static delegate* unmanaged[Cdecl]<void> DefaultWindowHints { get; private set; }

    public static delegate* unmanaged[Cdecl]<int, int, void> WindowHint { get; private set; }

    public static delegate* unmanaged[Cdecl]<int, int, sbyte*, IntPtr, IntPtr, IntPtr> CreateWindow { get; private set; }

    public static delegate* unmanaged[Cdecl]<IntPtr, void> DestroyWindow { get; private set; }

    public static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, sbyte*, void>, delegate* unmanaged[Cdecl]<int, sbyte*, void>> SetErrorCallback { get; private set; }

    public static delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>> SetMouseButtonCallback { get; private set; }

    public static delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>> SetKeyCallback { get; private set; }

    /// <summary>True when every function was found and placed consistently.</summary>
    public static bool Available
    {
        get
        {
            Resolve();
            return unavailableReason == null;
        }
    }

    /// <summary>Why the functions cannot be used (null when <see cref="Available"/>).</summary>
    public static string? UnavailableReason
    {
        get
        {
            Resolve();
            return unavailableReason;
        }
    }

    private static void Resolve()
    {
        if (resolved)
        {
            return;
        }
        resolved = true;
        unavailableReason = TryResolve();
    }

    private static string? TryResolve()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "the window library's own functions are only reached on Linux";
        }
        if (!NativeLibrary.TryLoad(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out var library))
        {
            return "the raylib library cannot be loaded";
        }
        if (!NativeLibrary.TryGetExport(library, AnchorA, out var anchorA) || !NativeLibrary.TryGetExport(library, AnchorB, out var anchorB))
        {
            return "the raylib library has no " + AnchorA + " or " + AnchorB;
        }
        var path = MappedFileOf(anchorA);
        if (path == null)
        {
            return "the raylib library's file cannot be found";
        }
        var symbols = ElfSymbols.ReadFunctions(path, Needed);
        if (symbols == null)
        {
            return $"{path} has no readable symbol table";
        }
        foreach (var name in Needed)
        {
            if (!symbols.ContainsKey(name))
            {
                return $"{path} has no {name}";
            }
        }
        var loadAddress = (ulong)anchorA - symbols[AnchorA];
        if ((ulong)anchorB - symbols[AnchorB] != loadAddress)
        {
            return $"the symbol table of {path} does not match the loaded library";
        }
        Init = (delegate* unmanaged[Cdecl]<int>)Address(loadAddress, symbols, "glfwInit");
        Terminate = (delegate* unmanaged[Cdecl]<void>)Address(loadAddress, symbols, "glfwTerminate");
        DefaultWindowHints = (delegate* unmanaged[Cdecl]<void>)Address(loadAddress, symbols, "glfwDefaultWindowHints");
        WindowHint = (delegate* unmanaged[Cdecl]<int, int, void>)Address(loadAddress, symbols, "glfwWindowHint");
        CreateWindow = (delegate* unmanaged[Cdecl]<int, int, sbyte*, IntPtr, IntPtr, IntPtr>)Address(loadAddress, symbols, "glfwCreateWindow");
        DestroyWindow = (delegate* unmanaged[Cdecl]<IntPtr, void>)Address(loadAddress, symbols, "glfwDestroyWindow");
        SetErrorCallback = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, sbyte*, void>, delegate* unmanaged[Cdecl]<int, sbyte*, void>>)Address(loadAddress, symbols, "glfwSetErrorCallback");
        SetMouseButtonCallback = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)Address(loadAddress, symbols, "glfwSetMouseButtonCallback");
        SetKeyCallback = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>>)Address(loadAddress, symbols, "glfwSetKeyCallback");
        return null;
    }

    private static void* Address(ulong loadAddress, Dictionary<string, ulong> symbols, string name) => (void*)(loadAddress + symbols[name]);

    /// <summary>The file mapped at <paramref name="address"/> in this process, from /proc/self/maps.</summary>
    private static string? MappedFileOf(IntPtr address)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines("/proc/self/maps");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var target = (ulong)address;
        foreach (var line in lines)
        {
            // "start-end perms offset dev inode path"
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            var slash = line.IndexOf('/');
            if (dash <= 0 || space <= dash || slash < 0)
            {
                continue;
            }
            if (ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                && ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)
                && target >= start && target < end)
            {
                return line[slash..].Trim();
            }
        }
        return null;
    }
}
