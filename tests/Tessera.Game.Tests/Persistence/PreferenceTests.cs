/*
 * Checks the typed preference wrappers and the game's own switches and counters built on Prefs.
 * Values are planted or read back through Prefs directly, so the tests pin down the stored form as
 * well as what a wrapper returns. They count on a store that starts empty, since several expect
 * defaults or a first-time result.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Persistence;

public class PreferenceTests : GameTest
{
    [Theory]
    [InlineData(null, false, false)]   // absent: the default
    [InlineData(null, true, true)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]       // only 1 is true
    [InlineData(-1, false, false)]
    public void A_boolean_reads_the_stored_int(int? stored, bool defaultValue, bool expected)
    {
        // A null leaves the key unset, the only case in which the default counts; once an int is
        // stored, the default is ignored.
        if (stored is { } s) Prefs.SetInt("k", s);
        Assert.Equal(expected, new GameBooleanPreference("k", defaultValue).value);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(41, 42)]
    [InlineData(-5, 1)]                        // a damaged count starts again
    [InlineData(int.MaxValue, int.MaxValue)]   // and the largest never turns negative
    public void An_endless_solve_counts_one_more_from_whatever_is_stored(int? stored, int expected)
    {
        // Writes the raw key, prefix plus size, to plant counts that MarkSolved would not produce
        // itself. From -5 the count restarts and gives 1; int.MaxValue stays put, as adding one
        // would overflow.
        if (stored is { } s) Prefs.SetInt(EndlessPref.SolvedKey + EndlessSize.Medium, s);
        EndlessPref.MarkSolved(EndlessSize.Medium);
        Assert.Equal(expected, EndlessPref.Solved(EndlessSize.Medium).value);
    }

    [Fact]
    public void Writes_go_to_the_store_at_once_and_wrappers_of_one_key_agree()
    {
        // Two wrappers of one key must see each other's writes, so a wrapper may not keep its own
        // copy of the value.
        var a = new GameBooleanPreference("isUnlock0.3");
        var b = new GameBooleanPreference("isUnlock0.3");
        a.value = true;
        Assert.True(b.value);
        a.setValue(false);
        Assert.True(Prefs.HasKey("isUnlock0.3"));     // false is stored as 0, not deleted
        // The fallback 9 tells a stored 0 from a missing key, which would return 9.
        Assert.Equal(0, Prefs.GetInt("isUnlock0.3", 9));
        var f = new GameFloatPreference("Solved Duration0.3", -1);
        Assert.Equal(-1, f.value);
        f.value = 1;
        Assert.Equal(1f, Prefs.GetFloat("Solved Duration0.3"));
        var i = new GameIntegerPreference("n");
        i.value = 42;
        Assert.Equal(42, i.getValue());
        var t = new GameStringPreference("t");
        // Without a default, an unset string reads as null, not as empty text.
        Assert.Null(t.value);
        t.value = "x";
        Assert.Equal("x", t.value);
    }

    [Fact]
    public void Each_write_is_saved_at_once()
    {
        var dir = Directory.CreateTempSubdirectory("tessera-wrappers-").FullName;
        try
        {
            var file = Path.Combine(dir, PreferenceStore.FileName);
            // Points Prefs at a real file, so the wrappers below write to disk.
            Prefs.store = new PreferenceStore(file);
            new GameFloatPreference("Solved Duration0.0").value = 1;
            new GameBooleanPreference("isUnlock0.1").value = true;
            SoundPref.setMusicOn(false);
            // A second store on the same file stands for the next start of the game: it sees only
            // what has reached the disk, with no explicit save call before it.
            var nextRun = new PreferenceStore(file);
            Assert.Equal(1f, nextRun.GetFloat("Solved Duration0.0"));
            Assert.Equal(1, nextRun.GetInt("isUnlock0.1"));
            Assert.Equal(0, nextRun.GetInt("music"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void An_order_preference_reports_news_until_renewed()
    {
        string current = "";
        int calls = 0;
        // Counts its runs to show that the text is fetched anew each time: three hasNew checks and
        // one Renew make 4.
        var p = new OrderPreference(() => { calls++; return current; }, "order");
        // An order never stored differs from a stored empty one, so this is news although the
        // current text is empty.
        Assert.True(p.hasNew());       // fresh store, even for the empty text
        p.Renew();
        Assert.False(p.hasNew());
        current = "v2";
        Assert.True(p.hasNew());
        Assert.Equal(4, calls);        // the function runs on every check and renewal
    }

    [Fact]
    public void Switches_default_on_and_ads_removal_runs_its_action_once()
    {
        Assert.True(SoundPref.isSoundOn());
        Assert.True(SoundPref.isMusicOn());
        Assert.False(RemoveAdsPref.IsAdRemoved());
        int ran = 0;
        RemoveAdsPref.OnRemoveAd = () => ran++;
        RemoveAdsPref.RemoveAds();
        // The second call finds the ads already removed and must not run the action again, so ran
        // stays 1.
        RemoveAdsPref.RemoveAds();
        Assert.Equal(1, ran);
        Assert.True(RemoveAdsPref.IsAdRemoved());
    }
}
