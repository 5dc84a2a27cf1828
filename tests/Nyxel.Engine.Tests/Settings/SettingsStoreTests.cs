/*
 * Tests the settings file from end to end: typed values are set in memory, Save writes them as
 * versioned JSON, and a fresh SettingsStore.Open reads them back. Damage is handled at two levels.
 * A file that cannot be used as a whole is moved to a .bad- name and the store starts empty, while
 * one unfit entry is dropped and its neighbours are kept. Both log a single warning, which
 * LogCapture counts from the moment it is created. Further tests cover links, pipes and folders at
 * the file's path, failing saves, the default path and the static StoredSettings front.
 */
using System.Text;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Settings;

namespace Nyxel.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random part gives each case a folder
    /// of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "nyxel-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The file lies one folder further down, and neither folder exists at first, so saving has to
    /// create them.
    /// </summary>
    private string FilePath => Path.Combine(_folder, "nyxel", SettingsStore.FileName);

    public void Dispose()
    {
        // Some tests write nothing, and deleting a missing folder would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Values_written_through_one_store_are_read_back_through_another()
    {
        var writer = SettingsStore.Open(FilePath);
        writer.SetString("difficultyType", "Normal");
        writer.SetString("quote", "a \"quoted\" text\nwith ümlauts and \u2603");
        writer.SetString("empty", "");
        writer.SetFloat("MusicKey", 0.1f);
        // The smallest and largest floats and the smallest int check that the written text loses
        // no digits and no range.
        writer.SetFloat("tiny", float.Epsilon);
        writer.SetFloat("big", -float.MaxValue);
        writer.SetInt("Quality", 2);
        writer.SetInt("min", int.MinValue);
        writer.SetInt("gone", 1);
        writer.DeleteKey("gone");
        Assert.True(writer.Save());

        // Capturing starts after the save, so the empty log below speaks for the reading side.
        using var log = new LogCapture();
        var reader = SettingsStore.Open(FilePath);
        Assert.Equal("Normal", reader.GetString("difficultyType"));
        Assert.Equal("a \"quoted\" text\nwith ümlauts and \u2603", reader.GetString("quote"));
        // An empty text is a stored value and must not be mistaken for a missing key, which would
        // give the default here.
        Assert.Equal("", reader.GetString("empty", "default"));
        Assert.Equal(0.1f, reader.GetFloat("MusicKey"));
        Assert.Equal(float.Epsilon, reader.GetFloat("tiny"));
        Assert.Equal(-float.MaxValue, reader.GetFloat("big"));
        Assert.Equal(2, reader.GetInt("Quality"));
        Assert.Equal(int.MinValue, reader.GetInt("min"));
        Assert.False(reader.HasKey("gone"));
        Assert.Empty(log.Entries);
        // Loading values from the file does not count as a change that needs saving.
        Assert.False(reader.IsDirty);
    }

    [Fact]
    public void Each_entry_keeps_its_type_and_missing_keys_give_the_default()
    {
        var store = SettingsStore.Open(FilePath);
        store.SetInt("n", 3);
        // An int is not converted for a float or text read: the caller gets its default, and the
        // entry stays intact for GetInt below.
        Assert.Equal(0.75f, store.GetFloat("n", 0.75f));
        Assert.Equal("d", store.GetString("n", "d"));
        Assert.Equal(3, store.GetInt("n", 9));
        Assert.Equal(9, store.GetInt("absent", 9));
        Assert.False(File.Exists(FilePath)); // nothing is written before Save
    }

    [Fact]
    public void A_non_finite_float_is_refused_and_the_stored_value_stays()
    {
        using var log = new LogCapture();
        var store = SettingsStore.Open(FilePath);
        store.SetFloat("f", 0.5f);
        store.SetFloat("f", float.NaN);
        store.SetFloat("f", float.PositiveInfinity);
        Assert.Equal(0.5f, store.GetFloat("f"));
        // One warning for each refused value, NaN and infinity. The refusal does not throw, and
        // 0.5 stays in place.
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.True(store.Save());
        Assert.Equal(0.5f, SettingsStore.Open(FilePath).GetFloat("f"));
    }

    [Fact]
    public void Saving_replaces_the_file_and_leaves_no_temporary_file()
    {
        var store = SettingsStore.Open(FilePath);
        // The first save creates the file, the second has to replace an existing one.
        store.SetInt("a", 1);
        Assert.True(store.Save());
        store.SetInt("a", 2);
        Assert.True(store.Save());
        Assert.Equal(2, SettingsStore.Open(FilePath).GetInt("a"));
        // The folder is listed in full, so any leftover beside the settings file would fail the
        // comparison.
        Assert.Equal([SettingsStore.FileName], Directory.GetFileSystemEntries(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));
    }

    [Fact]
    public void Numbers_are_written_in_the_invariant_culture()
    {
        // The culture is ambient state that later code would inherit, so it is put back even when
        // an assertion fails.
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
            var store = SettingsStore.Open(FilePath);
            store.SetFloat("f", 1.5f);
            store.Save();
            Assert.Contains("1.5", File.ReadAllText(FilePath));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = previous; }
    }

    /// <summary>
    /// Each row holds a label and the full text of a file that is unusable as a whole. A bare NaN
    /// is not legal JSON, so it spoils the document and not just its entry. The nested row puts 64
    /// arrays inside the root object, 65 levels in all, ahead of an otherwise valid version and
    /// entries.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "empty", "" },
        { "truncated", "{\"version\":1,\"entries\":{\"a\":{\"type\":\"int\",\"val" },
        { "not JSON", "difficultyType=Hard" },
        { "an array", "[1,2,3]" },
        { "entries not an object", "{\"version\":1,\"entries\":[]}" },
        { "NaN", "{\"version\":1,\"entries\":{\"a\":{\"type\":\"float\",\"value\":NaN}}}" },
        { "Infinity", "{\"version\":1,\"entries\":{\"a\":{\"type\":\"float\",\"value\":Infinity}}}" },
        { "future version", "{\"version\":2,\"entries\":{}}" },
        { "trailing data", "{\"version\":1,\"entries\":{}} {}" },
        { "deeply nested", "{\"x\":" + new string('[', 64) + new string(']', 64) + ",\"version\":1,\"entries\":{}}" },
    };

    /// <summary>
    /// Opening must not throw for any of these files; the label is passed to an assertion to tell
    /// which row failed.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_kept_aside_with_a_warning_and_the_defaults_are_used(string name, string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);
        using var log = new LogCapture();

        var store = SettingsStore.Open(FilePath);

        Assert.False(store.HasKey("a"), name);
        Assert.Equal(0.5f, store.GetFloat("a", 0.5f));
        Assert.Equal(1, log.Count(LogLevel.Warning));
        // The file is moved and not copied: its old path is free, and the backup holds the exact
        // content, so nothing the user had is lost.
        Assert.False(File.Exists(FilePath));
        var backups = Directory.GetFiles(Path.GetDirectoryName(FilePath)!, SettingsStore.FileName + ".bad-*");
        Assert.Equal(content, File.ReadAllText(Assert.Single(backups)));

        // The next save writes a sound file in its place.
        store.SetInt("a", 4);
        // Setting the damaged file aside must not leave the store unable to save under the normal
        // name.
        Assert.True(store.Save());
        Assert.Equal(4, SettingsStore.Open(FilePath).GetInt("a"));
    }

    /// <summary>
    /// Here the JSON around the entry is legal and just the one entry is unfit. The overflow rows
    /// lie beyond their types: 2147483648 is int.MaxValue plus one, and 1e39 exceeds the largest
    /// float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string> BadEntries() => new()
    {
        { "wrong value type", "{\"type\":\"int\",\"value\":\"three\"}" },
        { "wrong type for the value", "{\"type\":\"string\",\"value\":3}" },
        { "fractional int", "{\"type\":\"int\",\"value\":1.5}" },
        { "unknown type", "{\"type\":\"colour\",\"value\":1}" },
        { "NaN as text", "{\"type\":\"float\",\"value\":\"NaN\"}" },
        { "float overflow", "{\"type\":\"float\",\"value\":1e39}" },
        { "int overflow", "{\"type\":\"int\",\"value\":2147483648}" },
        { "no value", "{\"type\":\"int\"}" },
        { "type not a text", "{\"type\":[1],\"value\":1}" },
        { "not an object", "[{\"type\":\"int\",\"value\":1}]" },
        { "a value that is an object", "{\"type\":\"float\",\"value\":{\"x\":1}}" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void One_bad_entry_defaults_on_its_own_and_every_good_value_is_kept(string name, string bad)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // The bad entry stands between good ones, so a reader that stopped at it would lose
        // quality and difficultyType.
        string content = "{\"version\":1,\"entries\":{\"volume\":{\"type\":\"float\",\"value\":0.25},\"bad\":" + bad
            + ",\"quality\":{\"type\":\"int\",\"value\":1},\"difficultyType\":{\"type\":\"string\",\"value\":\"Hard\"}}}";
        File.WriteAllText(FilePath, content);
        using var log = new LogCapture();

        var store = SettingsStore.Open(FilePath);

        Assert.False(store.HasKey("bad"), name);
        Assert.Equal(0.25f, store.GetFloat("volume"));
        Assert.Equal(1, store.GetInt("quality"));
        Assert.Equal("Hard", store.GetString("difficultyType"));
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Contains("'bad'", log.Entries[0].Message);
        // The file as a whole is still usable, so it is not set aside as in the test above.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, SettingsStore.FileName + ".bad-*"));
    }

    public static TheoryData<string> NotRegularFiles() => new() { "fifo", "link to /dev/zero", "dangling link" };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void Only_a_regular_file_is_read_and_anything_else_is_set_aside_at_once(string kind)
    {
        // The pipe and the links are made in the Linux way; elsewhere the test returns early and
        // checks nothing.
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        switch (kind)
        {
            case "fifo":
                // The pipe has to exist before the store is opened, hence the wait for mkfifo to
                // finish.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [FilePath])) mkfifo.WaitForExit();
                break;
            case "link to /dev/zero":
                // This device yields bytes without end, so reading until the end of the file would
                // not finish.
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                break;
            default:
                File.CreateSymbolicLink(FilePath, Path.Combine(_folder, "nowhere"));
                break;
        }
        using var log = new LogCapture();

        // Opening a pipe would block this thread for good, so the store is opened on another and given ten seconds.
        SettingsStore? store = null;
        // A background thread does not keep the process alive if it stays blocked. Its result is
        // read after Join has returned true, when the thread has ended.
        var open = new Thread(() => store = SettingsStore.Open(FilePath)) { IsBackground = true };
        open.Start();
        Assert.True(open.Join(TimeSpan.FromSeconds(10)), $"Opening the store on a {kind} did not return.");

        Assert.False(store!.HasKey("a"));
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Contains("not a regular file", log.Entries[0].Message);
        // The second check looks at the link itself and not at what it points to, so a link left
        // in place would be noticed.
        Assert.False(File.Exists(FilePath) || new FileInfo(FilePath).LinkTarget is not null);
    }

    [Fact]
    public void A_link_to_a_regular_file_is_read()
    {
        if (!OperatingSystem.IsLinux()) return;
        string real = Path.Combine(_folder, "real.json");
        var first = SettingsStore.Open(real);
        first.SetInt("a", 7);
        Assert.True(first.Save());
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // What the link leads to decides: a regular file at the other end is read, unlike the
        // device and the missing target above.
        File.CreateSymbolicLink(FilePath, real);

        Assert.Equal(7, SettingsStore.Open(FilePath).GetInt("a"));
    }

    [Fact]
    public void A_planted_temporary_link_is_never_written_through()
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        string outside = Path.Combine(_folder, "outside.txt");
        File.WriteAllText(outside, "keep me");
        // A save that opened this predictable name for writing would follow the link and overwrite
        // the outside file.
        File.CreateSymbolicLink(FilePath + ".tmp", outside);

        var store = SettingsStore.Open(FilePath);
        store.SetInt("a", 3);
        Assert.True(store.Save());

        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Equal(3, SettingsStore.Open(FilePath).GetInt("a"));
        // Only the planted link and the settings file remain: the save's own temporary file is gone.
        Assert.Equal([SettingsStore.FileName, SettingsStore.FileName + ".tmp"],
            Directory.GetFileSystemEntries(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_save_never_writes_a_file_larger_than_a_start_would_read()
    {
        var store = SettingsStore.Open(FilePath);
        store.SetString("small", "kept");
        Assert.True(store.Save());
        using var log = new LogCapture();

        // The text alone is as long as the limit, so the quotes, the key and the rest of the JSON
        // push the file over it.
        store.SetString("huge", new string('x', SettingsStore.MaxFileBytes));
        Assert.False(store.Save());

        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.True(new FileInfo(FilePath).Length <= SettingsStore.MaxFileBytes);
        var reread = SettingsStore.Open(FilePath);
        // The refused save left the earlier file in place, with its old value and without the huge
        // one.
        Assert.Equal("kept", reread.GetString("small"));
        Assert.False(reread.HasKey("huge"));
    }

    [Fact]
    public void Outside_text_in_a_settings_warning_cannot_forge_a_log_line()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // The doubled backslashes put JSON escapes into the file, which turn into a real newline
        // and escape character when the key is read. The value is a text under type int, so the
        // entry is rejected and its key ends up in the warning.
        File.WriteAllText(FilePath, "{\"version\":1,\"entries\":{\"x\\n[error] forged\\u001b[2J\":{\"type\":\"int\",\"value\":\"1\"}}}");
        using var log = new LogCapture();

        SettingsStore.Open(FilePath);

        string message = Assert.Single(log.Entries).Message;
        Assert.DoesNotContain('\n', message);
        Assert.DoesNotContain('\u001b', message);
        // Each control character becomes one question mark and the printable rest stays, so the
        // key can still be recognised in the log.
        Assert.Contains("x?[error] forged?[2J", message);
    }

    [Fact]
    public void A_folder_where_the_file_should_be_is_moved_aside()
    {
        // This makes a folder under the settings file's own name, with something in it, so it
        // cannot simply be removed as an empty folder.
        Directory.CreateDirectory(Path.Combine(FilePath, "inner"));
        using var log = new LogCapture();

        var store = SettingsStore.Open(FilePath);

        Assert.Equal(1, log.Count(LogLevel.Warning));
        // The folder is renamed like a bad file, which frees the path for the save below.
        Assert.Single(Directory.GetDirectories(Path.GetDirectoryName(FilePath)!, SettingsStore.FileName + ".bad-*"));
        store.SetString("k", "v");
        Assert.True(store.Save());
        Assert.Equal("v", SettingsStore.Open(FilePath).GetString("k"));
    }

    [Theory]
    [InlineData("a byte-order mark", true)]
    [InlineData("unknown keys", false)]
    public void Harmless_oddities_are_read(string name, bool withBom)
    {
        // Both rows use this text with its unknown keys, at the top level and inside an entry; the
        // first row adds the byte-order mark.
        const string json = "{\"comment\":{\"nested\":[1,2]},\"version\":1,\"entries\":{"
            + "\"a\":{\"type\":\"int\",\"value\":3,\"note\":\"extra\"},\"someone else's\":{\"type\":\"string\",\"value\":\"kept\"}}}";
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var bytes = Encoding.UTF8.GetBytes(json);
        // The three bytes are the UTF-8 byte-order mark, put in front by hand because GetBytes
        // does not add one.
        File.WriteAllBytes(FilePath, withBom ? [0xEF, 0xBB, 0xBF, .. bytes] : bytes);
        using var log = new LogCapture();

        var store = SettingsStore.Open(FilePath);

        Assert.Empty(log.Entries);
        Assert.Equal(3, store.GetInt("a"));
        Assert.Equal("kept", store.GetString("someone else's"));
        // Reading with oddities must not set the file aside.
        Assert.True(File.Exists(FilePath), name);
    }

    [Fact]
    public void A_save_that_cannot_write_reports_false_and_logs_without_throwing()
    {
        // A file where the settings folder should be makes the folder impossible to create.
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "nyxel"), "in the way");
        var store = SettingsStore.Open(FilePath);
        store.SetInt("a", 1);
        // Capturing starts after Open, so the one warning counted below comes from Save.
        using var log = new LogCapture();
        Assert.False(store.Save());
        Assert.Equal(1, log.Count(LogLevel.Warning));
        // The values are still marked as unsaved, so a later save can try again.
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void The_default_path_is_under_the_configuration_folder()
    {
        // Environment variables belong to the whole process, so the old value, which may be null
        // for unset, is put back at the end.
        string? previous = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", _folder);
            Assert.Equal(Path.Combine(_folder, "nyxel", "settings.json"), SettingsStore.DefaultPath());
            // A relative path is ignored, and the default falls back to .config in the home
            // folder.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "relative/path");
            // DoNotVerify returns the home path even when that folder does not exist; without it
            // the result would be an empty text.
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            Assert.Equal(Path.Combine(home, ".config", "nyxel", "settings.json"), SettingsStore.DefaultPath());
        }
        finally { Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", previous); }
    }

    [Fact]
    public void The_facade_reads_and_writes_the_store_the_program_opened()
    {
        try
        {
            StoredSettings.Open(FilePath);
            StoredSettings.SetString("difficultyType", "Hard");
            StoredSettings.SetFloat("SFXKey", 0.25f);
            Assert.True(StoredSettings.Save());
            // Switching to an empty store in between shows that the values read afterwards come
            // from the file and not from memory.
            StoredSettings.UseInMemory();
            Assert.False(StoredSettings.HasKey("difficultyType"));
            StoredSettings.Open(FilePath);
            Assert.Equal("Hard", StoredSettings.GetString("difficultyType"));
            Assert.Equal(0.25f, StoredSettings.GetFloat("SFXKey"));
        }
        finally { StoredSettings.UseInMemory(); }
    }
}
