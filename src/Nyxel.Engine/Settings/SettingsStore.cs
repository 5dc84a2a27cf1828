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
    /// <summary>The largest settings file read or written, in bytes.</summary>
    public const int MaxFileBytes = 1 << 20;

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
    public static string DefaultPath() =>
        Path.Combine(Hosting.UserFolders.GameFolder("XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData), FileName);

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
            DebugLog.Warning($"Stored settings: the value for '{LogText.Clean(key)}' is not a finite number and was not stored.");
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

    /// <summary>Writes every entry to the file, atomically: a temporary file in the same folder, created under a fresh
    /// random name (never one that exists, so nothing planted there is followed), replaces the old one. Returns false
    /// (with a warning) when the file cannot be written or would be larger than <see cref="MaxFileBytes"/> (the old
    /// file then stays); an in-memory store returns true.</summary>
    public bool Save()
    {
        if (FilePath is null)
        {
            IsDirty = false;
            return true;
        }
        var buffer = new ArrayBufferWriter<byte>(256);
        Write(buffer);
        if (buffer.WrittenCount > MaxFileBytes)
        {
            DebugLog.Warning($"Stored settings were not written to '{LogText.Clean(FilePath)}': they would take {buffer.WrittenCount} bytes, more than the {MaxFileBytes} a settings file may hold.");
            return false;
        }
        string? temp = null;
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var stream = CreateTemporary(out temp))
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
            DebugLog.Warning($"Stored settings could not be written to '{LogText.Clean(FilePath)}': {LogText.Clean(e.Message)}");
            try { if (temp is not null && File.Exists(temp)) File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>Creates a new temporary file beside the settings file. The create is exclusive (it fails on any
    /// existing entry, a symbolic link included) and the name is fresh, so a planted name is never written through.</summary>
    private FileStream CreateTemporary(out string path)
    {
        for (int attempt = 0; ; attempt++)
        {
            path = FilePath + "." + Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8)) + ".tmp";
            try
            {
                var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
                if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                return new FileStream(path, options);
            }
            catch (IOException) when (attempt < 4 && File.Exists(path))
            {
                // Sixty-four random bits met an existing name: draw again.
            }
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
            if (!File.Exists(path) && !IsLink(path)) return;
            // A pipe would block the start for good and a device could be endless: read regular files only.
            if (!RegularFile.Is(path))
            {
                SetAside(path, "it is not a regular file");
                return;
            }
            bytes = ReadBounded(path);
            if (bytes.Length > MaxFileBytes)
            {
                SetAside(path, "the file is too large");
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            SetAside(path, e.Message);
            return;
        }

        var parsed = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var dropped = new List<string>();
        string? problem;
        try { problem = Parse(bytes, parsed, dropped); }
        catch (JsonException e) { problem = e.Message; }
        catch (InvalidOperationException e) { problem = e.Message; }
        if (problem is not null)
        {
            SetAside(path, problem);
            return;
        }
        foreach (var (key, entry) in parsed) _entries[key] = entry;
        // One bad value costs only itself: the rest of the file is kept and the game's default serves for it.
        foreach (var reason in dropped)
            DebugLog.Warning($"Stored settings in '{LogText.Clean(path)}': {reason}; its default is used.");
    }

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget is not null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Reads at most one byte more than <see cref="MaxFileBytes"/>, whatever the file claims its length is.</summary>
    private static byte[] ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var buffer = new byte[MaxFileBytes + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0) break;
            total += read;
        }
        return buffer.AsSpan(0, total).ToArray();
    }

    /// <summary>Reads the file's JSON into <paramref name="into"/>; returns what is wrong with it, or null when it is sound.</summary>
    private static string? Parse(ReadOnlySpan<byte> json, Dictionary<string, Entry> into, List<string> dropped)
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
                string? problem = ParseEntries(ref reader, into, dropped);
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

    /// <summary>Reads the entries; a sound entry goes into <paramref name="into"/>, a bad one is skipped and described
    /// in <paramref name="dropped"/>. Returns a problem only when the JSON itself is broken.</summary>
    private static string? ParseEntries(ref Utf8JsonReader reader, Dictionary<string, Entry> into, List<string> dropped)
    {
        while (true)
        {
            if (!reader.Read()) return "the file ends early";
            if (reader.TokenType == JsonTokenType.EndObject) return null;
            string key = reader.GetString()!;
            if (!reader.Read()) return "the file ends early";
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                reader.Skip();
                dropped.Add($"the entry '{LogText.Clean(key)}' is not an object");
                continue;
            }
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
                    if (reader.TokenType == JsonTokenType.String) type = reader.GetString();
                    else reader.Skip();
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
            if (!hasValue)
            {
                dropped.Add($"the entry '{LogText.Clean(key)}' has no value");
                continue;
            }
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
                    dropped.Add($"the entry '{LogText.Clean(key)}' does not hold a valid {LogText.Clean(type ?? "typed")} value");
                    break;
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
            DebugLog.Warning($"Stored settings in '{LogText.Clean(path)}' could not be read ({LogText.Clean(reason)}); kept as '{LogText.Clean(backup)}', using the defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            DebugLog.Warning($"Stored settings in '{LogText.Clean(path)}' could not be read ({LogText.Clean(reason)}) nor set aside ({LogText.Clean(e.Message)}); using the defaults.");
        }
    }
}
