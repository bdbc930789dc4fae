namespace Ombrel.Engine.Diagnostics;

/// <summary>One log line as handed to the sinks; the text is verbatim.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text, double RealTime);
