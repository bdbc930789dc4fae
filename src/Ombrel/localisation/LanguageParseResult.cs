namespace Ombrel.Localisation;

/// <summary>The texts read from a language file, and the lines that broke it.</summary>
public sealed class LanguageParseResult(Dictionary<string, string> table, IReadOnlyList<LanguageFileProblem> problems)
{
    public Dictionary<string, string> Table { get; } = table;

    public IReadOnlyList<LanguageFileProblem> Problems { get; } = problems;
}
