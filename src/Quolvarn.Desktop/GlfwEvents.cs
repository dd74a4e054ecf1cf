using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quolvarn.Engine;

namespace Quolvarn.Desktop;

/// <summary>
/// Hears every mouse-button and key event of the window as GLFW delivers it, ahead of raylib, whose
/// own queries compare two polled states and so miss a press released before the next frame.
/// raylib bundles GLFW without exporting it, so the GLFW functions are found in the library's symbol
/// table (Linux); our callbacks queue the event, then pass it on to raylib's, which keep working.
/// </summary>
internal static unsafe class GlfwEvents
{
    static InputEventQueue? queue;
    static Func<int, Key> keyOf = _ => Key.None;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibButton;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> raylibKey;
    static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> setButtonCallback;
    static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>> setKeyCallback;
    static nint window;

    static readonly string[] Needed =
        ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback"];

    /// <summary>
    /// Call on the window's thread after the window is open. Null when installed, else why not (the
    /// caller then falls back to polling).
    /// </summary>
    public static string? Install(InputEventQueue target, Func<int, Key> keys)
    {
        if (!OperatingSystem.IsLinux()) return "the window's events are only reached on Linux";
        if (queue != null) return null;
        var (path, start) = LoadedLibrary("libraylib");
        if (path == null) return "the loaded raylib library was not found in /proc/self/maps";
        var offsets = ElfSymbols.Find(path, Needed);
        if (offsets == null) return $"{path} is not a 64-bit ELF library";
        var missing = Needed.Where(n => !offsets.ContainsKey(n)).ToList();
        if (missing.Count > 0) return $"{path} lacks {string.Join(", ", missing)} in its symbol table";

        // The symbol table must describe the very library that is loaded: one exported function tells.
        if (!NativeLibrary.TryLoad(path, out var handle)) return $"{path} could not be opened again";
        try
        {
            if (!NativeLibrary.TryGetExport(handle, "InitWindow", out var init) || init != start + (nint)offsets["InitWindow"])
                return $"{path}: its symbol table does not match the loaded code";
        }
        finally
        {
            NativeLibrary.Free(handle);
        }

        nint At(string name) => start + (nint)offsets[name];
        var getContext = (delegate* unmanaged[Cdecl]<nint>)At("glfwGetCurrentContext");
        window = getContext();
        if (window == 0) return "no GLFW window is current on this thread";

        queue = target;
        keyOf = keys;
        setButtonCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)At("glfwSetMouseButtonCallback");
        setKeyCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)At("glfwSetKeyCallback");
        raylibButton = setButtonCallback(window, &OnButton);
        raylibKey = setKeyCallback(window, &OnKey);
        return null;
    }

    /// <summary>Gives the window back to raylib's own callbacks.</summary>
    public static void Uninstall()
    {
        if (queue == null || window == 0) return;
        setButtonCallback(window, raylibButton);
        setKeyCallback(window, raylibKey);
        queue = null;
        window = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint w, int button, int action, int mods)
    {
        try
        {
            if (button is >= 0 and < 3) queue?.ButtonEvent(button, (InputAction)action);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("input: mouse button event lost: " + e.Message); // nothing may escape into native code
        }
        if (raylibButton != null) raylibButton(w, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnKey(nint w, int key, int scancode, int action, int mods)
    {
        try
        {
            var k = keyOf(key);
            if (k != Key.None) queue?.KeyEvent(k, (InputAction)action, key);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("input: key event lost: " + e.Message);
        }
        if (raylibKey != null) raylibKey(w, key, scancode, action, mods);
    }

    /// <summary>The file and load address of the mapped library whose file name starts with <paramref name="prefix"/>.</summary>
    static (string? path, nint start) LoadedLibrary(string prefix)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                // start-end perms offset dev inode path
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 6) continue;
                var path = parts[5].Trim();
                if (!Path.GetFileName(path).StartsWith(prefix, StringComparison.Ordinal)) continue;
                if (parts[2].Trim('0').Length != 0) continue; // the mapping of the file's start
                var start = long.Parse(parts[0][..parts[0].IndexOf('-', StringComparison.Ordinal)], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                return (path, (nint)start);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return (null, 0);
    }
}
