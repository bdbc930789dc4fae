namespace Ombrel.Engine.Video;

/// <summary>What the machine calls itself, for code that adapts to the device it runs on.</summary>
public static class DeviceModel
{
    /// <summary>The answer when the machine does not say.</summary>
    public const string Desktop = "Desktop";

    private const string LinuxProductFile = "/sys/class/dmi/id/product_name";

    /// <summary>The firmware's product name on Linux, otherwise <see cref="Desktop"/>.</summary>
    public static string Detect() => OperatingSystem.IsLinux() ? FromProductFile(LinuxProductFile) : Desktop;

    /// <summary>The trimmed first line of a product-name file; <see cref="Desktop"/> when it is missing, unreadable or blank.</summary>
    public static string FromProductFile(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return Desktop;
            }

            using var reader = new StreamReader(path);
            var line = reader.ReadLine()?.Trim();
            return string.IsNullOrEmpty(line) ? Desktop : line;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Desktop;
        }
    }
}
