using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Storage;

namespace Ombrel.Platform;

/// <summary>
/// Settings that live outside the scenes: the reachability-probe address, the store web-page prefix and
/// the banner servers. Read from a JSON file beside the settings store; options on the command line win.
/// </summary>
public sealed class GameConfig
{
    public const string FileName = "config.json";

    public const string DefaultProbeUrl = "https://connectivitycheck.gstatic.com/generate_204";
    public const string DefaultStoreWebPrefix = "https://play.google.com/store/apps/details?id=";

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    /// <summary>Answered by a plain GET when the network is reachable.</summary>
    public string ProbeUrl { get; set; } = DefaultProbeUrl;

    /// <summary>The store's web page for an application; its identifier follows.</summary>
    public string StoreWebPrefix { get; set; } = DefaultStoreWebPrefix;

    /// <summary>The store's web page of the application <paramref name="identifier"/>.</summary>
    public string StorePage(string identifier) => StoreWebPrefix + identifier;

    /// <summary>The page "more apps" opens; when not set, the store's listing the web-page prefix lives under.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? MoreAppsPage { get; set; }

    /// <summary><see cref="MoreAppsPage"/>, or the store web-page prefix up to its last path step ("…/store/apps/").</summary>
    public string MoreApps()
    {
        if (!string.IsNullOrWhiteSpace(MoreAppsPage))
        {
            return MoreAppsPage;
        }

        var prefix = StoreWebPrefix.Split('?', 2)[0];
        var slash = prefix.LastIndexOf('/');
        return slash > prefix.IndexOf("//", StringComparison.Ordinal) + 1 ? prefix[..(slash + 1)] : prefix;
    }

    /// <summary>Base addresses of the cross-promotion banner servers, first one first.</summary>
    public List<string> BannerServers { get; set; } = ["https://banners.taskforn.example/ombrel/"];

    /// <summary>Names of the cameras that face the user (webcams do not say so themselves).</summary>
    public List<string> FrontCameras { get; set; } = [];

    /// <summary>Seconds a web request may take before it counts as failed.</summary>
    public double WebTimeoutSeconds { get; set; } = 5;

    [JsonIgnore]
    public TimeSpan WebTimeout => TimeSpan.FromSeconds(Math.Clamp(WebTimeoutSeconds, 0.5, 60));

    /// <summary>Far above any real configuration; a bigger file is not read into memory.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Reads <paramref name="path"/>; a missing file is written with the defaults so it can be edited. A
    /// broken file is reported and ignored, and a field of the wrong type is reported and left at its
    /// default while the good fields are kept; the file's bytes stay as they are.
    /// </summary>
    public static GameConfig Load(string path, Log log)
    {
        if (SafeFile.KindOf(path) == FileKind.Missing)
        {
            var defaults = new GameConfig();
            try
            {
                using var stream = SafeFile.CreateReplacing(path);
                JsonSerializer.Serialize(stream, defaults, Json);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Could not write the default configuration {path}: {ex.Message}");
            }

            return defaults;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(SafeFile.ReadAllText(path, MaxFileBytes), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"Configuration {path} could not be read ({ex.Message}); using the defaults.");
            return new GameConfig();
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"Configuration {path} is not a JSON object; using the defaults.");
                return new GameConfig();
            }

            var config = new GameConfig();
            config.ReadFields(document.RootElement, log, path);
            config.Normalize(log, path);
            return config;
        }
    }

    // Field by field, so one value of the wrong type costs that field only.
    private void ReadFields(JsonElement root, Log log, string path)
    {
        var fields = Json.GetTypeInfo(typeof(GameConfig)).Properties;
        foreach (var member in root.EnumerateObject())
        {
            var field = fields.FirstOrDefault(f => f.Name == member.Name && f.Set is not null);
            if (field is null)
            {
                continue;
            }

            try
            {
                field.Set!(this, member.Value.Deserialize(field.PropertyType, Json));
            }
            catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
            {
                log.Warning($"Configuration {path}: {member.Name} is not {Expected(field.PropertyType)} ({member.Value.ValueKind}); using the default.");
            }
        }
    }

    private static string Expected(Type type) => type == typeof(string) ? "a text"
        : type == typeof(double) ? "a number"
        : type == typeof(List<string>) ? "a list of texts"
        : type.Name;

    private void Normalize(Log log, string path)
    {
        var defaults = new GameConfig();
        if (string.IsNullOrWhiteSpace(ProbeUrl))
        {
            log.Warning($"Configuration {path}: probeUrl is empty; using {DefaultProbeUrl}.");
            ProbeUrl = defaults.ProbeUrl;
        }

        if (string.IsNullOrWhiteSpace(StoreWebPrefix))
        {
            log.Warning($"Configuration {path}: storeWebPrefix is empty; using {DefaultStoreWebPrefix}.");
            StoreWebPrefix = defaults.StoreWebPrefix;
        }

        BannerServers = [.. (BannerServers ?? defaults.BannerServers).Where(s => !string.IsNullOrWhiteSpace(s))];
        FrontCameras = [.. (FrontCameras ?? []).Where(s => !string.IsNullOrWhiteSpace(s)).Select(s => s.Trim())];
    }
}
