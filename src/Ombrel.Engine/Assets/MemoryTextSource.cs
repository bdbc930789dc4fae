namespace Ombrel.Engine.Assets;

/// <summary>One text held in memory under a path.</summary>
internal sealed class MemoryTextSource(string key, string text) : ITextSource
{
    public string Key { get; } = key;

    public object Identity => ("memory", Key);

    public string? Load(string path, string key) => key == Key ? text : null;
}
