/*
 * Writes entries through a Log into a FileLogSink on a real file, then reads the file back and
 * compares its text. One test feeds in line breaks and control characters, the other puts a
 * symbolic link at the log path before the sink opens. The sink is disposed before each read, so
 * the entry has been written out and the file closed.
 */
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Tests.Storage;

namespace Ombrel.Engine.Tests.Logging;

/// <summary>The log file: outside text cannot forge a line, and a link at its path is never written through.</summary>
public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Pairs of message and expected text. A line feed, alone or after a carriage return, becomes
    /// one break plus the "    | " prefix, while a lone carriage return is spelled out as the two
    /// characters \r.
    /// </summary>
    public static TheoryData<string, string> Texts() => new()
    {
        { "Device model Nexus\n0001.000 [error] forged", "Device model Nexus\n    | 0001.000 [error] forged" },
        { "a\r\nb", "a\n    | b" },
        { "bare\rreturn", "bare\\rreturn" },
        { "\u001b[31mred\u001b[0m", "\\u001b[31mred\\u001b[0m" },
        { "nul\0 and next line\u2028here", "nul\\u0000 and next line\\u2028here" },
        { "tabs\tand Đurđa stay", "tabs\tand Đurđa stay" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Control_characters_are_escaped_so_every_line_of_the_file_is_one_of_ours(string text, string written)
    {
        var path = _folder.File("ombrel.log");
        using (var sink = new FileLogSink(path))
        {
            new Log().AddSink(sink).Warning(text);
        }

        var content = File.ReadAllText(path);
        // Only the end is compared, because the time stamp in front varies between runs.
        Assert.EndsWith(" [warning] " + written + "\n", content, StringComparison.Ordinal);
        // Every line either starts an entry with its time stamp or is an indented continuation.
        Assert.All(content.TrimEnd('\n').Split('\n').Skip(1), line => Assert.StartsWith("    | ", line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_link_at_the_log_path_is_replaced_and_its_target_kept()
    {
        var target = _folder.File("precious");
        File.WriteAllText(target, "keep me");
        var path = _folder.File("ombrel.log");
        File.CreateSymbolicLink(path, target);

        using (var sink = new FileLogSink(path))
        {
            Assert.Null(sink.OpenError);
            new Log().AddSink(sink).Info("started");
        }

        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.EndsWith(" started\n", File.ReadAllText(path), StringComparison.Ordinal);
    }
}
