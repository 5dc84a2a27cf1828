using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Nyxel.Engine.Diagnostics;

namespace Nyxel.Engine.Settings;

/// <summary>
/// Strings, floats and ints under keys, kept in memory and written to one JSON file by <see cref="Save"/>.
/// Each entry keeps its type: reading a key as another type gives the default. A file that cannot be read or parsed is
/// moved aside (<c>settings.json.bad-&lt;UTC timestamp&gt;</c>), a warning is logged and the defaults are used; no
/// method throws for a bad or missing file. Main thread only.
/// </summary>
/// <remarks>File format: <c>{"version":1,"entries":{"key":{"type":"string|float|int","value":...}}}</c>.</remarks>
public sealed class SettingsStore
{
    /// <summary>The file name inside the settings folder.</summary>
    public const string FileName = "settings.json";

    private const int FormatVersion = 1;
    private const int MaxFileBytes = 1 << 20;

    private enum Kind : byte
    {
        String,
        Float,
        Int,
    }

    private readonly struct Entry(Kind kind, string? text, float number, int integer)
    {
        public readonly Kind Kind = kind;
        public readonly string? Text = text;
        public readonly float Number = number;
        public readonly int Integer = integer;
    }

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    private SettingsStore(string? path) => FilePath = path;

    /// <summary>The file this store reads and writes; null for a store kept only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True when values were set or deleted since the last load or save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>A store that never touches the disk (tests, headless runs).</summary>
    public static SettingsStore InMemory() => new(null);

    /// <summary>Opens the store at <paramref name="path"/> (default: <see cref="DefaultPath"/>) and loads what it holds.
    /// A missing file gives an empty store; a bad one is set aside with a warning.</summary>
    public static SettingsStore Open(string? path = null)
    {
        var store = new SettingsStore(path ?? DefaultPath());
        store.Load();
        return store;
    }

