/*
 * Runs LanguageFileParser.Parse on small files written as string literals and checks the table and
 * the list of problems it returns. The rows of Format must parse without a problem, and those of
 * Breaking must give exactly one problem while the good entries around it survive. The last test
 * covers the overload that fills a dictionary owned by the caller.
 */
using Ombrel.Localisation;

namespace Ombrel.Tests.Localisation;

public class LanguageFileParserTests
{
    /// <summary>
    /// An empty msgstr followed by an empty line opens a multi-line text, which runs up to the next
    /// msgid. Its lines are joined with a line feed and no trailing one, so "m" becomes "Line
    /// one\nLine two" whichever line ends the file uses.
    /// </summary>
    private const string MultiLine = "msgid \"m\"\nmsgstr \"\"\n\nLine one\nLine two\nmsgid \"n\"\nmsgstr \"N\"\n\n";

    /// <summary>
    /// An entry counts only once an empty line follows its msgstr. Both "last entry" rows stop
    /// before that line, so "b" is dropped without a problem being reported, while "a" in the same
    /// file is complete. A second empty line starts a multi-line text with nothing in it, which
    /// replaces "A" with "".
    /// </summary>
    public static TheoryData<string, string, string, string?> Format => new()
    {
        // case, file, key, text (null: no entry)
        { "first entry", "msgid \"start\"\nmsgstr \"Start\"\n\nmsgid \"other\"\nmsgstr \"Other\"\n\n", "start", "Start" },
        { "second entry", "msgid \"start\"\nmsgstr \"Start\"\n\nmsgid \"other\"\nmsgstr \"Other\"\n\n", "other", "Other" },
        { "two empty lines empty the text", "msgid \"a\"\nmsgstr \"A\"\n\n\n", "a", "" },
        { "backslash-n is kept as written", "msgid \"a\"\nmsgstr \"one\\ntwo\"\n\n", "a", "one\\ntwo" },
        { "last entry without a line after it", "msgid \"a\"\nmsgstr \"A\"\n\nmsgid \"b\"\nmsgstr \"B\"\n", "b", null },
        { "last entry at the very end", "msgid \"a\"\nmsgstr \"A\"\n\nmsgid \"b\"\nmsgstr \"B\"", "b", null },
        { "one text line", "msgid \"m\"\nmsgstr \"\"\n\nOnly line\nmsgid \"n\"\nmsgstr \"N\"\n\n", "m", "Only line" },
        { "text lines joined", MultiLine, "m", "Line one\nLine two" },
        { "entry after a multi-line text", MultiLine, "n", "N" },
        { "CR line ends", MultiLine.Replace("\n", "\r", StringComparison.Ordinal), "m", "Line one\nLine two" },
        { "CRLF line ends", MultiLine.Replace("\n", "\r\n", StringComparison.Ordinal), "m", "Line one\nLine two" },
        { "byte-order mark", "\uFEFFmsgid \"a\"\nmsgstr \"A\"\n\n", "a", "A" },
    };

    [Theory]
    [MemberData(nameof(Format))]
    public void Reads_the_format(string @case, string file, string key, string? expected)
    {
        var result = LanguageFileParser.Parse(file);

        Assert.True(result.Problems.Count == 0, @case);
        // A missing key gives null here and an entry with an empty text gives "", so the two cases
        // stay distinct.
        Assert.Equal(expected, result.Table.GetValueOrDefault(key));
    }

    public static TheoryData<string, string, int> Breaking => new()
    {
        // case, file (entries "a" and "c" are good), line reported
        { "text before the first key", "stray\nmore\nmsgid \"a\"\nmsgstr \"A\"\n\nmsgid \"c\"\nmsgstr \"C\"\n\n", 1 },
        { "key defined twice", "msgid \"a\"\nmsgstr \"A\"\n\nmsgid \"a\"\nmsgstr \"X\"\n\nmsgid \"c\"\nmsgstr \"C\"\n\n", 4 },
        { "key line cut short", "msgid \"a\"\nmsgstr \"A\"\n\nmsgid \"\nmsgstr \"B\"\n\nmsgid \"c\"\nmsgstr \"C\"\n\n", 4 },
        { "text line cut short", "msgid \"a\"\nmsgstr \"A\"\n\nmsgid \"b\"\nmsgstr \"\n\nmsgid \"c\"\nmsgstr \"C\"\n\n", 5 },
    };

    [Theory]
    [MemberData(nameof(Breaking))]
    public void A_breaking_line_is_reported_once_and_the_good_entries_stay(string @case, string file, int line)
    {
        var result = LanguageFileParser.Parse(file);

        // Lines that follow from the broken one, such as "more" after "stray", must not add
        // problems of their own.
        var problem = Assert.Single(result.Problems);
        Assert.True(problem.Line == line, $"{@case}: reported line {problem.Line}");
        // In the duplicate row this also shows that the first definition wins over "X".
        Assert.Equal("A", result.Table["a"]);
        Assert.Equal("C", result.Table["c"]);
    }

    [Fact]
    public void Parses_into_the_given_table()
    {
        var table = new Dictionary<string, string>();

        var result = LanguageFileParser.Parse("msgid \"a\"\nmsgstr \"A\"\n\n", table);

        // The result must hand back the caller's own dictionary, filled in place, not a copy.
        Assert.Same(table, result.Table);
        Assert.Equal("A", table["a"]);
    }
}
