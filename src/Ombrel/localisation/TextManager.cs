using Ombrel.Engine.Assets;
using Ombrel.Engine.Core;
using Ombrel.Engine.Diagnostics;

namespace Ombrel.Localisation;

/// <summary>
/// The language text table. Loads "Languages/&lt;name&gt;" text assets, answers look-ups by key, and after
/// a load makes every localised text on screen read its text again. The table is process-wide; the
/// component lives on a "_LNG" object of the current scene and goes with it.
/// </summary>
public sealed class TextManager : Component
{
    public const string ObjectName = "_LNG";
    public const string Folder = "Languages/";
    public const string DefaultLanguage = "local_en";

    public static Dictionary<string, string>? textTable;
    public static TextManager? instance;

    /// <summary>No table and no instance, as at launch.</summary>
    internal static void ResetStatics()
    {
        textTable = null;
        instance = null;
    }

    /// <summary>The live instance, made on first use; null while there is no scene to put it in.</summary>
    public static TextManager? Instance => GetInstance();

    public static TextManager? GetInstance()
    {
        var current = Runtime.Current;
        if (instance is { IsDestroyed: false } alive
            && alive.GameObject is { IsDestroyed: false, IsDestroyPending: false } go
            && go.Runtime is { } owner
            && (current is null || owner == current))
        {
            return alive;
        }

        instance = null;
        var scene = current?.Scenes.ActiveScene;
        if (scene is not { IsLive: true })
        {
            return null;
        }

        instance = scene.CreateObject(ObjectName).AddComponent<TextManager>();
        return instance;
    }

    /// <summary>
    /// Replaces the table with the texts of "Languages/<paramref name="filename"/>" and refreshes the screen.
    /// Null drops the table; a missing file leaves it as it was. True when a file was read.
    /// </summary>
    public static bool LoadLanguage(string? filename)
    {
        var manager = GetInstance();
        if (filename is null)
        {
            textTable = null;
            return false;
        }

        var runtime = manager?.GameObject.Runtime ?? Runtime.Current;
        var log = runtime?.Log ?? Log.Null;
        var path = Folder + filename;
        var text = Resources.LoadText(path);
        if (text is null)
        {
            log.Warning($"Language file '{path}' not found; the texts stay as they were.");
            return false;
        }

        textTable ??= new Dictionary<string, string>(StringComparer.Ordinal);
        textTable.Clear();
        foreach (var problem in LanguageFileParser.Parse(text, textTable).Problems)
        {
            log.Warning($"Language file '{path}', line {problem.Line}: {problem.Message}.");
        }

        if (runtime is not null)
        {
            Refresh(runtime);
        }

        return true;
    }

    /// <summary>Loads <paramref name="lang"/>, or English when that file does not exist.</summary>
    public static void SetLanguage(string lang)
    {
        if (LoadLanguage(lang))
        {
            CurrentLog.Info($"Language '{lang}' loaded.");
        }
        else if (LoadLanguage(DefaultLanguage))
        {
            CurrentLog.Info($"Language '{lang}' is not available; '{DefaultLanguage}' loaded instead.");
        }
        else
        {
            CurrentLog.Warning($"Neither language '{lang}' nor '{DefaultLanguage}' could be loaded; texts show their keys.");
        }
    }

    /// <summary>The text for <paramref name="key"/>; the key itself when there is no text for it.</summary>
    public static string? GetText(string? key)
    {
        if (key is null)
        {
            return null;
        }

        return textTable is { } table && table.TryGetValue(key, out var value) && value.Length > 0 ? value : key;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private static Log CurrentLog
        => instance?.GameObject.Runtime?.Log ?? Runtime.Current?.Log ?? Log.Null;

    // Whole parents are switched, so everything beneath a localised text sees it disabled and enabled.
    private static void Refresh(Runtime runtime)
    {
        var parents = new List<GameObject>();
        foreach (var text in runtime.FindComponents<tx_LOC>())
        {
            var target = text.Transform.Parent?.GameObject ?? text.GameObject;
            if (!parents.Contains(target))
            {
                parents.Add(target);
            }
        }

        foreach (var parent in parents)
        {
            parent.SetActive(false);
            parent.SetActive(true);
        }
    }
}
