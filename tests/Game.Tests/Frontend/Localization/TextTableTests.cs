/*
 * Pins the reading rules of TextReader on small tables written in the tests, without a host or a
 * file. Parse feeds the lines to the reader and Entries flattens the result into one string, so
 * that a case can state the texts of its languages in a single literal. The stop value tells a
 * table read to its end from one whose reading ended early.
 */
using ThrottleCity.Game.Localization;
using TextReader = ThrottleCity.Game.Localization.TextReader;

namespace ThrottleCity.Game.Tests;

public sealed class TextTableTests
{
    private static List<Language> Parse(string text, out string? stop) => TextReader.Parse(text.Split('\n'), out stop);

    /// <summary>Every language's entries in reading order: "A=a,B=b / A=x,B=y".</summary>
    private static string Entries(List<Language> languages) =>
        string.Join(" / ", languages.Select(l => string.Join(",", l.keyValuePair.Select(kv => kv.Key + "=" + kv.Value))));

    [Fact]
    public void The_header_names_the_languages_upper_cased_and_trimmed_and_windows_line_ends_leave_no_carriage_return()
    {
        // The French cell of END holds only a carriage return, so it must come out empty. The
        // blank line at the very end leaves stop null, unlike a blank line with entries after it.
        var languages = Parse("KEY\t English \tFrench\r\nPLAY\tPlay\tJouer\r\nEND\tEnd\t\r\n\r\n", out var stop);

        Assert.Equal(["ENGLISH", "FRENCH"], languages.Select(l => l.name));
        Assert.Equal("Play", languages[0].keyValuePair["PLAY"]);
        Assert.Equal("Jouer", languages[1].keyValuePair["PLAY"]);
        Assert.Equal("", languages[1].keyValuePair["END"]);
        Assert.Null(stop);

        // Read takes the whole text rather than split lines and leaves its result in allLanguages.
        var reader = new TextReader();
        reader.Read("KEY\tEnglish\r\nPLAY\tPlay\r\n");
        Assert.Equal("Play", reader.allLanguages[0].keyValuePair["PLAY"]);
    }

    /// <summary>
    /// Each row holds a description, the table, the expected entries and whether reading ends
    /// early. In the second row "C\tc" gives En its cell and Fr none, and D is not read; in the
    /// third, A is already known, so its short line is passed over and D is read.
    /// </summary>
    public static TheoryData<string, string, string, bool> Tables => new()
    {
        { "a repeated key keeps its first line", "K\tEn\tFr\nA\ta1\tb1\nA\ta2\tb2\nB\tx\ty\n", "A=a1,B=x / A=b1,B=y", false },
        { "a short line with a new key gives the cells it has, then ends", "K\tEn\tFr\nA\ta\tb\nC\tc\nD\td\te\n", "A=a,C=c / A=b", true },
        { "a short line with a known key is skipped", "K\tEn\tFr\nA\ta\tb\nA\tz\nD\td\te\n", "A=a,D=d / A=b,D=e", false },
        { "a key alone ends the reading", "K\tEn\tFr\nA\ta\tb\nLonely\nD\td\te\n", "A=a / A=b", true },
        { "an empty line ends the reading", "K\tEn\tFr\nA\ta\tb\n\nD\td\te\n", "A=a / A=b", true },
        { "a last line without a line end is read", "K\tEn\nA\ta", "A=a", false },
        { "a header alone gives languages without texts", "K\tEn\tFr", " / ", false },
        { "cells past the languages are ignored", "K\tEn\nA\ta\textra\n", "A=a", false },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Reading_rules(string what, string table, string entries, bool endsEarly)
    {
        var languages = Parse(table, out var stop);
        Assert.True(entries == Entries(languages), $"{what}: {Entries(languages)}");
        // Only the presence of a stop value is checked, not what it says.
        Assert.Equal(endsEarly, stop is not null);
    }

    /// <summary>
    /// These split into one empty line, a header with a key column alone, and three empty lines.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("KEY")]
    [InlineData("\n\n")]
    public void A_table_without_language_columns_has_no_languages(string table)
    {
        Assert.Empty(Parse(table, out var stop));
        Assert.Null(stop);
    }
}
