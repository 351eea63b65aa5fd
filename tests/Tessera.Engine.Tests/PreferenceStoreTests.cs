/*
 * Checks that saved preferences survive restarts, damaged files and failed writes, using real
 * files in a temporary folder. xUnit builds a new instance for each test case, so the constructor
 * and Dispose give each one its own folder and its own list of logged errors. Most tests write
 * through one store, or put raw JSON on disk, and then open a second store on the same path, so
 * that the answer comes from the file and not from memory. The hooks beforeRename and flushFolder
 * let a test step into the middle of a save.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tessera-prefs-").FullName;
    readonly List<string> errors = new();
    /// <summary>
    /// Kept in a field because Dispose has to hand the log the same delegate that was added.
    /// </summary>
    readonly Action<LogLevel, string> listener;

    public PreferenceStoreTests()
    {
        // Only errors are kept, so a test can assert how many were logged. List.Add is not
        // thread-safe, hence the lock.
        listener = (level, line) => { if (level == LogLevel.Error) lock (errors) errors.Add(line); };
        Log.AddListener(listener);
        Log.toConsole = false;
    }

    /// <summary>
    /// This property hides System.IO.File inside the class, which is why the static file calls are
    /// written with their full name.
    /// </summary>
    string File => Path.Combine(dir, PreferenceStore.FileName);

    [Theory]
    [InlineData(1.0f)]
    [InlineData(-1.0f)]
    [InlineData(0.1f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-0.0f)]
    public void Floats_survive_a_new_run_bit_for_bit(float value)
    {
        var a = new PreferenceStore(File);
        a.SetFloat("f", value);
        a.SetInt("i", -7);
        a.SetString("s", "Grüße \"quoted\"\n");
        Assert.True(a.Save());
        var b = new PreferenceStore(File);
        // Bits are compared because 0f equals -0f as a number, so a plain comparison would miss a
        // lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(b.GetFloat("f")));
        Assert.Equal(-7, b.GetInt("i"));
        Assert.Equal("Grüße \"quoted\"\n", b.GetString("s"));
    }

    [Fact]
    public void A_value_of_another_kind_reads_as_the_default()
    {
        var s = PreferenceStore.InMemory();
        s.SetString("k", "text");
        Assert.Equal(5, s.GetInt("k", 5));
        Assert.Equal(2.5f, s.GetFloat("k", 2.5f));
        s.SetInt("n", 1);
        Assert.Equal("d", s.GetString("n", "d"));
        Assert.True(s.HasKey("n"));
        s.DeleteAll();
        Assert.False(s.HasKey("n"));
    }

    [Fact]
    public void A_crash_between_the_temporary_write_and_the_rename_keeps_the_old_file()
    {
        var a = new PreferenceStore(File);
        a.SetInt("level", 3);
        a.Save();
        a.SetInt("level", 4);
        // The hook runs once the temporary file is written and before it replaces the real one, so
        // throwing here stands for a crash between the two steps.
        a.beforeRename = () => throw new IOException("power cut");
        Assert.False(a.Save());
        // A fresh store reads the disk, where level is still 3 although 4 was being saved.
        Assert.Equal(3, new PreferenceStore(File).GetInt("level"));
        Assert.Single(errors);
    }

    /// <summary>
    /// The cases are an empty file, JSON cut short, plain text, a root that is an array, a foreign
    /// format name, missing entries, and entries that are an object instead of an array.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"format\":\"tessera-pref")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"format\":\"another-program\",\"entries\":[{\"key\":\"a\",\"int\":1}]}")]
    [InlineData("{\"format\":\"tessera-preferences\"}")]
    [InlineData("{\"format\":\"tessera-preferences\",\"entries\":{\"key\":\"a\",\"int\":1}}")]
    public void A_file_that_is_not_a_preference_file_is_set_aside_and_the_store_starts_empty(string content)
    {
        System.IO.File.WriteAllText(File, content);
        var s = new PreferenceStore(File);
        Assert.Empty(s.Keys);
        // The unreadable file is moved, not copied: its old name is free and the content lives on
        // under the new one.
        Assert.False(System.IO.File.Exists(File));
        var aside = Directory.GetFiles(dir, PreferenceStore.FileName + ".unreadable-*");
        Assert.Single(aside);
        Assert.Equal(content, System.IO.File.ReadAllText(aside[0]));
        Assert.Single(errors);
        s.SetInt("x", 1);
        Assert.True(s.Save());
        Assert.Equal(1, new PreferenceStore(File).GetInt("x"));
    }

    /// <summary>
    /// Pairs a damaged entry with the text the error must contain: its key if that is a string,
    /// otherwise its position counted from 1. The test puts it between good entries, hence "entry
    /// 2". Floats are stored as JSON strings, so "float":1 is damaged while "float":"1" reads as 1.
    /// 3000000000 is beyond int.MaxValue, 2147483647.
    /// </summary>
    public static TheoryData<string, string> DamagedEntries => new()
    {
        { "{\"key\":\"music\",\"int\":\"1\"}", "\"music\"" },                 // a value of the wrong kind
        { "{\"key\":\"music\",\"int\":3000000000}", "\"music\"" },             // an int out of range
        { "{\"key\":\"music\",\"int\":1.5}", "\"music\"" },
        { "{\"key\":\"Solved Duration0.3\",\"float\":\"x\"}", "\"Solved Duration0.3\"" },
        { "{\"key\":\"Solved Duration0.3\",\"float\":1}", "\"Solved Duration0.3\"" },
        { "{\"key\":\"userID\",\"text\":null}", "\"userID\"" },
        { "{\"key\":\"music\"}", "\"music\"" },                                // no value
        { "{\"int\":1}", "entry 2" },                                           // no key
        { "{\"key\":7,\"int\":1}", "entry 2" },
        { "[1]", "entry 2" },                                                     // not an object
        { "\"isUnlock0.5\"", "entry 2" },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void A_damaged_entry_is_left_out_the_others_are_kept_and_the_file_is_copied_aside_before_the_first_save(string damaged, string named)
    {
        var original = "{\"format\":\"tessera-preferences\",\"version\":1,\"entries\":[" +
                       "{\"key\":\"isUnlock0.1\",\"int\":1}," + damaged + ",{\"key\":\"Solved Duration0.0\",\"float\":\"1\"},{\"key\":\"userID\",\"text\":\"ABC\"}]}";
        System.IO.File.WriteAllText(File, original);

        var s = new PreferenceStore(File);
        Assert.Equal(1, s.GetInt("isUnlock0.1"));
        // The fallback of -1 differs from the stored 1, so a lost entry would show.
        Assert.Equal(1f, s.GetFloat("Solved Duration0.0", -1));
        Assert.Equal("ABC", s.GetString("userID"));
        Assert.Equal(3, s.Keys.Count);
        Assert.Contains(named, Assert.Single(errors));
        Assert.Equal(original, System.IO.File.ReadAllText(File)); // nothing moved or written yet
        Assert.Equal([File], Directory.GetFiles(dir));

        Assert.True(s.Save()); // nothing changed by the game, but the file still holds the damaged entry
        var aside = Assert.Single(Directory.GetFiles(dir, PreferenceStore.FileName + ".unreadable-*"));
        Assert.Equal(original, System.IO.File.ReadAllText(aside));
        var again = new PreferenceStore(File);
        // The rewritten file holds the three good entries in their former order.
        Assert.Equal(["isUnlock0.1", "Solved Duration0.0", "userID"], again.Keys);
        // A real change is needed here, because a save with nothing to write would not show
        // whether a second copy is made.
        s.SetInt("isUnlock0.2", 1);
        Assert.True(s.Save());
        Assert.Single(Directory.GetFiles(dir, PreferenceStore.FileName + ".unreadable-*")); // copied aside once
        Assert.Single(errors);
    }

    [Fact]
    public void One_line_names_every_damaged_entry()
    {
        // "a" has no value, "b" has a string for an int, and the bare 3 has no key, so it is named
        // by its position, which is also 3.
        System.IO.File.WriteAllText(File, "{\"format\":\"tessera-preferences\",\"entries\":[{\"key\":\"a\"},{\"key\":\"b\",\"int\":\"2\"},3,{\"key\":\"c\",\"int\":3}]}");
        var s = new PreferenceStore(File);
        Assert.Equal(["c"], s.Keys);
        var line = Assert.Single(errors);
        Assert.Contains("3 damaged entries (\"a\", \"b\", entry 3)", line);
    }

    [Fact]
    public void A_save_flushes_the_folder_after_the_rename()
    {
        var s = new PreferenceStore(File);
        var seen = new List<(string folder, int level)>();
        s.flushFolder = folder =>
        {
            // Opening another store inside the callback shows what is on disk at that moment:
            // reading 3 proves the rename came first.
            seen.Add((folder, new PreferenceStore(File).GetInt("level")));
            return true;
        };
        s.SetInt("level", 3);
        Assert.True(s.Save());
        Assert.Equal([(dir, 3)], seen); // the renamed file is in place when the folder is flushed
        Assert.False(System.IO.File.Exists(File + ".tmp"));
    }

    [Fact]
    public void The_folder_flush_works_on_this_system()
    {
        if (OperatingSystem.IsWindows()) return; // there is no folder flush there
        Assert.True(FolderSync.Flush(dir));
        // A missing folder is reported as false, not as an exception.
        Assert.False(FolderSync.Flush(Path.Combine(dir, "no such folder")));
    }

    [Fact]
    public void A_save_with_nothing_changed_leaves_the_file_alone()
    {
        var s = new PreferenceStore(File);
        int writes = 0;
        // Runs once for each save that gets as far as the rename, so it counts real writes.
        s.beforeRename = () => writes++;
        s.SetInt("isUnlock0.0", 1);
        s.SetFloat("f", 0f);
        Assert.True(s.Save());
        s.SetInt("isUnlock0.0", 1); // the same values again
        s.SetFloat("f", 0f);
        s.DeleteKey("absent");
        Assert.True(s.Save());
        Assert.Equal(1, writes);

        // This store has loaded the values from disk, so setting the same ones again must not
        // count as a change.
        var next = new PreferenceStore(File) { beforeRename = () => writes++ };
        next.SetInt("isUnlock0.0", 1); // as every start does
        Assert.True(next.Save());
        Assert.Equal(1, writes);
        // 0f == -0f is true, so the store has to compare bits to notice this change.
        next.SetFloat("f", -0f); // another value, bit for bit
        Assert.True(next.Save());
        Assert.Equal(2, writes);
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(new PreferenceStore(File).GetFloat("f")));
    }

    [Fact]
    public void A_save_that_cannot_write_keeps_the_previous_file_and_the_game_goes_on()
    {
        var a = new PreferenceStore(File);
        a.SetInt("v", 1);
        a.Save();
        // A folder where the temporary file should go makes every write fail.
        Directory.CreateDirectory(File + ".tmp");
        a.SetInt("v", 2);
        Assert.False(a.Save());
        Assert.False(a.Save());
        Assert.True(a.lastSaveFailed && a.cannotSave); // the player is told
        Assert.Equal(1, new PreferenceStore(File).GetInt("v"));
        Assert.Single(errors);   // logged once, not on every write
        Directory.Delete(File + ".tmp");
        // No value is set again: the 2 from the failed saves is still in memory and gets written
        // now.
        Assert.True(a.Save());
        Assert.False(a.lastSaveFailed || a.cannotSave);
        Assert.Equal(2, new PreferenceStore(File).GetInt("v"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_starts_from_defaults_and_the_game_goes_on()
    {
        // A file where the folder should be: the folder cannot be made, even by an administrator.
        var blocker = Path.Combine(dir, "blocker");
        System.IO.File.WriteAllText(blocker, "");
        // The variable belongs to the whole process, so the old value is put back in the finally
        // block even when an assertion fails.
        var previous = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, Path.Combine(blocker, "tessera"));
        try
        {
            var s = PreferenceStore.InDataFolder();
            Assert.Empty(s.Keys);
            s.SetInt("isUnlock0.0", 1);
            Assert.False(s.Save());
            // The failed save does not lose the value, which can still be read from memory.
            Assert.Equal(1, s.GetInt("isUnlock0.0"));
            Assert.Single(errors);
        }
        finally { Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, previous); }
    }

    public void Dispose()
    {
        Log.RemoveListener(listener);
        // A folder that cannot be deleted must not fail a test that has passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
