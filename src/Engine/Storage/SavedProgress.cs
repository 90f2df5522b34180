namespace DrivingSchool.Engine;

/// <summary>
/// Saved progress as the game calls it: the store of the current runtime. Reads and writes are
/// served from memory; <see cref="Flush"/>, a scene change and a normal close make them durable.
/// A key holds one type: reading it as another type gives the default.
/// </summary>
public static class SavedProgress
{
    private static SavedProgressStore Store => SavedProgressStore.Of(Runtime.Current);

    public static int GetInt(string key) => Store.GetInt(key);

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key) => Store.GetFloat(key);

    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key) => Store.GetString(key);

    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void Flush() => Store.Flush();

    /// <summary>Every int write that changed a value, with the key and the change.</summary>
    public static event Action<string, int>? IntChanged
    {
        add => Store.IntChanged += value;
        remove => Store.IntChanged -= value;
    }
}
