/*
 * Tests texts that apply to the current run and lie over the stored setting of the same key.
 * SetForRun changes what GetString returns but not the underlying Store. The overlay ends when a
 * different text is set, the key is deleted or the store is switched.
 */
using Nyxel.Engine.Settings;

namespace Nyxel.Engine.Tests.Settings;

public sealed class RunTextTests : IDisposable
{
    /// <summary>
    /// StoredSettings is static, so each test starts from an empty in-memory store and leaves one
    /// behind.
    /// </summary>
    public RunTextTests() => StoredSettings.UseInMemory();

    public void Dispose() => StoredSettings.UseInMemory();

    [Fact]
    public void A_run_text_is_read_in_place_of_the_stored_one_and_never_stored_until_another_text_is_set()
    {
        StoredSettings.SetString("difficultyType", "Normal");
        StoredSettings.SetForRun("difficultyType", "Hard");
        Assert.Equal("Hard", StoredSettings.GetString("difficultyType"));
        Assert.True(StoredSettings.IsSetForRun("difficultyType"));

        // Setting the very text that is in force for the run is not taken as a change: the store
        // keeps Normal and the overlay stays.
        StoredSettings.SetString("difficultyType", "Hard");
        Assert.Equal("Normal", StoredSettings.Store.GetString("difficultyType"));
        Assert.True(StoredSettings.IsSetForRun("difficultyType"));

        StoredSettings.SetString("difficultyType", "Easy");
        Assert.False(StoredSettings.IsSetForRun("difficultyType"));
        Assert.Equal("Easy", StoredSettings.GetString("difficultyType"));
        Assert.Equal("Easy", StoredSettings.Store.GetString("difficultyType"));
    }

    [Fact]
    public void Deleting_the_key_or_switching_the_store_ends_the_run_text()
    {
        StoredSettings.SetForRun("difficultyType", "Hard");
        Assert.True(StoredSettings.HasKey("difficultyType"));
        // Nothing was stored under this key, so HasKey was true through the run text alone.
        StoredSettings.DeleteKey("difficultyType");
        Assert.False(StoredSettings.HasKey("difficultyType"));

        StoredSettings.SetForRun("difficultyType", "Hard");
        StoredSettings.UseInMemory();
        Assert.Equal("", StoredSettings.GetString("difficultyType"));
    }
}
