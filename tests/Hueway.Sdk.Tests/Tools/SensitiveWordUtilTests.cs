/*
 * Each test writes a word list, words separated by "|", as a text file under a temporary folder
 * that serves as the resource root, then builds the filter on it, sets a text and compares the
 * masked result with the pieces collected in IllegalWords. The constructor points the engine at
 * that folder before a test body runs, so WithDictionary only has to create the file. The
 * recording sink listens from warnings up, which lets a test demand a silent load or exactly one
 * complaint.
 */
using System.Text;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Sdk.Tools;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Sdk.Tests.Tools;

public sealed class SensitiveWordUtilTests : IDisposable
{
    /// <summary>
    /// A resource path has no extension; the file on disk adds ".txt". The constant hides
    /// System.IO.Path inside this class, so that type has to be written in full here.
    /// </summary>
    private const string Path = "Words/Test";

    private readonly TempFolder _resources = new();
    private readonly RecordingLogSink _log = new(LogLevel.Warning);

    public SensitiveWordUtilTests()
    {
        EngineRuntime.Reset();
        EngineResources.Root = _resources.Path;
    }

    public void Dispose()
    {
        _log.Dispose();
        EngineRuntime.Reset();
        _resources.Dispose();
    }

    /// <summary>
    /// Punctuation and spaces inside a match are skipped yet masked, so "a.b.c" costs five stars.
    /// Case and width fold on the first character only: "Abc" and "ａbc" match, "aBc" and "ａｂｃ" do
    /// not. A word cut off by the end of the text still counts ("xab" gives "x**"), but not when
    /// another character follows ("ab!"). With "ab|abc" the shorter word wins.
    /// </summary>
    public static TheoryData<string, string, string, string[]> Matches => new()
    {
        // dictionary, text, filtered, masked pieces
        { "abc", "a.b.c!", "*****!", ["a.b.c"] },
        { "abc", "abcxyz", "***xyz", ["abc"] },
        { "abc", "xyzabc", "xyz***", ["abc"] },
        { "abc", "x abc", "x ***", ["abc"] },
        { "abc", "ab!", "ab!", [] },
        { "abc", "a.b.", "a.b.", [] },
        { "abc", "a-b-", "a-b-", [] },
        { "abc", "xab", "x**", ["ab"] },
        { "x", "xaxbx", "*a*b*", ["x", "x", "x"] },
        { "ab", "abab", "****", ["ab", "ab"] },
        { "ab|bc", "abc", "**c", ["ab"] },
        { "ab|abc", "abc", "**c", ["ab"] },
        { "abc|bcd", "abcd", "***d", ["abc"] },
        { "abc", "Abc", "***", ["Abc"] },
        { "abc", "ａbc", "***", ["ａbc"] },
        { "abc", "ABC", "ABC", [] },
        { "abc", "aBc", "aBc", [] },
        { "abc", "ａｂｃ", "ａｂｃ", [] },
        { "abc", "a1b", "a1b", [] },
        { "示例词", "这是示例词。", "这是***。", ["示例词"] },
        { "示例词", "示 例-词", "*****", ["示 例-词"] },
        { "abc|ABC|ａｂｃ|abc", "abcbc", "***bc", ["abc"] },
        { "abc", "\uFFFFabc", "\uFFFF***", ["abc"] },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void Filter_MasksDictionaryWordsAndCollectsThemAsWritten(string dictionary, string text, string filtered, string[] masked)
    {
        var util = WithDictionary(dictionary);
        util.SourctText = text;

        Assert.Equal(filtered, util.Filter('*'));
        Assert.Equal(masked, util.IllegalWords);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Filter_ASecondText_StartsAtItsBeginning_AndTheMaskedPiecesOfBothStay()
    {
        // Setting a new text restarts the scan but does not clear IllegalWords, so "ab" from the
        // first text is still listed after the second, and the empty text adds nothing.
        var util = WithDictionary("ab|cd");

        util.SourctText = "xxab";
        Assert.Equal("xx##", util.Filter('#'));
        util.SourctText = "cdxx";
        Assert.Equal("##xx", util.Filter('#'));
        util.SourctText = "";

        Assert.Equal("", util.Filter('#'));
        Assert.Equal(["ab", "cd"], util.IllegalWords);
    }

    [Fact]
    public void ShippedSampleDictionary_LoadsAndFilters()
    {
        // A second reset drops the temporary root set by the constructor, so the default path
        // finds the shipped dictionary.
        EngineRuntime.Reset();
        var util = new SensitiveWordUtil(SensitiveWordUtil.DefaultDictionaryPath) { SourctText = "Free-coins at 示例词!" };

        Assert.Equal("********** at ***!", util.Filter('*'));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// A null file means none is written. 0xFF can never occur in UTF-8, and position 3 is the
    /// zero-based index of the line break after "abc".
    /// </summary>
    public static TheoryData<string, byte[]?, string> BadDictionaries => new()
    {
        { "missing", null, "no dictionary at \"Words/Test\"" },
        { "not UTF-8", [0x61, 0x62, 0xFF, 0x7C, 0x63], "\"Words/Test\" is not UTF-8 text" },
        { "one word a line", Encoding.UTF8.GetBytes("abc\nxyz\n"), "\"Words/Test\" holds a control character (U+000A) at position 3" },
        { "no words", Encoding.UTF8.GetBytes("||\n"), "\"Words/Test\" holds no words" },
    };

    [Theory]
    [MemberData(nameof(BadDictionaries))]
    public void LoadDictionary_MissingOrMalformed_LogsOneLineAndFiltersNothing(string what, byte[]? file, string logged)
    {
        // A good dictionary is loaded first, so the unmasked "abc xyz" below shows that a failed
        // reload also discards the earlier words.
        var util = WithDictionary("abc|xyz");
        File.Delete(_resources.File(Path + ".txt"));
        if (file is not null)
        {
            File.WriteAllBytes(_resources.File(Path + ".txt"), file);
        }

        util.LoadDictionary();
        util.SourctText = "abc xyz";

        Assert.Equal("abc xyz", util.Filter('*'));
        Assert.Empty(util.IllegalWords);
        var line = Assert.Single(_log.Texts);
        Assert.True(line.Contains(logged, StringComparison.Ordinal), $"{what}: {line}");
    }

    [Theory]
    [InlineData("ＡＢＣ！　x", "abc! x")]
    [InlineData("MiXeD", "mixed")]
    [InlineData("", "")]
    public void ToDBC_FoldsFullWidthFormsAndTheIdeographicSpace_AndLowerCases(string input, string normalised) =>
        Assert.Equal(normalised, SensitiveWordUtil.ToDBC(input));

    private SensitiveWordUtil WithDictionary(string words)
    {
        var file = _resources.File(Path + ".txt");
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllText(file, words);
        // The constructor loads the dictionary, so the file must exist by now.
        return new SensitiveWordUtil(Path);
    }
}
