using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace ThrottleCity.Platform.Tests;

/// <summary>Things that are not plain files, made where a data file should be.</summary>
internal static class OddEntry
{
    public static readonly string[] Kinds = ["folder", "fifo", "socket", "link to a device", "dangling link", "link to a folder"];

    private static readonly List<Socket> Sockets = new();

    public static void Make(string path, string kind)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                break;
            case "fifo":
                if (MkFifo(path, 0x1A4) != 0) throw new IOException($"mkfifo {path} failed");
                break;
            case "socket":
                // Kept open: closing a bound socket deletes its file.
                var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                s.Bind(new UnixDomainSocketEndPoint(path));
                lock (Sockets) Sockets.Add(s);
                break;
            case "link to a device":
                // Reads as endless zeros, refuses every write.
                File.CreateSymbolicLink(path, "/dev/full");
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, path + ".nowhere");
                break;
            case "link to a folder":
                Directory.CreateDirectory(path + ".target");
                File.CreateSymbolicLink(path, path + ".target");
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>Runs what may block on a FIFO; a hang fails the test instead of stalling the run.</summary>
    public static T WithinSeconds<T>(double seconds, Func<T> work)
    {
        var task = Task.Factory.StartNew(work, TaskCreationOptions.LongRunning);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), $"still blocked after {seconds} s");
        return task.Result;
    }

    [DllImport("libc.so.6", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
