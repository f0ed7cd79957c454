/*
 * Checks how PlayPrefsSaver turns a name and a common flag into a preference key, in what form it
 * stores each kind of value, and when a write reaches the disk. A test typically writes through
 * the saver and reads through the static Prefs, or the reverse, so a key or format that is wrong
 * in both directions still shows up. The disk is checked by opening a second PreferenceStore on
 * the run's file, which sees only what was flushed. The run supplies the scene name "Main" that
 * appears in the scoped keys.
 */
using Hueway.Engine.Storage;
using Hueway.Framework.Core;
using Hueway.Game.Persistence;

namespace Hueway.Game.Tests.Persistence;

public sealed class PlayPrefsSaverTests : IDisposable
{
    private readonly PersistenceRun _run = new();
    private readonly PlayPrefsSaver _saver = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Keys_AreScopedToTheActiveScene_UnlessCommon()
    {
        // The same name is saved twice with different numbers, so a shared key would let 20
        // overwrite 10 and fail the reads below.
        _saver.Save("coins", 10, isCommonData: false);
        _saver.Save("coins", 20, isCommonData: true);

        Assert.Equal("unity_coins_Main", _saver.GetCurrenLevelKey("coins", false));
        Assert.Equal("coins", _saver.GetCurrenLevelKey("coins", true));
        Assert.Equal(10, Prefs.GetInt("unity_coins_Main"));
        Assert.Equal(20, Prefs.GetInt("coins"));
        Assert.Equal(10, _saver.GetValue("coins", 0, false));
        Assert.Equal(20, _saver.GetValue("coins", 0, true));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Bool_ReadsTrueOnlyFromTheStoredInteger1(int stored, bool expected)
    {
        Prefs.SetInt("on", stored);
        // The default is the opposite of the expected value, so falling back to it fails: a stored
        // 2 must read as false even though the default passed is true.
        Assert.Equal(expected, _saver.GetValue("on", !expected, true));
        Assert.Equal(expected, _saver.GetBooleanValue("on", 0, true));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Bool_IsStoredAsInteger(bool value, int stored)
    {
        _saver.Save("on", value, true);
        // The fallback -5 is neither 0 nor 1, so a key that was never written cannot pass for a
        // stored false.
        Assert.Equal(stored, Prefs.GetInt("on", -5));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bool_MissingKey_GivesTheDefault(bool defaultValue) =>
        Assert.Equal(defaultValue, _saver.GetValue("missing", defaultValue, false));

    [Fact]
    public void IntFloatString_UseTheirOwnSlots()
    {
        _saver.Save("i", 4, true);
        _saver.Save("f", 0.5f, true);
        _saver.Save("s", "hue", true);

        Assert.Equal(4, Prefs.GetInt("i"));
        Assert.Equal(0.5f, Prefs.GetFloat("f"));
        Assert.Equal("hue", Prefs.GetString("s"));
        Assert.Equal(0.5f, _saver.GetFloatValue("f", 0f, true));
        Assert.Equal("hue", _saver.GetStringValue("s", "", true));
    }

    [Fact]
    public void DoubleAndLong_AreStoredAsText_AndReadBack()
    {
        _saver.Save("d", 2.75, true);
        // 2 to the power 50 is 1125899906842624, far beyond a 32-bit int, so a detour through the
        // integer slot would lose it.
        _saver.Save("l", 1L << 50, true);

        Assert.Equal("2.75", Prefs.GetString("d"));
        Assert.Equal("1125899906842624", Prefs.GetString("l"));
        Assert.Equal(2.75, _saver.GetValue("d", 0.0, true));
        Assert.Equal(1L << 50, _saver.GetValue("l", 0L, true));
    }

    [Fact]
    public void UnsupportedType_IsSilentlyNotSaved_AndReadsAsTheDefault()
    {
        _saver.Save("when", DateTime.UnixEpoch, false);
        _saver.Save("sb", new System.Text.StringBuilder("x"), false);

        // The scoped key is checked because both saves passed false for common data; the bare
        // names would be absent either way.
        Assert.False(Prefs.HasKey("unity_when_Main"));
        Assert.False(Prefs.HasKey("unity_sb_Main"));
        Assert.Equal(DateTime.MaxValue, _saver.GetValue("when", DateTime.MaxValue, false));
        Assert.Empty(_run.Log.At(Engine.Logging.LogLevel.Warning));
    }

    [Fact]
    public void SaveToCache_DoesNotWriteToDisk_SaveAndSaveAllToDiskDo()
    {
        _saver.SaveToCache("a", 1, true);
        Assert.True(Prefs.Store.IsDirty);
        // A fresh store loads from the file, whereas Prefs would answer from memory and hide the
        // missing flush.
        Assert.False(new PreferenceStore(_run.PrefsFile).HasKey("a"));

        _saver.SaveAllToDisk();
        Assert.Equal(1, new PreferenceStore(_run.PrefsFile).GetInt("a"));

        _saver.Save("b", 2, true);
        Assert.False(Prefs.Store.IsDirty);
        Assert.Equal(2, new PreferenceStore(_run.PrefsFile).GetInt("b"));
    }

    [Fact]
    public void CommonDataManager_UsesCommonKeysOfAPlayPrefsSaver()
    {
        var manager = CommonDataManager.Instance;
        Assert.Same(manager, CommonDataManager.Instance);

        // Its operations are private to it; they are reached the only way there is.
        var save = typeof(CommonDataManager).GetMethod("SaveValue", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var get = typeof(CommonDataManager).GetMethod("GetValue", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        // The methods are generic, so a type argument has to be bound before Invoke.
        save.MakeGenericMethod(typeof(int)).Invoke(manager, ["gems", 8]);

        Assert.Equal(8, Prefs.GetInt("gems"));
        Assert.False(Prefs.HasKey("unity_gems_Main"));
        Assert.Equal(8, new PreferenceStore(_run.PrefsFile).GetInt("gems"));
        Assert.Equal(8, get.MakeGenericMethod(typeof(int)).Invoke(manager, ["gems", 0]));
        // The manager is static state that would outlive this test's run, so the registry is reset
        // before the next test.
        SingletonRegistry.ResetAll();
    }
}
