/*
 * Tests AdvancedPlayerPrefs, a static front that saves values by type into
 * FilePreferenceStore.Shared and keeps a holder object in the scene to flush them. Each test works
 * inside its own PersistenceRun, which supplies the folder, log, platform and frames. Values saved
 * through the front are read back through it, or straight from the shared store to see which slot
 * and text were used. What reached the disk is checked by opening a second store on the same file.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Hueway.Engine;
using Hueway.Game.Persistence;

namespace Hueway.Game.Tests.Persistence;

public sealed class AdvancedPlayerPrefsTests : IDisposable
{
    private readonly PersistenceRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looks up Shared at each access instead of caching it, because the property can be replaced
    /// while tests run.
    /// </summary>
    private static FilePreferenceStore Package => FilePreferenceStore.Shared;

    [Fact]
    public void TypedValues_GoToTheirOwnSlots()
    {
        AdvancedPlayerPrefs.Save("b", true);
        AdvancedPlayerPrefs.Save("i", -7);
        // 1L << 40 is 1099511627776, too large for an int, so a long forced through the int slot
        // would not come back equal.
        AdvancedPlayerPrefs.Save("l", 1L << 40);
        AdvancedPlayerPrefs.Save("f", 2.5f);
        AdvancedPlayerPrefs.Save("s", "text");

        Assert.True(Package.GetBool("b"));
        Assert.Equal(-7, Package.GetInt("i"));
        Assert.Equal(1L << 40, Package.GetLong("l"));
        Assert.Equal(2.5f, Package.GetFloat("f"));
        Assert.Equal("text", Package.GetString("s"));

        Assert.True(AdvancedPlayerPrefs.GetValue("b", false));
        Assert.Equal(-7, AdvancedPlayerPrefs.GetValue("i", 0));
        Assert.Equal(1L << 40, AdvancedPlayerPrefs.GetValue("l", 0L));
        Assert.Equal(2.5f, AdvancedPlayerPrefs.GetValue("f", 0f));
        Assert.Equal("text", AdvancedPlayerPrefs.GetValue("s", ""));
    }

    [Fact]
    public void StringBuilder_IsSavedAsItsText()
    {
        AdvancedPlayerPrefs.Save("sb", new StringBuilder("built"));
        Assert.Equal("built", AdvancedPlayerPrefs.GetValue("sb", ""));
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(-123456.789e10)]
    public void Double_IsSavedAsItsInvariantText_AndReadBack(double value)
    {
        AdvancedPlayerPrefs.Save("d", value);

        // Doubles have no slot of their own: they sit in the string slot as round-trip text, so
        // 0.1 is stored as "0.1" under any culture.
        Assert.Equal(value.ToString("R", CultureInfo.InvariantCulture), Package.GetString("d"));
        Assert.Equal(value, AdvancedPlayerPrefs.GetValue("d", 0.0));
    }

    [Fact]
    public void Double_ReadFromTextThatIsNotANumber_GivesTheDefaultWithAWarning()
    {
        // A string and a double share the string slot, so this text is found under the key and
        // fails only when it is parsed.
        AdvancedPlayerPrefs.Save("d", "many");
        Assert.Equal(4.0, AdvancedPlayerPrefs.GetValue("d", 4.0));
        Assert.Contains(_run.Log.At(Engine.Logging.LogLevel.Warning), l => l.Contains("\"d\"", StringComparison.Ordinal));
    }

    [Fact]
    public void UnsupportedType_IsNotSaved_AndReadsAsTheDefault()
    {
        AdvancedPlayerPrefs.Save("v", new Vector3(1, 2, 3));
        // The type argument is written out because a bare null gives the compiler nothing to infer
        // it from.
        AdvancedPlayerPrefs.Save<string?>("n", null);

        Assert.False(AdvancedPlayerPrefs.HasKey("v"));
        Assert.False(AdvancedPlayerPrefs.HasKey("n"));
        Assert.Equal(Vector3.One, AdvancedPlayerPrefs.GetValue("v", Vector3.One));
        Assert.Equal(DateTime.MinValue, AdvancedPlayerPrefs.GetValue("i", DateTime.MinValue));
    }

    [Fact]
    public void FirstUse_PutsOneKeptObjectInTheScene()
    {
        AdvancedPlayerPrefs.Init();
        AdvancedPlayerPrefs.Save("a", 1);
        AdvancedPlayerPrefs.GetValue("a", 0);

        var holder = GameObject.Find(AdvancedPlayerPrefs.ObjectName);
        Assert.NotNull(holder);
        Assert.NotNull(holder.GetComponent<AdvancedPlayerPrefs>());
        // Init, Save and GetValue have each run by now, so a single component shows that later
        // calls reuse the first holder.
        Assert.Single(PersistenceRunExtensions.All<AdvancedPlayerPrefs>());

        SceneManager.LoadScene("Other");
        // The holder is looked up only after a frame in the new scene, so it must have outlived
        // the scene change.
        _run.Frames(1);
        Assert.True(GameObject.Find(AdvancedPlayerPrefs.ObjectName));
    }

    [Fact]
    public void Values_ReachTheFileOnlyOnFlush()
    {
        AdvancedPlayerPrefs.Save("coins", 30);
        // Running frames shows that the passing of time alone does not write the file.
        _run.Frames(2);
        Assert.False(File.Exists(_run.FilePrefsFile));

        AdvancedPlayerPrefs.Flush();
        // A new store on the same path knows only what is on disk, so 30 must have come from the
        // file.
        Assert.Equal(30, new FilePreferenceStore(_run.FilePrefsFile).GetInt("coins"));
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("focus")]
    [InlineData("quit")]
    public void TheHolder_FlushesOnPauseRegainedFocusAndQuit(string trigger)
    {
        AdvancedPlayerPrefs.Init();
        _run.Frames(1);
        // Focus has to be gone before the value is saved; otherwise there would be no return of
        // focus to cause the flush.
        if (trigger == "focus")
        {
            // Losing focus writes nothing; coming back does.
            _run.Platform.IsFocused = false;
            _run.Frames(1);
        }

        AdvancedPlayerPrefs.Save("coins", 12);
        switch (trigger)
        {
            case "pause":
                _run.Platform.IsMinimized = true;
                // The platform flag is only a state; a frame must run before the holder can react
                // to it.
                _run.Frames(1);
                break;
            case "focus":
                Assert.False(File.Exists(_run.FilePrefsFile));
                _run.Platform.IsFocused = true;
                _run.Frames(1);
                break;
            default:
                _run.Quit();
                break;
        }

        Assert.Equal(12, new FilePreferenceStore(_run.FilePrefsFile).GetInt("coins"));
    }

    [Fact]
    public void NextRun_ReadsWhatTheLastOneFlushed()
    {
        AdvancedPlayerPrefs.Save("skin", "gold");
        _run.Quit();

        // The first run has quit, and the second gets its folder, so "gold" can reach it only
        // through the file.
        using var next = new PersistenceRun(_run.Folder);
        Assert.Equal("gold", AdvancedPlayerPrefs.GetValue("skin", ""));
    }
}
