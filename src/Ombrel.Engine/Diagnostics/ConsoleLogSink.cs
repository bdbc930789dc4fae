namespace Ombrel.Engine.Diagnostics;

/// <summary>Writes info lines to standard output and warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(Format(entry));
    }

    // Every sink that writes lines goes through here, so no text reaches a terminal or file unescaped.
    internal static string Format(in LogEntry entry) => entry.Level switch
    {
        LogLevel.Warning => "[warning] " + LogText.Escape(entry.Text),
        LogLevel.Error => "[error] " + LogText.Escape(entry.Text),
        _ => LogText.Escape(entry.Text),
    };
}
