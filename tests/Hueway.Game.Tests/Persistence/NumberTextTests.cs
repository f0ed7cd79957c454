/*
 * Checks how PlayPrefsSaver, AdvancedPlayerPrefs and DataSaver turn numbers into text and back
 * while the thread's culture changes. One theory writes under one culture and reads under another;
 * the rest place text directly in the stores, bypassing Save, to test the parsing alone.
 * PlayPrefsSaver keeps its text in Prefs, the other two in the shared FilePreferenceStore.
 */
using System.Globalization;
using Hueway.Engine.Storage;
using Hueway.Game.Persistence;

namespace Hueway.Game.Tests.Persistence;

/// <summary>Doubles and 64-bit integers kept as text read back the same whatever culture wrote or reads them.</summary>
public sealed class NumberTextTests : IDisposable
{
    private readonly PersistenceRun _run = new();
    private readonly PlayPrefsSaver _saver = new();
    /// <summary>
    /// Captured as the object is created, before a test can change the culture, and restored in
    /// Dispose so that later tests on the thread are not affected.
    /// </summary>
    private readonly CultureInfo _before = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _before;
        _run.Dispose();
    }

    /// <summary>A culture that writes "1,5" and groups thousands with dots, as much of Europe does.</summary>
    private static CultureInfo CommaCulture()
    {
        // InvariantCulture is read-only, so its number format can be changed only on a clone.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        // U+2212 is the typographic minus, not the ASCII hyphen, so parsing that knows only "-"
        // would reject it.
        culture.NumberFormat.NegativeSign = "\u2212";
        culture.NumberFormat.PositiveInfinitySymbol = "∞";
        return culture;
    }

    public static TheoryData<string, string> CulturePairs => new()
    {
        { "comma", "dot" },
        { "dot", "comma" },
        { "comma", "comma" },
    };

    private static CultureInfo Named(string name) => name == "comma" ? CommaCulture() : CultureInfo.InvariantCulture;

    [Theory]
    [MemberData(nameof(CulturePairs))]
    public void Double_SavedUnderOneCulture_ReadsTheSameUnderAnother(string writer, string reader)
    {
        double[] values = [0.1, 1.5, -2.25, 1234.5, 6.02e23, double.PositiveInfinity];
        CultureInfo.CurrentCulture = Named(writer);
        for (var i = 0; i < values.Length; i++)
        {
            _saver.Save($"d{i}", values[i], true);
            AdvancedPlayerPrefs.Save($"d{i}", values[i]);
            // DataSaver shares a store with AdvancedPlayerPrefs, so it needs its own keys; under
            // "d" one would overwrite the other.
            DataSaver.Save($"e{i}", values[i]);
        }

        _saver.Save("l", -(1L << 50), true);
        CultureInfo.CurrentCulture = Named(reader);

        for (var i = 0; i < values.Length; i++)
        {
            // NaN equals none of the saved values, so falling back to the default cannot pass as a
            // successful read.
            Assert.Equal(values[i], _saver.GetValue($"d{i}", double.NaN, true));
            Assert.Equal(values[i], AdvancedPlayerPrefs.GetValue($"d{i}", double.NaN));
            Assert.Equal(values[i], DataSaver.Get($"e{i}", double.NaN));
        }

        Assert.Equal(-(1L << 50), _saver.GetValue("l", 0L, true));
        // The raw text has a dot and an ASCII minus even when the writing culture uses a comma and
        // U+2212.
        Assert.Equal("0.1", Prefs.GetString("d0"));
        Assert.Equal("-1125899906842624", Prefs.GetString("l"));
    }

    // Text the stores wrote before numbers were kept in the invariant culture, under either kind of culture.
    [Theory]
    [InlineData("1,5", 1.5)]
    [InlineData("1,234", 1.234)]
    [InlineData("1.5", 1.5)]
    [InlineData("\u22122,5", -2.5)]
    [InlineData("-2.5", -2.5)]
    [InlineData("6,02E+23", 6.02e23)]
    [InlineData("∞", double.PositiveInfinity)]
    [InlineData("\u2212∞", double.NegativeInfinity)]
    [InlineData("Infinity", double.PositiveInfinity)]
    [InlineData(" 7 ", 7.0)]
    public void OlderText_IsReadWithoutGuessingWrong(string stored, double expected)
    {
        // Each text must mean the same under both cultures. "1,234" gives 1.234 even under the
        // invariant one, where the comma is the group separator and could yield 1234.
        foreach (var culture in new[] { CultureInfo.InvariantCulture, CommaCulture() })
        {
            CultureInfo.CurrentCulture = culture;
            Prefs.SetString("d", stored);
            FilePreferenceStore.Shared.SetString("d", stored);

            Assert.Equal(expected, _saver.GetValue("d", double.NaN, true));
            Assert.Equal(expected, AdvancedPlayerPrefs.GetValue("d", double.NaN));
        }
    }

    [Theory]
    [InlineData("1,2,3")]
    [InlineData("1.234,5")]
    [InlineData("12 apples")]
    public void TextThatIsNoNumberEitherWay_GivesTheDefaultWithAWarning(string stored)
    {
        // Under this culture "1.234,5" could be taken for 1234.5, yet text with both separators is
        // refused and the default 4.0 comes back.
        CultureInfo.CurrentCulture = CommaCulture();
        Prefs.SetString("d", stored);

        Assert.Equal(4.0, _saver.GetValue("d", 4.0, true));
        Assert.Contains(_run.Log.At(Engine.Logging.LogLevel.Warning), l => l.Contains("\"d\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("\u221242", -42L)]
    [InlineData("9223372036854775807", long.MaxValue)]
    public void Long_OlderText_ReadsBack(string stored, long expected)
    {
        Prefs.SetString("l", stored);

        // A double cannot hold 9223372036854775807 exactly, so the second case fails if the text
        // is parsed by way of a double.
        Assert.Equal(expected, _saver.GetValue("l", 0L, true));
    }
}
