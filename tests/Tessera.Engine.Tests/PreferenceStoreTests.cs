using Tessera.Engine;

namespace Tessera.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tessera-prefs-").FullName;
    readonly List<string> errors = new();
    readonly Action<LogLevel, string> listener;

    public PreferenceStoreTests()
    {
        listener = (level, line) => { if (level == LogLevel.Error) lock (errors) errors.Add(line); };
        Log.AddListener(listener);
        Log.toConsole = false;
    }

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
        a.beforeRename = () => throw new IOException("power cut");
        Assert.False(a.Save());
        Assert.Equal(3, new PreferenceStore(File).GetInt("level"));
        Assert.Single(errors);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"format\":\"tessera-pref")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"format\":\"tessera-preferences\",\"entries\":[{\"key\":\"a\"}]}")]
    [InlineData("{\"format\":\"tessera-preferences\",\"entries\":[{\"key\":\"a\",\"float\":\"x\"}]}")]
    public void A_damaged_file_is_set_aside_and_the_store_starts_empty(string content)
    {
        System.IO.File.WriteAllText(File, content);
        var s = new PreferenceStore(File);
        Assert.Empty(s.Keys);
        Assert.False(System.IO.File.Exists(File));
        var aside = Directory.GetFiles(dir, PreferenceStore.FileName + ".unreadable-*");
        Assert.Single(aside);
        Assert.Equal(content, System.IO.File.ReadAllText(aside[0]));
        Assert.Single(errors);
        s.SetInt("x", 1);
        Assert.True(s.Save());
        Assert.Equal(1, new PreferenceStore(File).GetInt("x"));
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
        Assert.Equal(1, new PreferenceStore(File).GetInt("v"));
        Assert.Single(errors);   // logged once, not on every write
        Directory.Delete(File + ".tmp");
        Assert.True(a.Save());
        Assert.Equal(2, new PreferenceStore(File).GetInt("v"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_starts_from_defaults_and_the_game_goes_on()
    {
        // A file where the folder should be: the folder cannot be made, even by an administrator.
        var blocker = Path.Combine(dir, "blocker");
        System.IO.File.WriteAllText(blocker, "");
        var previous = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, Path.Combine(blocker, "tessera"));
        try
        {
            var s = PreferenceStore.InDataFolder();
            Assert.Empty(s.Keys);
            s.SetInt("isUnlock0.0", 1);
            Assert.False(s.Save());
            Assert.Equal(1, s.GetInt("isUnlock0.0"));
            Assert.Single(errors);
        }
        finally { Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, previous); }
    }

    public void Dispose()
    {
        Log.RemoveListener(listener);
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
