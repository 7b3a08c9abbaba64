using System.Runtime.InteropServices;
using System.Text;
using Hornfire.Engine.Core;
using Raylib_cs;

namespace Hornfire.Desktop.Platform;

/// <summary>
/// Remembers every mouse-button press the window receives, so that a press and its release arriving
/// between two frames (a quick click during a slow frame) still counts. Raylib keeps only the buttons'
/// state at the end of its event poll, where such a click leaves no trace, so this listens to the
/// window's own button events: it puts itself in front of raylib's handler on the GLFW window inside
/// the raylib library and hands every event on unchanged. GLFW is linked into that library without
/// exported names, so the function that installs the handler is found in the library's symbol table;
/// where it cannot be found the game runs as before and says so once in the log.
/// </summary>
internal static unsafe class MouseLatch
{
    private const int Buttons = 3;
    private const int Press = 1;

    private static delegate* unmanaged<nint, int, int, int, void> next;
    private static readonly bool[] pressed = new bool[Buttons];

    /// <summary>True once the window's button events come through here.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Starts listening on the open window; call once, after the window is made.</summary>
    public static void Install(EngineLog log)
    {
        if (Installed) return;
        var set = FindSetMouseButtonCallback(out var problem);
        var window = (nint)Raylib.GetWindowHandle();
        if (set is null || window == 0)
        {
            log.Write(LogLevel.Info, $"mouse: quick clicks inside one slow frame may be missed ({problem ?? "no window"})");
            return;
        }

        var setter = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, nint>)set;
        next = (delegate* unmanaged<nint, int, int, int, void>)setter(window, &OnButton);
        Installed = true;
    }

    /// <summary>Whether <paramref name="button"/> was pressed since the last call (0 left, 1 right, 2 middle); clears it.</summary>
    public static bool TakePress(int button)
    {
        if ((uint)button >= Buttons || !pressed[button]) return false;
        pressed[button] = false;
        return true;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // GLFW numbers left, right, middle as raylib does.
        if (action == Press && (uint)button < Buttons) pressed[button] = true;
        if (next is not null) next(window, button, action, mods);
    }

    /// <summary>The address of GLFW's glfwSetMouseButtonCallback inside the loaded raylib library, or null.</summary>
    private static void* FindSetMouseButtonCallback(out string? problem)
    {
        problem = null;
        try
        {
            if (!NativeLibrary.TryGetExport(NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null), "InitWindow", out var initWindow))
            {
                problem = "raylib has no InitWindow";
                return null;
            }

            var path = MappingOf(initWindow);
            if (path is null)
            {
                problem = "the raylib library was not found among the process's mappings";
                return null;
            }

            var symbols = ReadSymbols(File.ReadAllBytes(path), ["InitWindow", "glfwSetMouseButtonCallback"]);
            if (!symbols.TryGetValue("InitWindow", out var init) || !symbols.TryGetValue("glfwSetMouseButtonCallback", out var setter))
            {
                problem = "the raylib library carries no symbol table";
                return null;
            }

            // Both lie in the same library: the setter is where InitWindow is, moved by the difference of their offsets.
            return (void*)(initWindow + (nint)(setter - init));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or BadImageFormatException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, from /proc/self/maps.</summary>
    private static string? MappingOf(nint address)
    {
        if (!File.Exists("/proc/self/maps")) return null;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            var from = Convert.ToUInt64(line[..dash], 16);
            var to = Convert.ToUInt64(line[(dash + 1)..space], 16);
            if ((ulong)address < from || (ulong)address >= to) continue;
            var slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }

        return null;
    }

    /// <summary>The values of the named symbols in an ELF64 file's symbol table.</summary>
    private static Dictionary<string, ulong> ReadSymbols(byte[] elf, string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2) return found;
        var sectionTable = (long)BitConverter.ToUInt64(elf, 0x28);
        var sectionSize = BitConverter.ToUInt16(elf, 0x3A);
        var sectionCount = BitConverter.ToUInt16(elf, 0x3C);
        for (var i = 0; i < sectionCount; i++)
        {
            var sh = sectionTable + (long)i * sectionSize;
            if (sh + 64 > elf.Length || BitConverter.ToUInt32(elf, (int)sh + 4) != 2) continue;
            var offset = (long)BitConverter.ToUInt64(elf, (int)sh + 0x18);
            var size = (long)BitConverter.ToUInt64(elf, (int)sh + 0x20);
            var link = BitConverter.ToUInt32(elf, (int)sh + 0x28);
            var strings = (long)BitConverter.ToUInt64(elf, (int)(sectionTable + link * sectionSize) + 0x18);
            for (var s = offset; s + 24 <= offset + size && s + 24 <= elf.Length; s += 24)
            {
                var nameAt = strings + BitConverter.ToUInt32(elf, (int)s);
                if (nameAt >= elf.Length) continue;
                var end = Array.IndexOf(elf, (byte)0, (int)nameAt);
                if (end < 0) continue;
                var name = Encoding.ASCII.GetString(elf, (int)nameAt, end - (int)nameAt);
                if (Array.IndexOf(names, name) >= 0) found[name] = BitConverter.ToUInt64(elf, (int)s + 8);
            }
        }

        return found;
    }
}
