/*
 * Puts the process-wide log through two kinds of trouble: a stream that fails on each write, and a
 * file that outgrows its limit over several runs. Both tests open a file in a temporary directory,
 * write lines and close it again, then look at what is left. The log's size limit is shared by the
 * whole process, so it is saved on construction and put back on disposal.
 */
namespace ThrottleCity.Platform.Tests;

/// <summary>The log file on a disk that fills up, and its rotation.</summary>
[Collection("Statics")]
public sealed class LogFileTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly long _limit = Log.MaxFileBytes;

    public void Dispose()
    {
        // The file is closed before its directory is removed, as an open file can block the
        // deletion on some systems.
        Log.CloseFile();
        Log.MaxFileBytes = _limit;
        _dir.Dispose();
    }

    /// <summary>A disk that refuses every byte, as a full one does; closing it flushes and fails again.</summary>
    private sealed class FullDisk : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => 0; set => throw new NotSupportedException(); }
        public override void Flush() => throw new IOException("No space left on device");
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
    }

    [Fact]
    public void A_full_disk_drops_the_file_and_the_log_goes_on_to_the_console_and_its_sinks()
    {
        string path = _dir.File("full.log");
        var seen = new List<string>();
        void Sink(LogLevel level, string message)
        {
            // Others may write to the same log, so only messages that carry this test's unique
            // path are counted.
            if (message.Contains(path, StringComparison.Ordinal)) seen.Add(message);
        }
        Log.Written += Sink;
        try
        {
            Log.OpenFile(path, new FullDisk());
            for (int i = 0; i < 3; i++) Log.Info($"line {i} of {path}");
            Log.CloseFile();
            Log.Info($"after closing {path}");
        }
        finally
        {
            Log.Written -= Sink;
        }
        Assert.Null(Log.FilePath);
        // Three lines while the file was failing and one after closing: none may be lost to the
        // sinks.
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void The_file_is_rotated_at_its_size_limit_keeping_three_older_files_across_runs()
    {
        Log.MaxFileBytes = 2000;
        string path = _dir.File("game.log");
        // Already over the limit, so the first run starts with a file that is due for rotation.
        File.WriteAllText(path, new string('x', 2500) + "\n");

        for (int run = 0; run < 3; run++)
        {
            Log.OpenFile(path);
            // Each line is over 70 bytes, so a run writes about 2900 and must rotate midway; three
            // runs exceed what four files hold, and the oldest go.
            for (int i = 0; i < 40; i++) Log.Debug($"run {run} line {i} " + new string('y', 60));
            Log.CloseFile();
        }

        Assert.Equal(["game.log", "game.log.1", "game.log.2", "game.log.3"], _dir.Names());
        // The 200 spare bytes allow for a line that crosses the limit.
        foreach (var name in _dir.Names()) Assert.True(new FileInfo(_dir.File(name)).Length < 2000 + 200, name);
        Assert.Contains("run 2 line 39", File.ReadAllText(path));
    }
}
