namespace Ombrel.Testing;

/// <summary>Finds the helper programs some tests run as child processes, and the dotnet host to run them with.</summary>
public static class ProbeProcess
{
    /// <summary>
    /// The main assembly of the probe project <paramref name="project"/>, built next to the running test
    /// project: tests/&lt;probe&gt;/bin/&lt;configuration&gt;/&lt;framework&gt;/.
    /// </summary>
    public static string Assembly(string project)
    {
        var baseDirectory = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar));
        var framework = baseDirectory.Name;
        var configuration = baseDirectory.Parent!.Name;
        var testsDirectory = baseDirectory.Parent.Parent!.Parent!.Parent!.FullName;
        var probe = Path.Combine(testsDirectory, project, "bin", configuration, framework, project + ".dll");
        return File.Exists(probe) ? probe : throw new FileNotFoundException($"Probe {project} is not built; build the solution first.", probe);
    }

    /// <summary>The dotnet host running this process, so the child uses the same runtime.</summary>
    public static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
        {
            return current;
        }

        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
