namespace Ombrel.Localisation;

/// <summary>A line of a language file the parser could not use as written; <see cref="Line"/> counts from 1.</summary>
public readonly record struct LanguageFileProblem(int Line, string Message);
