/*
 * Checks that AtomicFile replaces a file by way of a temp file next to it, keeps the former
 * content as a backup when asked, and cleans up after a failure. Each test works in its own
 * temporary folder, removed by Dispose.
 */
namespace ThrottleCity.Platform.Tests;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Both ways of committing must give the same result, so one test runs over the two names.
    /// </summary>
    public static TheoryData<string> Strategies => new() { "replace", "move" };

    [Theory]
    [MemberData(nameof(Strategies))]
    public void Committing_puts_the_new_bytes_in_place_and_the_old_ones_in_the_backup(string strategy)
    {
        string path = _dir.File("data"), tmp = path + ".tmp", bak = path + ".bak";
        File.WriteAllText(path, "old");
        // A backup that already exists must give way to the newer one.
        File.WriteAllText(bak, "older");
        File.WriteAllText(tmp, "new");

        if (strategy == "replace") AtomicFile.Commit(tmp, path, bak);
        else AtomicFile.CommitByMove(tmp, path, bak);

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
        // Listing the whole folder also shows that no backup appears when its path is null.
        Assert.Equal(["data"], _dir.Names());
    }

    [Fact]
    public void A_write_that_fails_at_the_rename_deletes_its_temp_file()
    {
        // A folder in the way: the temp file is written, then cannot take the name.
        string path = _dir.File("data");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "");

        var e = Record.Exception(() => AtomicFile.Write(path, "new"u8, null));

        Assert.NotNull(e);
        // The text of the exception is shown if the check fails.
        Assert.True(AtomicFile.IsDiskError(e), e.ToString());
        Assert.False(File.Exists(path + ".tmp"));
    }
}
