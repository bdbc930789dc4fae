namespace Ombrel.Platform;

/// <summary>
/// An intent as data: what the host is asked to start. Share choosers wrap the intent to share in
/// <see cref="Target"/> with a <see cref="ChooserTitle"/>.
/// </summary>
public sealed class AndroidIntent
{
    public const string ActionSend = "android.intent.action.SEND";
    public const string ActionChooser = "android.intent.action.CHOOSER";
    public const string ExtraSubject = "android.intent.extra.SUBJECT";
    public const string ExtraText = "android.intent.extra.TEXT";
    public const string ExtraStream = "android.intent.extra.STREAM";

    private readonly List<KeyValuePair<string, string>> _extras = [];

    public AndroidIntent(string action)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        Action = action;
    }

    public string Action { get; }

    /// <summary>The MIME type ("text/plain", "image/png"), or null.</summary>
    public string? Type { get; set; }

    /// <summary>A data address (a content or file URI), or null.</summary>
    public string? Data { get; set; }

    /// <summary>Extras in the order they were put.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Extras => _extras;

    /// <summary>For a chooser: the intent the user picks a target for.</summary>
    public AndroidIntent? Target { get; private init; }

    /// <summary>For a chooser: its title.</summary>
    public string? ChooserTitle { get; private init; }

    public AndroidIntent PutExtra(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(value);
        _extras.RemoveAll(e => e.Key == key);
        _extras.Add(new KeyValuePair<string, string>(key, value));
        return this;
    }

    public string? GetExtra(string key)
    {
        foreach (var e in _extras)
        {
            if (e.Key == key)
            {
                return e.Value;
            }
        }

        return null;
    }

    public static AndroidIntent CreateChooser(AndroidIntent target, string title)
    {
        ArgumentNullException.ThrowIfNull(target);
        return new AndroidIntent(ActionChooser) { Target = target, ChooserTitle = title };
    }

    public override string ToString()
        => Target is null
            ? $"{Action} type={Type ?? "-"} extras=[{string.Join(", ", _extras.Select(e => $"{e.Key}={e.Value}"))}]"
            : $"chooser \"{ChooserTitle}\" for {Target}";
}
