/*
 * Saves window placements through WindowPlacementStore and loads them against a fixed pair of
 * monitors, checking both the result and what was logged. A usable placement comes back unchanged
 * and silently; an unusable or unreadable one gives null and one warning. xUnit builds a new
 * instance per case, so the folder and the log sink start empty each time and entry counts can be
 * exact.
 */
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Storage;

namespace Ombrel.Engine.Tests.Storage;

public sealed class WindowPlacementStoreTests : IDisposable
{
    // A 1920 × 1080 monitor with a 1280 × 1024 one to its right.
    private static readonly (int X, int Y, int Width, int Height)[] Monitors = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];

    private readonly TempFolder _dir = new();
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log;

    public WindowPlacementStoreTests() => _log = new Log().AddSink(_sink);

    /// <summary>
    /// The desktop spans x 0 to 3200. At x -1100 a 1280-wide window still shows 180 pixels and is
    /// kept; at 3150 only 50 remain and it is refused. At (1850, 200) it straddles both monitors,
    /// with 1210 pixels on the right one. At y 1030 only 50 rows fit on the left monitor and none
    /// on the right, which ends at 1024. With int.MaxValue, x + width exceeds an int, and the
    /// answer must still be a refusal.
    /// </summary>
    public static TheoryData<int, int, int, int, string?> Placements => new()
    {
        // x, y, width, height, why it is refused (null: kept)
        { 320, 180, 1280, 720, null },
        { 2000, 100, 1000, 700, null },
        { -1100, 200, 1280, 720, null },
        { 100, 100, 200, 150, "below" },
        { 0, 0, 40000, 720, "larger than every monitor" },
        { 0, 0, 1280, 1100, "larger than every monitor" },
        { 5000, 100, 1280, 720, "off every monitor" },
        { 100, -50, 1280, 720, "off every monitor" },
        { 1850, 200, 1280, 720, null },
        { 1850, 1030, 1000, 700, "off every monitor" },
        { 3150, 100, 1000, 700, "off every monitor" },
        { 100, 1030, 1280, 720, "off every monitor" },
        { int.MaxValue, int.MaxValue, 1280, 720, "off every monitor" },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_stored_placement_is_kept_only_when_it_can_be_seen_and_grabbed_on_a_monitor(int x, int y, int width, int height, string? refusal)
    {
        var path = _dir.File(WindowPlacementStore.FileName);
        var placement = new WindowPlacement(x, y, width, height, Fullscreen: true);
        // Saving does not judge the placement: even those refused later are written and return
        // true.
        Assert.True(WindowPlacementStore.Save(path, placement, _log));

        var loaded = WindowPlacementStore.Load(path, Monitors, _log);

        if (refusal is null)
        {
            Assert.Equal(placement, loaded);
            // Also proves that Save logged nothing.
            Assert.Empty(_sink.Entries);
        }
        else
        {
            Assert.Null(loaded);
            var warning = Assert.Single(_sink.Entries);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains(refusal, warning.Text, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": \"wide\", \"height\": 700}")]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": 1000.5, \"height\": 700}")]
    [InlineData("[1, 2, 3, 4]")]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": 1000")]
    public void A_broken_file_gives_the_default_window_with_a_warning_and_is_left_as_it_is(string text)
    {
        var path = _dir.File(WindowPlacementStore.FileName);
        File.WriteAllText(path, text);

        Assert.Null(WindowPlacementStore.Load(path, Monitors, _log));
        Assert.Equal(LogLevel.Warning, Assert.Single(_sink.Entries).Level);
        Assert.Equal(text, File.ReadAllText(path));
        Assert.Null(WindowPlacementStore.Load(_dir.File("absent.json"), Monitors, _log));
        // Still the one warning from the broken file: an absent file gives null without adding
        // another.
        Assert.Single(_sink.Entries);
    }

    [Fact]
    public void Saving_replaces_a_link_at_the_path_instead_of_writing_through_it_and_leaves_no_temporary_file()
    {
        var victim = _dir.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        var path = _dir.File(WindowPlacementStore.FileName);
        File.CreateSymbolicLink(path, victim);

        Assert.True(WindowPlacementStore.Save(path, new WindowPlacement(10, 20, 800, 600, false), _log));

        Assert.Equal("keep me", File.ReadAllText(victim));
        // No link target means the path is now a file of its own.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(new WindowPlacement(10, 20, 800, 600, false), WindowPlacementStore.Load(path, Monitors, _log));
        Assert.Equal(["victim.txt", WindowPlacementStore.FileName], _dir.FileNames());
    }

    public void Dispose() => _dir.Dispose();
}
