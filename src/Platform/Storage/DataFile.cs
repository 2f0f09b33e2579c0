using System.Globalization;
using System.Runtime.InteropServices;

namespace ThrottleCity.Platform;

/// <summary>
/// Guards the paths of the data folder's files. Opening a FIFO blocks until someone writes to it, a device never
/// holds a save, and a folder or a dangling link at a file's name makes every save fail; such an entry is renamed
/// "&lt;name&gt;.odd-&lt;UTC time&gt;" so the game can go on with a plain file.
/// </summary>
internal static class DataFile
{
    public enum Kind
    {
        Missing,
        Regular,
        Directory,

        /// <summary>A FIFO, device or socket, or a link to nothing or to a loop of links.</summary>
        Other,
    }

    /// <summary>What is at path, links followed.</summary>
    public static Kind KindOf(string path)
    {
        if (StModeOffset is { } offset && TryStat(path, offset, out int type))
        {
            return type switch
            {
                SIfReg => Kind.Regular,
                SIfDir => Kind.Directory,
                _ => Kind.Other,
            };
        }
        // Elsewhere only folders can be told apart.
        if (Directory.Exists(path)) return Kind.Directory;
        return File.Exists(path) ? Kind.Regular : Kind.Missing;
    }

    /// <summary>
    /// Makes room for a plain file at path: anything else there is moved aside with a warning. False (after an
    /// error line) when the odd entry is still in the way.
    /// </summary>
    public static bool MakeRoom(string path, string owner)
    {
        var kind = KindOf(path);
        if (kind is Kind.Missing or Kind.Regular) return true;
        string what = kind == Kind.Directory ? "a folder" : "not a plain file";
        string target = AsideName(path, "odd");
        try
        {
            // Both rename the entry itself: a link is moved, not what it points to.
            if (kind == Kind.Directory) Directory.Move(path, target);
            else File.Move(path, target);
            Log.Warn($"{owner}: {path} is {what}; moved it to {Path.GetFileName(target)}");
            return true;
        }
        catch (Exception e) when (AtomicFile.IsDiskError(e))
        {
            Log.Error($"{owner}: {path} is {what} and could not be moved aside: {e.Message}");
            return false;
        }
    }

    /// <summary>"&lt;path&gt;.&lt;tag&gt;-&lt;UTC time&gt;", numbered when taken.</summary>
    public static string AsideName(string path, string tag)
    {
        string stamp = Clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.{tag}-{stamp}";
        for (int n = 2; Exists(target); n++) target = $"{path}.{tag}-{stamp}-{n}";
        return target;
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    // ---- The file type from stat(2), where the layout of struct stat is known ----

    private const int SIfMt = 0xF000;
    private const int SIfReg = 0x8000;
    private const int SIfDir = 0x4000;

    private static readonly int? StModeOffset = !OperatingSystem.IsLinux() ? null : RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 => 24,
        Architecture.Arm64 => 16,
        _ => null,
    };

    private static bool _statMissing;

    private static bool TryStat(string path, int offset, out int type)
    {
        type = 0;
        if (_statMissing) return false;
        var buffer = new byte[256];
        try
        {
            if (Stat(path, buffer) != 0)
            {
                // Nothing there (the caller's fallback says Missing), or a link to nothing, which File.Exists sees.
                type = -1;
                return File.Exists(path);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _statMissing = true;
            return false;
        }
        type = BitConverter.ToInt32(buffer, offset) & SIfMt;
        return true;
    }

    [DllImport("libc.so.6", EntryPoint = "stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);
}
