namespace Ombrel.Engine.Tests.Imaging;

/// <summary>Finds the small files committed beside these tests, from wherever the test assembly runs.</summary>
internal static class Fixtures
{
    public static byte[] Read(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "Imaging", "Fixtures", name);
            if (File.Exists(path))
            {
                return File.ReadAllBytes(path);
            }
        }

        throw new FileNotFoundException($"Fixture {name} not found above {AppContext.BaseDirectory}.");
    }
}