    /// <summary>The settings file under the user's configuration folder: $XDG_CONFIG_HOME (when absolute), else
    /// ~/.config, else the application folder; in a <c>nyxel</c> folder. Folders are resolved without checking they exist.</summary>
    public static string DefaultPath()
    {
        string? root = null;
        if (OperatingSystem.IsWindows())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        }
        else
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) root = xdg;
            else
            {
                string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
                if (!string.IsNullOrEmpty(home)) root = Path.Combine(home, ".config");
            }
        }
        if (string.IsNullOrEmpty(root)) root = AppContext.BaseDirectory;
        return Path.Combine(root, "nyxel", FileName);
    }

    // ------------------------------------------------------------ values

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.Remove(key)) IsDirty = true;
    }

    /// <summary>Removes every entry.</summary>
    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        IsDirty = true;
    }

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a text.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;
    }

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a float. Always finite when stored.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Number : defaultValue;
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not an integer.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Integer : defaultValue;
    }

    /// <summary>Stores a text (null is stored as empty).</summary>
    public void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = new Entry(Kind.String, value ?? string.Empty, 0f, 0);
        IsDirty = true;
    }

    /// <summary>Stores a float. A non-finite value cannot be written to the file: it is refused with a warning and the
    /// stored value stays.</summary>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value))
        {
            DebugLog.Warning($"Stored settings: the value for '{key}' is not a finite number and was not stored.");
            return;
        }
        _entries[key] = new Entry(Kind.Float, null, value, 0);
        IsDirty = true;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = new Entry(Kind.Int, null, 0f, value);
        IsDirty = true;
    }

    // ------------------------------------------------------------ file

    /// <summary>Writes every entry to the file, atomically: a temporary file in the same folder replaces the old one.
    /// Returns false (with a warning) when the file cannot be written; an in-memory store returns true.</summary>
    public bool Save()
    {
        if (FilePath is null)
        {
            IsDirty = false;
            return true;
        }
        string temp = FilePath + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var buffer = new ArrayBufferWriter<byte>(256);
            Write(buffer);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            DebugLog.Warning($"Stored settings could not be written to '{FilePath}': {e.Message}");
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    private void Write(IBufferWriter<byte> output)
    {
        using var writer = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartObject("entries");
        foreach (var (key, e) in _entries)
        {
            writer.WriteStartObject(key);
            switch (e.Kind)
            {
                case Kind.String:
                    writer.WriteString("type", "string");
                    writer.WriteString("value", e.Text);
                    break;
                case Kind.Float:
                    writer.WriteString("type", "float");
                    writer.WriteNumber("value", e.Number);
                    break;
                default:
                    writer.WriteString("type", "int");
                    writer.WriteNumber("value", e.Integer);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private void Load()
    {
        _entries.Clear();
        IsDirty = false;
        string path = FilePath!;
        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
            {
                SetAside(path, "a folder stands where the file should be");
                return;
            }
            if (!File.Exists(path)) return;
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
            {
                SetAside(path, "the file is too large");
                return;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            SetAside(path, e.Message);
            return;
        }

        var parsed = new Dictionary<string, Entry>(StringComparer.Ordinal);
        string? problem;
        try { problem = Parse(bytes, parsed); }
        catch (JsonException e) { problem = e.Message; }
        catch (InvalidOperationException e) { problem = e.Message; }
        if (problem is not null)
        {
            SetAside(path, problem);
            return;
        }
        foreach (var (key, entry) in parsed) _entries[key] = entry;
    }

    /// <summary>Reads the file's JSON into <paramref name="into"/>; returns what is wrong with it, or null when it is sound.</summary>
    private static string? Parse(ReadOnlySpan<byte> json, Dictionary<string, Entry> into)
    {
        // A byte-order mark is harmless; the reader does not accept one.
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 8 });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return "the file does not hold a JSON object";
        bool sawEntries = false;
        while (true)
        {
            if (!reader.Read()) return "the file ends early";
            if (reader.TokenType == JsonTokenType.EndObject) break;
            string name = reader.GetString()!;
            if (!reader.Read()) return "the file ends early";
            if (name == "entries")
            {
                if (reader.TokenType != JsonTokenType.StartObject) return "'entries' is not an object";
                string? problem = ParseEntries(ref reader, into);
                if (problem is not null) return problem;
                sawEntries = true;
            }
            else if (name == "version")
            {
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int version) || version != FormatVersion)
                    return "unknown format version";
            }
            else
            {
                reader.Skip();
            }
        }
        if (reader.Read()) return "unexpected data after the settings object";
        return sawEntries ? null : "no 'entries' object";
    }

    private static string? ParseEntries(ref Utf8JsonReader reader, Dictionary<string, Entry> into)
    {
        while (true)
        {
            if (!reader.Read()) return "the file ends early";
            if (reader.TokenType == JsonTokenType.EndObject) return null;
            string key = reader.GetString()!;
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return $"the entry '{key}' is not an object";
            string? type = null;
            bool hasValue = false;
            JsonTokenType valueToken = JsonTokenType.None;
            string? text = null;
            double number = 0;
            bool numberOk = false;
            int integer = 0;
            bool integerOk = false;
            while (true)
            {
                if (!reader.Read()) return "the file ends early";
                if (reader.TokenType == JsonTokenType.EndObject) break;
                string field = reader.GetString()!;
                if (!reader.Read()) return "the file ends early";
                if (field == "type")
                {
                    if (reader.TokenType != JsonTokenType.String) return $"the entry '{key}' has no type";
                    type = reader.GetString();
                }
                else if (field == "value")
                {
                    hasValue = true;
                    valueToken = reader.TokenType;
                    if (valueToken == JsonTokenType.String) text = reader.GetString();
                    else if (valueToken == JsonTokenType.Number)
                    {
                        numberOk = reader.TryGetDouble(out number);
                        integerOk = reader.TryGetInt32(out integer);
                    }
                    else reader.Skip();
                }
                else reader.Skip();
            }
            if (!hasValue) return $"the entry '{key}' has no value";
            switch (type)
            {
                case "string" when valueToken == JsonTokenType.String:
                    into[key] = new Entry(Kind.String, text ?? string.Empty, 0f, 0);
                    break;
                // Compare after narrowing: the shortest text of float.MaxValue reads back as a double just above it.
                case "float" when valueToken == JsonTokenType.Number && numberOk && float.IsFinite((float)number):
                    into[key] = new Entry(Kind.Float, null, (float)number, 0);
                    break;
                case "int" when valueToken == JsonTokenType.Number && integerOk:
                    into[key] = new Entry(Kind.Int, null, 0f, integer);
                    break;
                default:
                    return $"the entry '{key}' does not hold a valid {type ?? "typed"} value";
            }
        }
    }

    /// <summary>Moves a bad file (or folder) out of the way so the next save can write a sound one, keeping it for inspection.</summary>
    private static void SetAside(string path, string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff", CultureInfo.InvariantCulture);
        string backup = path + ".bad-" + stamp;
        for (int n = 1; File.Exists(backup) || Directory.Exists(backup); n++) backup = path + ".bad-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, backup);
            else File.Move(path, backup);
            DebugLog.Warning($"Stored settings in '{path}' could not be read ({reason}); kept as '{backup}', using the defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            DebugLog.Warning($"Stored settings in '{path}' could not be read ({reason}) nor set aside ({e.Message}); using the defaults.");
        }
    }
}
