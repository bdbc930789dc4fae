/*
 * Checks how text resources are found by path across embedded assemblies, folders on disk and
 * texts held in memory. Each test registers its sources with the static Resources loader, then
 * asks LoadText for a path and compares the text, or null when nothing matches. Registrations
 * outlive a test unless they are removed, so the paths carry an id made for that test. xUnit
 * creates a new instance for each test case, which gives each its own id and temporary folder, and
 * Dispose clears the memory texts and deletes the folder.
 */
using Ombrel.Engine.Assets;

namespace Ombrel.Engine.Tests.Assets;

// Every test uses paths of its own: the loader is process-wide.
public sealed class ResourcesTests : IDisposable
{
    private readonly string _id = "t" + Guid.NewGuid().ToString("N")[..8];
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ombrel-assets-tests", Guid.NewGuid().ToString("N"));

    public ResourcesTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // This drops only the texts held in memory. Assemblies and folders added by the test stay
        // registered, and the id in their paths keeps them from answering another test.
        Resources.ClearMemory();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the OS temp cleanup.
        }
    }

    /// <summary>
    /// The rows cover names with slashes and with dots, a root matched inside a dotted name by its
    /// last part or by several parts, differing case, a backslash with an explicit extension, and a
    /// space that appears as an underscore in the manifest name.
    /// </summary>
    public static TheoryData<string, string, string> ResourceNames => new()
    {
        // resource name in the manifest ({0} is the test's folder), root folder, path asked for
        { "{0}/local_en.txt", "", "{0}/local_en" },
        { "{0}/local_en.po", "", "{0}/local_en" },
        { "Game.Content.{0}.local_en.txt", "Content", "{0}/local_en" },
        { "Game.Content.{0}.local_en.txt", "Game/Content", "{0}/local_en" },
        { "{0}/Local_EN.TXT", "", "{0}/local_en" },
        { "{0}/local_en.txt", "", "{0}\\local_en.txt" },
        { "Game.Content.My_Texts.{0}.menu.txt", "Content", "My Texts/{0}/menu" },
    };

    [Theory]
    [MemberData(nameof(ResourceNames))]
    public void Embedded_resources_are_found_by_their_path(string resourceName, string root, string path)
    {
        // The member data is static and cannot know the instance's id, so the placeholder is
        // filled in here, in both the resource name and the path.
        Resources.AddAssembly(new FakeResourceAssembly((string.Format(null, resourceName, _id), "hello")), root);

        Assert.Equal("hello", Resources.LoadText(string.Format(null, path, _id)));
    }

    [Fact]
    public void Embedded_lookup_prefers_txt_and_ignores_other_resources_and_other_roots()
    {
        Resources.AddAssembly(
            new FakeResourceAssembly(
                ($"{_id}/a.po", "po"),
                ($"{_id}/a.txt", "txt"),
                ($"{_id}/shader.frag", "frag"),
                ($"Other.{_id}.b.txt", "outside")),
            "");
        // The name has no "Content" part, so with that root the resource cannot be reached and c
        // gives null.
        Resources.AddAssembly(new FakeResourceAssembly(($"Other.{_id}.c.txt", "c")), "Content");

        // The .po entry is listed first, so getting "txt" shows that the extension decides and not
        // the order.
        Assert.Equal("txt", Resources.LoadText($"{_id}/a"));
        Assert.Null(Resources.LoadText($"{_id}/shader"));
        Assert.Null(Resources.LoadText($"{_id}/c"));
    }

    [Fact]
    public void Newest_source_wins_and_removing_memory_uncovers_the_older_one()
    {
        var path = $"{_id}/greeting";
        Resources.AddAssembly(new FakeResourceAssembly(($"{_id}/greeting.txt", "embedded")), "");
        Directory.CreateDirectory(Path.Combine(_folder, _id));
        File.WriteAllText(Path.Combine(_folder, _id, "greeting.txt"), "disk");
        Resources.AddDirectory(_folder);
        Assert.Equal("disk", Resources.LoadText(path));

        Resources.AddMemory(path, "memory");
        Assert.Equal("memory", Resources.LoadText(path));

        // Adding the same path again replaces the text rather than stacking a second one, which is
        // why a single RemoveMemory below uncovers the disk file and the next returns false.
        Resources.AddMemory(path, "memory 2");
        Assert.Equal("memory 2", Resources.LoadText(path));

        Assert.True(Resources.RemoveMemory(path));
        Assert.False(Resources.RemoveMemory(path));
        Assert.Equal("disk", Resources.LoadText(path));

        Resources.AddMemory(path, "again");
        Resources.ClearMemory();
        Assert.Equal("disk", Resources.LoadText(path));
    }

    [Fact]
    public void Folder_files_are_read_with_or_without_extension_and_never_outside_the_folder()
    {
        // Only this inner folder is registered. The secret file lies one level above it, so a path
        // that escapes would find a real file.
        var inner = Path.Combine(_folder, "inner");
        Directory.CreateDirectory(Path.Combine(inner, _id));
        File.WriteAllText(Path.Combine(inner, _id, "menu.txt"), "menu");
        File.WriteAllText(Path.Combine(inner, _id, "notes"), "notes");
        File.WriteAllText(Path.Combine(_folder, $"{_id}secret.txt"), "secret");
        Resources.AddDirectory(inner);

        Assert.Equal("menu", Resources.LoadText($"{_id}/menu"));
        Assert.Equal("notes", Resources.LoadText($"{_id}/notes"));
        Assert.Null(Resources.LoadText($"{_id}/missing"));
        // Lookup adds .txt by itself, as for the menu above, so null here means the path was
        // refused and not that the extension was missing. The three forms are a direct step up, a
        // step up hidden behind a valid folder, and an absolute path.
        Assert.Null(Resources.LoadText($"../{_id}secret"));
        Assert.Null(Resources.LoadText($"{_id}/../../{_id}secret"));
        Assert.Null(Resources.LoadText(Path.Combine(_folder, $"{_id}secret")));
        Assert.Null(Resources.LoadText(null));
        Assert.Null(Resources.LoadText(""));
    }

    [Fact]
    public void Memory_paths_that_escape_are_rejected()
    {
        // Registering a bad path throws, whereas loading one returns null.
        Assert.Throws<ArgumentException>(() => Resources.AddMemory("../x", "x"));
        Assert.Throws<ArgumentException>(() => Resources.AddMemory("/x", "x"));
    }

    [Fact]
    public void Concurrent_registrations_are_all_kept()
    {
        Parallel.For(0, 200, i =>
        {
            Resources.AddMemory($"{_id}/{i}", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.NotNull(Resources.LoadText($"{_id}/{i}"));
        });

        // Reading everything again once the writers are done catches an entry that was there at
        // first but was lost when another thread registered its own.
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), Resources.LoadText($"{_id}/{i}"));
        }
    }
}
