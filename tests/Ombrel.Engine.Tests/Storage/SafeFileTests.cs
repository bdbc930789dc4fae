/*
 * Exercises SafeFile on real files, links, pipes and devices made in a fresh TempFolder, and
 * SettingsStore on top of it. Special supplies the path of an irregular file, or null where the
 * system can't provide one, and callers then skip that kind. The read tests cover refusal and the
 * size cap; the write tests check both the path written and whatever stood there before.
 */
using System.Text;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Storage;
using Ombrel.Engine.Tests.Video;

namespace Ombrel.Engine.Tests.Storage;

/// <summary>Reads that a pipe, a device or a lying length cannot stall or flood, and writes that never go through a link.</summary>
public sealed class SafeFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("pipe")]
    [InlineData("device")]
    [InlineData("folder")]
    public async Task Only_regular_files_are_read_and_nothing_blocks_on_the_way(string kind)
    {
        // A kind this system lacks ends the case early, which counts as a pass.
        if (Special(kind) is not { } path)
        {
            return;
        }

        // Reading a pipe with no writer would block for ever; the limit only keeps a regression from hanging the run.
        var read = Task.Run(() => SafeFile.ReadAllBytes(path, 1024)).WaitAsync(TimeSpan.FromSeconds(30));
        // A timeout surfaces as TimeoutException, not IOException, so a blocked read fails here
        // too.
        var error = await Assert.ThrowsAsync<IOException>(() => read);
        Assert.Contains("not a regular file", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_cap_counts_the_bytes_read_not_the_length_the_file_claims()
    {
        var exact = _folder.File("exact");
        File.WriteAllBytes(exact, new byte[100]);
        // The cap is inclusive: 100 bytes pass with a limit of 100 and are refused with 99.
        Assert.Equal(100, SafeFile.ReadAllBytes(exact, 100).Length);
        Assert.Contains("larger than 99 bytes", Assert.Throws<IOException>(() => SafeFile.ReadAllBytes(exact, 99)).Message, StringComparison.Ordinal);
        Assert.Throws<FileNotFoundException>(() => SafeFile.ReadAllBytes(_folder.File("none"), 100));

        if (OperatingSystem.IsLinux())
        {
            // A regular file that reports a length of 0 but holds more.
            Assert.Equal(0, new FileInfo("/proc/self/status").Length);
            Assert.Contains("Name:", Encoding.ASCII.GetString(SafeFile.ReadAllBytes("/proc/self/status", 1 << 20)), StringComparison.Ordinal);
            // With a claimed length of 0, only counting the bytes as they arrive can trip a
            // 16-byte cap.
            Assert.Throws<IOException>(() => SafeFile.ReadAllBytes("/proc/self/status", 16));
        }
    }

    /// <summary>
    /// All three ways of writing must end the same: the link itself is gone, a regular file stands
    /// in its place, and the old target is unchanged. For append this means the new file starts
    /// empty, so it holds "ours" and not "keep meours".
    /// </summary>
    [Theory]
    [InlineData("replace")]
    [InlineData("append")]
    [InlineData("atomic")]
    public void A_link_at_the_path_is_replaced_and_its_target_never_written(string mode)
    {
        var target = _folder.File("precious");
        File.WriteAllText(target, "keep me");
        var path = _folder.File("written");
        File.CreateSymbolicLink(path, target);

        if (mode == "atomic")
        {
            SafeFile.WriteAllBytesAtomic(path, "ours"u8);
        }
        else
        {
            // Disposed at the end of this block, so the bytes are on file before the checks below
            // read them.
            using var stream = mode == "replace" ? SafeFile.CreateReplacing(path) : SafeFile.OpenAppend(path);
            stream.Write("ours"u8);
        }

        Assert.Equal("keep me", File.ReadAllText(target));
        // Nothing of the write is left beside it.
        Assert.Equal(["precious", "written"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName).Order());
        Assert.Equal(FileKind.Regular, SafeFile.KindOf(path));
        Assert.Equal("ours", File.ReadAllText(path));
    }

    [Fact]
    public void Appending_keeps_what_is_there_and_refuses_what_is_not_a_file()
    {
        var path = _folder.File("events");
        foreach (var line in new[] { "one\n", "two\n" })
        {
            // Reopened for each line, so the second open has to find and keep the first line.
            using var stream = SafeFile.OpenAppend(path);
            stream.Write(Encoding.UTF8.GetBytes(line));
        }

        Assert.Equal("one\ntwo\n", File.ReadAllText(path));
        foreach (var kind in new[] { "pipe", "folder" })
        {
            if (Special(kind) is { } special)
            {
                Assert.Contains("not a regular file", Assert.Throws<IOException>(() => SafeFile.OpenAppend(special)).Message, StringComparison.Ordinal);
                Assert.Throws<IOException>(() => SafeFile.CreateReplacing(special));
            }
        }
    }

    [Fact]
    public async Task A_settings_file_that_is_a_pipe_starts_the_store_empty_instead_of_hanging()
    {
        if (Special("pipe") is not { } path)
        {
            return;
        }

        var sink = new MemoryLogSink();
        // The constructor reads the file synchronously, so it runs on another thread; otherwise a
        // blocked read would keep WaitAsync from ever being reached.
        var store = await Task.Run(() => new SettingsStore(path, new Log().AddSink(sink))).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.False(store.HasKey("brojPokretanjaNov"));
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("not a regular file", StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives a path of the asked kind. Any word other than "device" or "folder" means a pipe, which
    /// is made on first use in the test's folder and reused after that; null means it could not be
    /// made.
    /// </summary>
    private string? Special(string kind)
    {
        switch (kind)
        {
            case "device":
                return OperatingSystem.IsWindows() ? null : "/dev/zero";
            case "folder":
                return _folder.Path;
            default:
                var pipe = _folder.File("pipe");
                return File.Exists(pipe) || FileCameraTests.MakePipe(pipe) ? pipe : null;
        }
    }
}
