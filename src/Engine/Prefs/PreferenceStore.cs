using Skyway.Engine.Logging;

namespace Skyway.Engine.Prefs;

/// <summary>
/// The game's persistent key-value store of ints and strings. A key holds one value of one type:
/// setting a string on an int key replaces it, and reading a key as the other type gives the default.
/// Changes live in memory until <see cref="Save"/> or the autosave in <see cref="Tick"/> writes them.
/// Main thread only.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private readonly Dictionary<string, int> _ints;
    private readonly Dictionary<string, string> _strings;
    private bool _fileIsGood;
    private bool _backupMayBeReplaced = true;
    private double _dirtySince = double.NaN;
    private double _autosaveDelaySeconds = 2.0;
    private bool _saving;
    private string? _lastSaveError;

    /// <summary>Loads <paramref name="filePath"/>; a missing file starts empty and a corrupt one is recovered, never thrown.</summary>
    public PreferenceStore(string filePath)
        : this(filePath, readOnly: false)
    {
    }

    private PreferenceStore(string filePath, bool readOnly)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        IsReadOnly = readOnly;
        PreferenceLoadResult loaded = PreferenceFileLoader.Load(FilePath, readOnly);
        _ints = loaded.Ints;
        _strings = loaded.Strings;
        _fileIsGood = loaded.FileIsGood;
        _backupMayBeReplaced = loaded.BackupMayBeReplaced;
        if (loaded.RestoredFromBackup)
        {
            // The main file was moved aside; write it back now so the next start does not depend on the backup.
            IsDirty = true;
            Save();
        }
        else if (loaded.Mended)
        {
            // Written whole by the next save, so the next start does not find the same bad entries again.
            IsDirty = true;
        }
    }

    private PreferenceStore()
    {
        _ints = new Dictionary<string, int>(StringComparer.Ordinal);
        _strings = new Dictionary<string, string>(StringComparer.Ordinal);
    }

    /// <summary>A store that keeps everything in memory; <see cref="Save"/> only clears the dirty flag.</summary>
    public static PreferenceStore InMemory() => new();

    /// <summary>
    /// Reads <paramref name="filePath"/> (or its backup) when it can, and never writes: for a data folder that
    /// cannot be written, so the progress already on disk is played and left exactly as it was.
    /// </summary>
    public static PreferenceStore ReadOnly(string filePath) => new(filePath, readOnly: true);

    /// <summary>Changes stay in memory; nothing is written to <see cref="FilePath"/>.</summary>
    public bool IsReadOnly { get; }

    /// <summary>Full path of the backing file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True while there are changes that are not yet on disk.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>How long after the first unsaved change <see cref="Tick"/> saves.</summary>
    public double AutosaveDelaySeconds
    {
        get => _autosaveDelaySeconds;
        set
        {
            if (!double.IsFinite(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "autosave delay must be a finite number of seconds, 0 or more");
            }

            _autosaveDelaySeconds = value;
        }
    }

    /// <summary>
    /// Fault-injection seam: runs after the new contents are flushed to the temp file and before they replace the file.
    /// An exception thrown here stands for the process dying at that moment.
    /// </summary>
    public Action? BeforeReplace { get; set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        CheckText(key, nameof(key), key);
        bool hadString = _strings.Remove(key);
        if (!hadString && _ints.TryGetValue(key, out int current) && current == value)
        {
            return;
        }

        _ints[key] = value;
        MarkDirty();
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _strings.TryGetValue(key, out string? value) ? value : defaultValue;
    }

    public void SetString(string key, string value)
    {
        CheckText(key, nameof(key), key);
        CheckText(value, nameof(value), key);
        bool hadInt = _ints.Remove(key);
        if (!hadInt && _strings.TryGetValue(key, out string? current) && current == value)
        {
            return;
        }

        _strings[key] = value;
        MarkDirty();
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.Remove(key) | _strings.Remove(key))
        {
            MarkDirty();
        }
    }

    public void DeleteAll()
    {
        if (_ints.Count == 0 && _strings.Count == 0)
        {
            return;
        }

        _ints.Clear();
        _strings.Clear();
        MarkDirty();
    }

    /// <summary>
    /// Writes pending changes. Never throws on I/O trouble: the failure is logged, the values stay in memory
    /// and the store stays dirty, so the next autosave or save tries again. Does nothing when nothing changed.
    /// </summary>
    public void Save()
    {
        // A log listener that saves would otherwise re-enter while a failure is being reported.
        if (!IsDirty || _saving)
        {
            return;
        }

        if (FilePath is null || IsReadOnly)
        {
            MarkClean();
            return;
        }

        _saving = true;
        try
        {
            byte[] contents = PreferenceDocument.Write(_ints, _strings);
            PreferenceFileWriter.Write(FilePath, contents, backUpCurrent: _fileIsGood && _backupMayBeReplaced, BeforeReplace);
            _fileIsGood = true;
            MarkClean();
            if (_lastSaveError is not null)
            {
                _lastSaveError = null;
                Log.Info($"preferences: saved {FilePath} again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Wait a full delay before the autosave retries instead of hammering a full disk every frame.
            _dirtySince = double.NaN;
            string error = PreferenceFileWriter.OneLine(e.Message);
            if (error != _lastSaveError)
            {
                Log.Error($"preferences: could not save {FilePath} ({error}); the values stay in memory and saving will be retried");
            }

            _lastSaveError = error;
        }
        finally
        {
            _saving = false;
        }
    }

    /// <summary>
    /// Called once per frame with the real-time clock. Saves once the store has been dirty for
    /// <see cref="AutosaveDelaySeconds"/>, timed from the first frame that saw the change.
    /// </summary>
    public void Tick(double realTimeSeconds)
    {
        if (!IsDirty)
        {
            return;
        }

        // NaN means the change has not been seen by a frame yet; a clock that went back restarts the wait.
        if (double.IsNaN(_dirtySince) || realTimeSeconds < _dirtySince)
        {
            _dirtySince = realTimeSeconds;
        }

        if (realTimeSeconds - _dirtySince >= _autosaveDelaySeconds)
        {
            Save();
        }
    }

    /// <summary>Saves pending changes.</summary>
    public void Dispose() => Save();

    private void MarkDirty() => IsDirty = true;

    private void MarkClean()
    {
        IsDirty = false;
        _dirtySince = double.NaN;
    }

    /// <summary>JSON can only carry well-formed text; a lone surrogate would come back changed after a restart.</summary>
    private static void CheckText(string text, string parameter, string key)
    {
        ArgumentNullException.ThrowIfNull(text, parameter);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                throw new ArgumentException($"preference {parameter} for key \"{key.ReplaceLineEndings(" ")}\" has a broken UTF-16 character at index {i}", parameter);
            }
        }
    }
}
