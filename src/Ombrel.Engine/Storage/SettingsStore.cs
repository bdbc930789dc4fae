using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Ombrel.Engine.Diagnostics;

namespace Ombrel.Engine.Storage;

/// <summary>
/// The game's persistent key-value settings: whole numbers, floats and texts under case-sensitive keys.
/// Changes live in memory until <see cref="Flush"/>, which replaces the file atomically, so a crash or
/// power loss leaves either the previous or the new file, never a torn one. A file that cannot be
/// parsed is moved aside (its bytes are kept) and the store starts empty; the game never fails to start
/// because of its settings. A file that exists but cannot be read is left alone at start-up and only
/// moved aside when the first save would otherwise replace it.
/// </summary>
public sealed class SettingsStore
{
    private const string TempSuffix = ".tmp";
    private const int TempIdLength = 8;
    private const int MaxAsideAttempts = 1000;

    /// <summary>Far above any real settings file; a bigger one is not ours and is not read into memory.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly TimeProvider _time;
    private readonly string _directory;
    private readonly string _fileName;
    // Settings are main-thread data; the lock only keeps a stray call from another thread harmless.
    private readonly Lock _sync = new();

    // Set when the file on disk could not be loaded and is still in place: it is moved aside before
    // the first save so that its bytes are never overwritten.
    private string? _asideTagBeforeSave;
    private bool _isDirty;

    public SettingsStore(string filePath, Log log)
        : this(filePath, log, TimeProvider.System)
    {
    }

    internal SettingsStore(string filePath, Log log, TimeProvider time)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(time);

