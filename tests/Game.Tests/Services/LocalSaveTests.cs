/*
 * Checks that the saved game record outlives first starts, kills and damaged files. Loaded starts
 * the game offline over the test's data folder and hands back the record held in memory, while the
 * tests read or spoil the file at SavePath between starts. What one start passes to the next is
 * therefore what lies on disk, with the unreadable and temporary files beside it.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class LocalSaveTests : KitTest
{
    private string SavePath => Path.Combine(DataDir, "GameData.dat");

    private GameData Loaded()
    {
        Start(offline: true);
        Host!.Step(3);
        return GameDataHandler.Instance!.GameData!;
    }

    [Fact]
    public void A_first_start_writes_a_new_record_and_a_rating_survives_a_pause_and_a_kill()
    {
        var data = Loaded();
        Assert.True(File.Exists(SavePath));
        Assert.False(data.isRated);
        Assert.False(data.isShared);
        Assert.Null(data.miniMoregames);

        data.isRated = true;
        Host!.SetPaused(true);
        // A kill: the next start reads what the pause wrote, without a quit's save.
        Assert.True(RecordCodec.TryReadFile(SavePath, out GameData? onDisk, out _));
        Assert.True(onDisk.isRated);
        // Start disposes the running host first, and its quit call-backs save too, so it is the
        // direct read above that proves the pause wrote the rating.
        Assert.True(Loaded().isRated);
    }

    /// <summary>
    /// Each row pairs a label, printed when an assertion fails, with the bytes put at SavePath
    /// before the game starts.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "zero bytes", [] },
        { "not a record", "{\"isRated\":true}"u8.ToArray() },
        { "damaged", [(byte)'T', (byte)'C', (byte)'R', (byte)'C', 1, 0, 3, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_file_is_kept_aside_and_a_new_record_written(string what, byte[] content)
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllBytes(SavePath, content);
        var data = Loaded();
        Assert.False(data.isRated, what);
        Assert.True(RecordCodec.TryReadFile(SavePath, out GameData? _, out _), what);
        Assert.Equal(content, File.ReadAllBytes(SavePath + GameDataHandler.UnreadableSuffix));
    }

    [Fact]
    public void A_write_killed_half_way_leaves_the_last_record_and_a_damaged_file_falls_back_to_its_backup()
    {
        var data = Loaded();
        data.isShared = true;
        GameDataHandler.Instance!.CheckInItSave();
        // The two saves differ on purpose: the first holds only isShared, the second both flags,
        // so an older record can still be told from a brand new one.
        data.isRated = true;
        GameDataHandler.Instance.CheckInItSave();
        // Killed while writing: the temporary file is half there, the real one untouched.
        Stop();
        File.WriteAllBytes(SavePath + ".tmp", [0x54, 0x43]);
        Assert.True(Loaded().isRated);

        // The real file damaged on disk after the game quit: the previous write, kept as the backup, is read.
        Stop();
        var bytes = File.ReadAllBytes(SavePath);
        // XOR with 0xFF flips all eight bits, so the last byte is sure to change while the length
        // stays the same.
        bytes[^1] ^= 0xFF;
        File.WriteAllBytes(SavePath, bytes);
        var restored = Loaded();
        Assert.True(restored.isShared);
        Assert.True(File.Exists(SavePath + GameDataHandler.UnreadableSuffix));
    }
}
