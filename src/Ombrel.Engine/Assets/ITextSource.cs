namespace Ombrel.Engine.Assets;

/// <summary>One place text assets come from, asked by <see cref="Resources"/>.</summary>
internal interface ITextSource
{
    /// <summary>Two sources with equal identities are the same registration; adding it again moves it to the front.</summary>
    object Identity { get; }

    /// <param name="path">The path as asked, already checked to be relative and not escaping.</param>
    /// <param name="key">The same path in <see cref="ResourcePath.Key"/> form.</param>
    string? Load(string path, string key);
}