        FilePath = Path.GetFullPath(filePath);
        _directory = Path.GetDirectoryName(FilePath) ?? throw new ArgumentException("The settings path has no directory.", nameof(filePath));
        _fileName = Path.GetFileName(FilePath);
        _log = log;
        _time = time;
        Load();
    }

    public string FilePath { get; }

    /// <summary>True when there are changes that <see cref="Flush"/> has not yet written.</summary>
    public bool IsDirty
    {
        get
        {
            lock (_sync)
            {
                return _isDirty;
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0) => TryGet(key, out int value) ? value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => TryGet(key, out float value) ? value : defaultValue;

    public string GetString(string key, string defaultValue = "") => TryGet(key, out string? value) ? value : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_sync)
        {
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_sync)
        {
            if (_values.Remove(key))
            {
                _isDirty = true;
            }
        }
    }

    public void DeleteAll()
    {
        lock (_sync)
        {
            if (_values.Count > 0)
            {
                _values.Clear();
                _isDirty = true;
            }
        }
    }

    /// <summary>
    /// Writes pending changes. Returns true when the data is on disk or nothing changed; on failure logs
    /// the reason, keeps the values in memory, stays dirty and returns false.
    /// </summary>
    public bool Flush()
    {
        lock (_sync)
        {
            if (!_isDirty)
            {
                return true;
            }

            string? tempPath = null;
            // Named in the error so that "disk full" and "folder cannot be created" read differently.
            var step = "encoding the values";
            try
            {
                var bytes = SettingsFileFormat.Serialize(_values);
                step = $"creating the folder '{_directory}'";
                Directory.CreateDirectory(_directory);

                if (_asideTagBeforeSave is not null && File.Exists(FilePath))
                {
                    if (!TryMoveAside(_asideTagBeforeSave, out var asidePath, out var moveError))
                    {
                        _log.Error($"Could not save settings to '{FilePath}': the existing file could not be loaded "
                            + $"and could not be moved aside to keep it ({moveError}).");
                        return false;
                    }

                    _log.Warning($"Moved settings file '{FilePath}', which could not be loaded, to '{asidePath}' before saving.");
                }

                _asideTagBeforeSave = null;
                tempPath = NewTempPath();
                step = $"writing '{tempPath}'";
                using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    stream.Write(bytes);
                    // The rename below is only safe once the new contents are on the device.
                    stream.Flush(flushToDisk: true);
                }

                step = "replacing the file";
                File.Move(tempPath, FilePath, overwrite: true);
                tempPath = null;
                _isDirty = false;
                return true;
            }
            catch (Exception ex)
            {
                _log.Error($"Could not save settings to '{FilePath}' while {step}: {ex.Message}");
                return false;
            }
            finally
            {
                if (tempPath is not null)
                {
                    TryDelete(tempPath);
                }
            }
        }
    }

    private bool TryGet<T>(string key, [NotNullWhen(true)] out T? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_sync)
        {
            if (_values.TryGetValue(key, out var stored) && stored is T typed)
            {
                value = typed;
                return true;
            }
        }

        value = default;
        return false;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_sync)
        {
            if (_values.TryGetValue(key, out var existing) && SameValue(existing, value))
            {
                return;
            }

            _values[key] = value;
            _isDirty = true;
        }
    }

    // Floats compare by bits so that writing -0 over 0 (or one NaN over another) is still saved.
    private static bool SameValue(object a, object b) => (a, b) switch
    {
        (int x, int y) => x == y,
        (float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y),
        (string x, string y) => string.Equals(x, y, StringComparison.Ordinal),
        _ => false,
    };

    private void Load()
    {
        RemoveStrayTempFiles();

        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }

            bytes = SafeFile.ReadAllBytes(FilePath, MaxFileBytes);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not read settings file '{FilePath}': {ex.Message} Starting with empty settings; the file is left in place.");
            _asideTagBeforeSave = "unreadable";
            return;
        }

        if (SettingsFileFormat.TryParse(bytes, _values, out var reason))
        {
            return;
        }

        _values.Clear();
        if (TryMoveAside("corrupt", out var asidePath, out var moveError))
        {
            _log.Warning($"Settings file '{FilePath}' is corrupt ({reason}); moved it to '{asidePath}' and starting with empty settings.");
        }
        else
        {
            _log.Error($"Settings file '{FilePath}' is corrupt ({reason}) and could not be moved aside ({moveError}); "
                + "starting with empty settings.");
            _asideTagBeforeSave = "corrupt";
        }
    }

    private bool TryMoveAside(string tag, out string asidePath, out string error)
    {
        var stamp = _time.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var basePath = $"{FilePath}.{tag}-{stamp}";
        for (var attempt = 1; attempt <= MaxAsideAttempts; attempt++)
        {
            asidePath = attempt == 1 ? basePath : $"{basePath}-{attempt.ToString(CultureInfo.InvariantCulture)}";
            if (File.Exists(asidePath) || Directory.Exists(asidePath))
            {
                continue;
            }

            try
            {
                File.Move(FilePath, asidePath, overwrite: false);
                error = "";
                return true;
            }
            catch (IOException) when (File.Exists(asidePath))
            {
                // Another process took this name between the check and the move; try the next one.
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error = ex.Message;
                return false;
            }
        }

        asidePath = basePath;
        error = "every candidate name is taken";
        return false;
    }

    private string NewTempPath()
    {
        var id = Random.Shared.Next().ToString("x8", CultureInfo.InvariantCulture);
        return Path.Combine(_directory, $"{_fileName}.{id}{TempSuffix}");
    }

    private bool IsOurTempFile(string name)
    {
        // "<file>.<8 hex digits>.tmp", exactly as NewTempPath makes them; anything else is not ours.
        if (name.Length != _fileName.Length + 1 + TempIdLength + TempSuffix.Length
            || !name.StartsWith(_fileName + ".", StringComparison.Ordinal)
            || !name.EndsWith(TempSuffix, StringComparison.Ordinal))
        {
            return false;
        }

        foreach (var c in name.AsSpan(_fileName.Length + 1, TempIdLength))
        {
            if (!char.IsAsciiHexDigitLower(c))
            {
                return false;
            }
        }

        return true;
    }

    // A crash between writing the temporary file and renaming it leaves the temporary file behind;
    // the real file is still the previous complete one, so the leftover is simply removed.
    private void RemoveStrayTempFiles()
    {
        try
        {
            if (!Directory.Exists(_directory))
            {
                return;
            }

            foreach (var path in Directory.EnumerateFiles(_directory, _fileName + ".*" + TempSuffix))
            {
                if (IsOurTempFile(Path.GetFileName(path)))
                {
                    TryDelete(path);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Leftovers are harmless; failing to list them must not stop the settings from loading.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Best effort: a leftover temporary file is ignored and removed on a later start.
        }
    }
}
