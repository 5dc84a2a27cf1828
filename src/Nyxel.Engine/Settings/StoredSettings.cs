namespace Nyxel.Engine.Settings;

/// <summary>
/// The run's stored settings, as the game reads and writes them. The program opens the store at start-up
/// (<see cref="Open"/>) and calls <see cref="Save"/> on quit and on each scene change; sets in between stay in memory.
/// Until a store is opened an in-memory one serves, so nothing here ever throws for a missing store. A text can also be
/// given for the run alone (<see cref="SetForRun"/>, the command line's choices): read in place of the stored one and
/// never written, until the game sets that key to something else.
/// </summary>
public static class StoredSettings
{
    private static SettingsStore _store = SettingsStore.InMemory();
    private static readonly Dictionary<string, string> _runTexts = new(StringComparer.Ordinal);

    /// <summary>The store in use.</summary>
    public static SettingsStore Store => _store;

    /// <summary>Opens the file store at <paramref name="path"/> (default: the user's configuration folder) and uses it.</summary>
    public static SettingsStore Open(string? path = null)
    {
        _runTexts.Clear();
        return _store = SettingsStore.Open(path);
    }

    /// <summary>Uses <paramref name="store"/> from now on (tests, or a store opened elsewhere).</summary>
    public static void Use(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _runTexts.Clear();
        _store = store;
    }

    /// <summary>Switches to a fresh in-memory store.</summary>
    public static void UseInMemory()
    {
        _runTexts.Clear();
        _store = SettingsStore.InMemory();
    }

    /// <summary>
    /// Gives <paramref name="key"/> the text <paramref name="value"/> for this run only: <see cref="GetString"/>
    /// answers it in place of the stored text, and the store (its file) keeps what it had. A later
    /// <see cref="SetString"/> of the same text changes nothing; one of another text (the player chose again) ends the
    /// run's value and is stored as usual. Opening or switching the store ends every run value.
    /// </summary>
    public static void SetForRun(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(value);
        _runTexts[key] = value;
    }

    /// <summary>True when <paramref name="key"/> holds a value for this run only.</summary>
    public static bool IsSetForRun(string key) => _runTexts.ContainsKey(key);

    public static bool HasKey(string key) => _runTexts.ContainsKey(key) || _store.HasKey(key);

    public static void DeleteKey(string key)
    {
        _runTexts.Remove(key);
        _store.DeleteKey(key);
    }

    public static string GetString(string key, string defaultValue = "") =>
        _runTexts.TryGetValue(key, out var run) ? run : _store.GetString(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);

    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);

    public static void SetString(string key, string? value)
    {
        if (_runTexts.TryGetValue(key, out var run))
        {
            if (value == run) return;
            _runTexts.Remove(key);
        }
        _store.SetString(key, value);
    }

    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);

    public static void SetInt(string key, int value) => _store.SetInt(key, value);

    /// <summary>Writes the store to its file; false (with a warning logged) when that failed.</summary>
    public static bool Save() => _store.Save();
}
