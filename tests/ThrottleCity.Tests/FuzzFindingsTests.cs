/*
 * Findings turns each .bin file under Fixtures/fuzz into a test case of folder name and file name,
 * and the test replays its bytes through ReaderFuzz, where the folder name selects the reader. A
 * null from Replay means that no rule was broken.
 */
namespace ThrottleCity.Tests;

/// <summary>Every input the reader fuzzer ever broke a reader with, read again: each reader now keeps its rules.</summary>
[Collection("Statics")]
public sealed class FuzzFindingsTests
{
    public static TheoryData<string, string> Findings()
    {
        var data = new TheoryData<string, string>();
        string root = Path.Combine(AppContext.BaseDirectory, "Fixtures", "fuzz");
        // Directory listings have no guaranteed order, so both levels are sorted to keep the case
        // list stable.
        foreach (var folder in Directory.GetDirectories(root).Order(StringComparer.Ordinal))
            foreach (var file in Directory.GetFiles(folder, "*.bin").Order(StringComparer.Ordinal))
                data.Add(Path.GetFileName(folder), Path.GetFileName(file));
        return data;
    }

    [Theory, MemberData(nameof(Findings))]
    public void A_kept_finding_reads_within_the_rules(string reader, string file)
    {
        byte[] input = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "fuzz", reader, file));
        Assert.Null(ReaderFuzz.Replay(reader, input));
    }
}
