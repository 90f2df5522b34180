namespace DrivingSchool.Engine;

/// <summary>
/// The saved progress of one game: ints, floats and strings by case-sensitive key, served from
/// memory and written to one JSON file in the data folder on flush. One type per key: the last
/// write fixes it, and a read of another type sees the read's default, as if the key were not
/// there (a value never turns into another type behind the game's back). Main thread only, like
/// all game code.
/// </summary>
public sealed class SavedProgressStore
{
    public const string FileName = "progress.json";

    private readonly Dictionary<string, SavedValue> values;
    private bool dirty;

    /// <summary>Opens the saved progress in a folder; a bad file is moved aside and never stops the game.</summary>
    public SavedProgressStore(string dataDirectory)
    {
        FilePath = Path.Combine(dataDirectory, FileName);
        values = SavedProgressLoader.Load(FilePath, out var fromBackup);
        dirty = fromBackup;
    }

    public string FilePath { get; }

    /// <summary>Writes not yet made durable.</summary>
    public bool HasUnsavedChanges => dirty;

    public int Count => values.Count;

    /// <summary>The store of a runtime, flushed on every scene change and when the game closes.</summary>
    public static SavedProgressStore Of(Runtime runtime) => runtime.GetOrAddService(static r =>
    {
        var store = new SavedProgressStore(r.Options.DataDirectory);
        r.SceneChanging += () => store.Flush();
        r.Closing += () => store.Flush();
        return store;
    });

    /// <summary>Every value as it stands, in the saved-progress file's format.</summary>
    public byte[] Snapshot() => SavedProgressFormat.Write(values);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == SavedValueKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == SavedValueKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == SavedValueKind.String ? v.String : defaultValue;

    /// <summary>Raised after an int write that changed the value, with the key and the change.</summary>
    public event Action<string, int>? IntChanged;

    public void SetInt(string key, int value)
    {
        var before = GetInt(key);
        Set(key, SavedValue.Of(value));
        if (value != before)
        {
            IntChanged?.Invoke(key, value - before);
        }
    }

    public void SetFloat(string key, float value) => Set(key, SavedValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, SavedValue.Of(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        dirty |= values.Remove(key);
    }

    /// <summary>
    /// Makes every write so far durable. Failure (disk full, folder not writable) is logged and the
    /// values stay in memory for the next try; it returns false then.
    /// </summary>
    public bool Flush()
    {
        if (!dirty)
        {
            return true;
        }

        try
        {
            AtomicFile.Write(FilePath, SavedProgressFormat.Write(values));
            dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Saved progress could not be written to {FilePath} ({RegularFile.Problem(e)}); it is kept in memory and written at the next chance.");
            return false;
        }
    }

    private void Set(string key, SavedValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        values[key] = value;
        dirty = true;
    }
}
