/*
 * Tests the preference store's behaviour on disk: typed round trips, damaged files, interrupted
 * saves and two copies sharing a folder. `Save` writes the file and `Unload` drops the values held
 * in memory, so a read after both has to come from disk. The tests also handle the file, its
 * temporary sibling and the folder lock directly to stage each failure.
 */
namespace Strata.Tests;

public sealed class PrefsTests : EngineTest
{
    [Fact]
    public void ValuesSurviveASaveAndReloadWithTheirTypes()
    {
        Prefs.SetInt("count", 3);
        Prefs.SetFloat("volume", 0.1f);
        // Non-ASCII letters and embedded quotes check the encoding and escaping of the file.
        Prefs.SetString("name", "Ярослав \"Q\"");
        Prefs.Save();
        Prefs.Unload();

        Assert.Equal(3, Prefs.GetInt("count"));
        Assert.Equal(0.1f, Prefs.GetFloat("volume"));
        Assert.Equal("Ярослав \"Q\"", Prefs.GetString("name"));
        // A key stored as a string does not answer an integer read, so the caller's default of 7
        // comes back.
        Assert.Equal(7, Prefs.GetInt("name", 7));
        Assert.True(Prefs.HasKey("volume"));
        Prefs.DeleteKey("volume");
        Assert.False(Prefs.HasKey("volume"));
    }

    /// <summary>
    /// The cases range from cut-off JSON and NUL characters to valid JSON of the wrong shape,
    /// including a `settings` section beside a well-formed `floats` one.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"a\":1},\"strings\":{\"b\":")]
    [InlineData("\u0000\u0000\u0000")]
    [InlineData("{\"ints\":{\"a\":\"not a number\"}}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":[1,2]}")]
    [InlineData("{\"strings\":\"Save\"}")]
    [InlineData("{\"floats\":{\"a\":1.5},\"settings\":{}}")]
    public void CorruptFileIsKeptAsideAndTheStoreStartsOnDefaults(string content)
    {
        ExpectError("is corrupt");
        File.WriteAllText(Prefs.FilePath, content);

        // This first read triggers the load. The default is returned even for the cut-off file
        // whose `a` was still legible, so nothing is salvaged from a damaged file.
        Assert.Equal(5, Prefs.GetInt("a", 5));
        var aside = Directory.GetFiles(DataFolder, "prefs.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));

        Prefs.SetInt("a", 2);
        Prefs.Save();
        // Saving fresh values must leave the kept copy byte for byte readable as it was.
        Assert.Equal(content, File.ReadAllText(aside[0]));
    }

    [Fact]
    public void ACrashBeforeTheRenameLeavesTheOldFileWhole()
    {
        Prefs.SetString("k", "old");
        Prefs.Save();
        var old = File.ReadAllText(Prefs.FilePath);

        // Stages a save that died halfway: the temporary file is cut short while the real one has
        // not been replaced.
        File.WriteAllText(Prefs.FilePath + ".tmp", "{\"strings\":{\"k\":\"ne");
        Prefs.Unload();
        Assert.Equal("old", Prefs.GetString("k"));
        Assert.Equal(old, File.ReadAllText(Prefs.FilePath));

        Prefs.SetString("k", "new");
        Prefs.Save();
        Prefs.Unload();
        Assert.Equal("new", Prefs.GetString("k"));
        // The next successful save takes over the stale temporary file and leaves none behind.
        Assert.False(File.Exists(Prefs.FilePath + ".tmp"));
    }

    [Fact]
    public void ASecondCopyOnTheSameFolderSaysSoInOneLineAndNeverOverwritesTheFirstCopysKeys()
    {
        Prefs.SetString("k", "first");
        Prefs.Save();
        // Unloading also gives up the store's hold on the folder; otherwise the lock below could
        // not be taken.
        Prefs.Unload();

        // Holding the lock here plays the part of the first running copy, so `Prefs` loads as the
        // second one.
        using (var firstCopy = FolderLock.TryTake(DataDirectory.Path))
        {
            Assert.NotNull(firstCopy);
            Assert.Equal("first", Prefs.GetString("k"));
            Prefs.DeleteAll();
            Prefs.SetString("k", "second");
            Prefs.Save();
            // Several changes and a save produce the notice just once.
            Assert.Single(Logs, l => l.Contains($"Another copy of the game is using {DataDirectory.Path}; this one runs without saving.", StringComparison.Ordinal));
            Assert.Contains("first", File.ReadAllText(Prefs.FilePath));
            // Drops the unsaved state, so that the next use loads again and can become the owner
            // of the folder.
            Prefs.Unload();
        }

        // Taking and at once releasing the lock proves that the non-saving session left nothing
        // held.
        using (var released = FolderLock.TryTake(DataDirectory.Path)) Assert.NotNull(released);
        Prefs.SetString("k", "third");
        Prefs.Save();
        Prefs.Unload();
        Assert.Equal("third", Prefs.GetString("k"));
    }
}
