/*
 * Checks the comma-separated text format for animation clips in both directions, and the parsing
 * of slash-separated end values into vectors. No engine host is needed: the tests pass strings in
 * and compare the clips or text that come back. Each test has its own log sink, because failures
 * are reported through the log and an empty, null or shortened result, not by exceptions. A bad
 * record costs just that record, a bad header costs the whole text, and a clip that cannot be
 * written stops the whole write.
 */
using System.Numerics;
using Hueway.Engine.Logging;
using Hueway.Engine.Tweening;
using Hueway.Game.Gameplay.Authoring;

namespace Hueway.Game.Tests.Authoring;

public sealed class GameAnimationDescFileTests : IDisposable
{
    private const string Top = GameAnimationDescFile.Header + "\n" + GameAnimationDescFile.Descriptions + "\n";

    private readonly RecordingLogSink _log = new(LogLevel.Debug);

    public void Dispose() => _log.Dispose();

    [Fact]
    public void OnlyTheHeaderLines_GiveNoClips()
    {
        Assert.Empty(GameAnimationDescFile.Parse(Top, "f"));
        Assert.Empty(_log.At(LogLevel.Error));
    }

    [Fact]
    public void Record_IsReadByTheHeaderNames_WhateverTheColumnOrder()
    {
        // Fields are matched to columns by the names in the first line, here shuffled and with
        // Windows line ends. The second line is skipped whatever it says.
        var text = "ease,duration,name,repeat_times,end_value,type,start_time\r\ndescriptions\r\nOutBack,0.5,Logo,2,0/2/5,Move,1.25\r\n";
        var clip = Assert.Single(GameAnimationDescFile.Parse(text, "f"));

        Assert.Equal("Logo", clip.name);
        Assert.Equal(GameAnimationType.Move, clip.type);
        Assert.Equal("0/2/5", clip.end_value);
        Assert.Equal(1.25f, clip.start_time);
        Assert.Equal(0.5f, clip.duration);
        Assert.Equal(2, clip.repeat_times);
        Assert.Equal(Ease.OutBack, clip.ease);
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    [InlineData("\r\r")]
    public void AnyLineEnd_Reads(string end)
    {
        // The replacement also changes the line ends inside the two top lines. With a doubled
        // carriage return a blank line follows each line, and none of them may be taken for the
        // descriptions or a record.
        var text = (Top + "A,Scale,2/2/2,0,1,0,Linear\nB,Fade,0.5,0,1,0,InQuad\n").Replace("\n", end, StringComparison.Ordinal);
        Assert.Equal(["A", "B"], GameAnimationDescFile.Parse(text, "f").Select(c => c.name));
    }

    /// <summary>
    /// Each case breaks one field and names the word the log must contain. A type given as the
    /// number 1 is refused although enum parsing would accept digits, and 1e40 is refused because
    /// it is beyond the range of a float.
    /// </summary>
    [Theory]
    [InlineData("Short,Move,1/0/0,0", "fields")]
    [InlineData("Bounce,Jump,1/0/0,0,1,0,Linear", "type")]
    [InlineData("Numbered,1,1/0/0,0,1,0,Linear", "type")]
    [InlineData("Curvy,Move,1/0/0,0,1,0,Wobbly", "ease")]
    [InlineData("Late,Move,1/0/0,soon,1,0,Linear", "start time")]
    [InlineData("Long,Move,1/0/0,0,1e40,0,Linear", "duration")]
    [InlineData("Again,Move,1/0/0,0,1,twice,Linear", "repeat")]
    [InlineData("Where,Move,1/x/0,0,1,0,Linear", "end value")]
    [InlineData("Fader,Fade,half,0,1,0,Linear", "end value")]
    [InlineData("Comma,Move,1/0/0,0,1.5.0,0,Linear", "duration")]
    public void MalformedRecord_IsLoggedWithItsLine_AndTheOthersAreKept(string bad, string problem)
    {
        var text = Top + "Good1,Move,1/0/0,0,1,0,Linear\n" + bad + "\nGood2,Rotation,0/90/0,0.5,1,0,OutQuad\n";

        var clips = GameAnimationDescFile.Parse(text, "Anims/Intro");

        Assert.Equal(["Good1", "Good2"], clips.Select(c => c.name));
        var line = Assert.Single(_log.At(LogLevel.Error));
        Assert.Contains("Anims/Intro", line, StringComparison.Ordinal);
        Assert.Contains("line 4", line, StringComparison.Ordinal);
        Assert.Contains(problem, line, StringComparison.Ordinal);
    }

    [Fact]
    public void HeaderWithoutAColumn_IsLogged_AndGivesNoClips()
    {
        // The record has six fields to match the six columns, so the missing column is the problem
        // and not a short record.
        var text = "name,type,end_value,start_time,duration,ease\n-\nA,Move,1,0,1,Linear\n";
        Assert.Empty(GameAnimationDescFile.Parse(text, "f"));
        Assert.Contains(_log.At(LogLevel.Error), l => l.Contains("repeat_times", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void NoText_GivesNoClips(string? text) => Assert.Empty(GameAnimationDescFile.Parse(text, "f"));

    [Fact]
    public void Written_ReadsBackTheSame()
    {
        GameAnimationClipModel[] clips =
        [
            new() { name = "Logo", type = GameAnimationType.Rotation, end_value = "0/180/0", start_time = 0.1f, duration = 1.3f, repeat_times = 3, ease = Ease.InOutSine },
            new() { name = "Panel", type = GameAnimationType.Fade, end_value = "0.25", start_time = 0f, duration = 0.4f, repeat_times = 0, ease = Ease.OutBounce },
        ];

        var text = GameAnimationDescFile.Write(clips, "f")!;

        Assert.StartsWith(Top, text, StringComparison.Ordinal);
        var back = GameAnimationDescFile.Parse(text, "f");
        Assert.Equal(clips.Length, back.Count);
        for (var i = 0; i < clips.Length; i++)
        {
            // The fields are compared one by one as tuples, with exact floats, so values such as
            // 0.1 and 1.3 must survive the trip through text unrounded.
            Assert.Equal((clips[i].name, clips[i].type, clips[i].end_value, clips[i].start_time, clips[i].duration, clips[i].repeat_times, clips[i].ease),
                (back[i].name, back[i].type, back[i].end_value, back[i].start_time, back[i].duration, back[i].repeat_times, back[i].ease));
        }
    }

    /// <summary>
    /// A comma inside a value would read back as an extra field and a line break as an extra
    /// record, so such clips are refused with one error, and null is returned in place of text.
    /// </summary>
    [Theory]
    [InlineData("a,b", "1/0/0")]
    [InlineData("Logo", "1,0")]
    [InlineData("Lo\ngo", "1")]
    public void ClipTheFormatCannotCarry_WritesNothing(string name, string endValue)
    {
        var clip = new GameAnimationClipModel { name = name, type = GameAnimationType.Move, end_value = endValue };
        Assert.Null(GameAnimationDescFile.Write([clip], "f"));
        Assert.Single(_log.At(LogLevel.Error));
    }

    /// <summary>
    /// Missing numbers become zero and those after the third are dropped, so "3" gives (3, 0, 0)
    /// and "1/2/3/4" gives (1, 2, 3).
    /// </summary>
    [Theory]
    [InlineData("0/2/5", 0f, 2f, 5f)]
    [InlineData("3", 3f, 0f, 0f)]
    [InlineData("1.5/-2", 1.5f, -2f, 0f)]
    [InlineData("1/2/3/4", 1f, 2f, 3f)]
    public void ParseStringValueToVector_ReadsUpToThreeNumbers(string text, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), GameAnimationThanslator.ParseStringValueToVector(text));

    [Fact]
    public void ParseStringValueToVector_OfNonsense_IsZeroAndLogged()
    {
        Assert.Equal(Vector3.Zero, GameAnimationThanslator.ParseStringValueToVector("a/b"));
        // Text that is not a number is a warning here, while Parse reports a bad end value as an
        // error.
        Assert.Single(_log.At(LogLevel.Warning));
    }
}
