/*
 * Runs AtomicFile's commit and write steps on real files in a temporary folder that each test gets
 * for itself and Dispose removes. Results are judged by file contents and by the folder's listing,
 * so a stray temp or backup file fails a test too.
 */
namespace ThrottleCity.Platform.Tests;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Committing_puts_the_new_bytes_in_place_and_the_old_ones_in_the_backup()
    {
        string path = _dir.File("data"), tmp = path + ".tmp", bak = path + ".bak";
        File.WriteAllText(path, "old");
        File.WriteAllText(bak, "older");
        File.WriteAllText(tmp, "new");

        // The three files start with different text, so the asserts can tell the moves apart:
        // "new" goes from tmp to path, "old" from path to bak, and "older" is dropped.
        AtomicFile.Commit(tmp, path, bak);

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal("old", File.ReadAllText(bak));
        Assert.False(File.Exists(tmp));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Write_creates_or_replaces_and_leaves_no_temp_file(bool exists)
    {
        string path = _dir.File("data");
        if (exists) File.WriteAllText(path, "old");

        AtomicFile.Write(path, "new"u8, backupPath: null);

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(["data"], _dir.Names());
    }

    [Fact]
    public void A_write_that_fails_deletes_its_temp_file()
    {
        // No folder to write into: a plain file where it should be.
        string path = Path.Combine(_dir.File("blocker"), "data");
        File.WriteAllText(_dir.File("blocker"), "");

        var e = Record.Exception(() => AtomicFile.Write(path, "new"u8, null));

        Assert.NotNull(e);
        // The failure must also count as a disk error by AtomicFile's own test; the exception's
        // text is shown if it does not.
        Assert.True(AtomicFile.IsDiskError(e), e.ToString());
        Assert.Equal(["blocker"], _dir.Names());
    }
}
