namespace Nyxel.Engine.Settings;

/// <summary>
/// The run's stored settings, as the game reads and writes them. The program opens the store at start-up
/// (<see cref="Open"/>) and calls <see cref="Save"/> on quit and on each scene change; sets in between stay in memory.
/// Until a store is opened an in-memory one serves, so nothing here ever throws for a missing store.
/// </summary>
public static class StoredSettings
{
    private static SettingsStore _store = SettingsStore.InMemory();

    /// <summary>The store in use.</summary>
    public static SettingsStore Store => _store;

    /// <summary>Opens the file store at <paramref name="path"/> (default: the user's configuration folder) and uses it.</summary>
    public static SettingsStore Open(string? path = null) => _store = SettingsStore.Open(path);

    /// <summary>Uses <paramref name="store"/> from now on (tests, or a store opened elsewhere).</summary>
    public static void Use(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
    }

    /// <summary>Switches to a fresh in-memory store.</summary>
    public static void UseInMemory() => _store = SettingsStore.InMemory();

    public static bool HasKey(string key) => _store.HasKey(key);

    public static void DeleteKey(string key) => _store.DeleteKey(key);

    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);

    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);

    public static void SetString(string key, string? value) => _store.SetString(key, value);

    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);

    public static void SetInt(string key, int value) => _store.SetInt(key, value);

    /// <summary>Writes the store to its file; false (with a warning logged) when that failed.</summary>
    public static bool Save() => _store.Save();
}
