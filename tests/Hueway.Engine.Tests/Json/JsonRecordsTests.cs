/*
 * Checks how JsonRecords writes records to JSON and reads them back, through its generic, by-type
 * and Try forms. The tests cover exact round trips, the names and numbers in the text, defaults
 * for missing members, and the errors for text that doesn't fit. LevelRecord serves as the rich
 * case with lists, maps and nested records, and RoadPoint as the small one whose whole text can be
 * compared.
 */
using System.Text.Json;
using Hueway.Engine.Json;

namespace Hueway.Engine.Tests.Json;

public class JsonRecordsTests
{
    [Fact]
    public void Record_WithListsMapsNestedRecordsAndEnums_RoundTrips()
    {
        // The values are ones that are easily damaged: fractions without a short decimal form,
        // quotes, a line break and an emoji in a string, the smallest and largest floats, and a
        // negative zero. Locked and colour differ from their defaults, so they must really be
        // read.
        var record = new LevelRecord
        {
            level = 12,
            speed = 1f / 3f,
            weight = 0.1 + 0.2,
            name = "Hue \"Way\"\nline two 日本 😀",
            m_Score = -40,
            locked = false,
            colour = Colour.Blue,
            animals = [3, 1, 2],
            tags = ["water", "bridge"],
            rewards = new() { ["coins"] = 2.5f, ["gems"] = float.Epsilon },
            start = new RoadPoint { x = -0f, y = float.MaxValue },
            path = [new RoadPoint { x = 1, y = 2 }, new RoadPoint { x = 3, y = 4 }],
            markers = new() { ["finish"] = new RoadPoint { x = 9, y = 10 } },
            Title = "Level twelve",
            next = new LevelRecord { level = 13 },
        };

        var back = JsonRecords.FromJson<LevelRecord>(JsonRecords.ToJson(record))!;

        Assert.Equal(12, back.level);
        // Compared by bits, so a rounded value fails: 0.1 + 0.2 is 0.30000000000000004 and must
        // not come back as 0.3.
        Assert.Equal(BitConverter.SingleToInt32Bits(record.speed), BitConverter.SingleToInt32Bits(back.speed));
        Assert.Equal(BitConverter.DoubleToInt64Bits(record.weight), BitConverter.DoubleToInt64Bits(back.weight));
        Assert.Equal(record.name, back.name);
        Assert.Equal(-40, back.m_Score);
        Assert.False(back.locked);
        Assert.Equal(Colour.Blue, back.colour);
        Assert.Equal([3, 1, 2], back.animals);
        Assert.Equal(["water", "bridge"], back.tags);
        Assert.Equal(2.5f, back.rewards["coins"]);
        Assert.Equal(float.Epsilon, back.rewards["gems"]);
        // Negative zero equals zero, so only the sign shows whether it survived.
        Assert.True(float.IsNegative(back.start.x));
        Assert.Equal(float.MaxValue, back.start.y);
        Assert.Equal([(1f, 2f), (3f, 4f)], back.path.Select(p => (p.x, p.y)));
        Assert.Equal(10f, back.markers["finish"].y);
        Assert.Equal("Level twelve", back.Title);
        Assert.Equal(13, back.next!.level);
        Assert.Null(back.next.next);
    }

    [Fact]
    public void ToJson_UsesTheExactFieldNamesAndEnumNumbers()
    {
        var json = JsonRecords.ToJson(new RoadPoint { x = 1.5f, y = -2 });
        Assert.Equal("{\"x\":1.5,\"y\":-2}", json);

        // Parsed instead of compared as text, so the check doesn't depend on the order of the
        // members. Level was not set and must be written with its default, 1.
        using var document = JsonDocument.Parse(JsonRecords.ToJson(new LevelRecord { m_Score = 5, colour = Colour.Blue }));
        var root = document.RootElement;
        Assert.Equal(5, root.GetProperty("m_Score").GetInt32());
        Assert.Equal(2, root.GetProperty("colour").GetInt32());
        Assert.Equal(1, root.GetProperty("level").GetInt32());
        Assert.Equal("", root.GetProperty("Title").GetString());
    }

    [Fact]
    public void ToJson_LeavesOutComputedProperties_ButKeepsSettableOnes()
    {
        var json = JsonRecords.ToJson(new WithComputed { level = 4, Title = "t" });

        // The property is written before the field, although the field is declared first.
        Assert.Equal("{\"Title\":\"t\",\"level\":4}", json);
        // Shown is worked out again from the level that was read: 4 + 1.
        Assert.Equal(5, JsonRecords.FromJson<WithComputed>(json)!.Shown);
    }

    public sealed class WithComputed
    {
        public int level;

        public string Title { get; set; } = "";

        /// <summary>
        /// Has no setter, so it could not be read back and is left out of the text.
        /// </summary>
        public int Shown => level + 1;
    }

    [Fact]
    public void ToJson_Pretty_IsIndentedAndReadsBackTheSame()
    {
        var pretty = JsonRecords.ToJson(new RoadPoint { x = 1, y = 2 }, pretty: true);

        // Only a line break is required; the depth of the indentation is left open.
        Assert.Contains('\n', pretty);
        var back = JsonRecords.FromJson<RoadPoint>(pretty)!;
        Assert.Equal((1f, 2f), (back.x, back.y));
    }

    [Fact]
    public void ToJson_OfNull_IsTheJsonNull()
    {
        Assert.Equal("null", JsonRecords.ToJson(null));
        Assert.Null(JsonRecords.FromJson<LevelRecord>("null"));
    }

    [Fact]
    public void FromJson_MissingMembers_KeepTheRecordsDefaults()
    {
        // The members that the text doesn't mention keep the values a new LevelRecord starts with.
        var back = JsonRecords.FromJson<LevelRecord>("{\"level\":7}")!;

        Assert.Equal(7, back.level);
        Assert.Equal(4.5f, back.speed);
        Assert.Equal("unnamed", back.name);
        Assert.True(back.locked);
        Assert.Equal(Colour.Green, back.colour);
        Assert.Empty(back.animals);
        Assert.NotNull(back.start);
    }

    [Fact]
    public void FromJson_UnknownMembersAreIgnoredAndNamesAreCaseSensitive()
    {
        // Level and LEVEL count as unknown, so level stays at 1. The same goes for m_score, and
        // the nested extra object is skipped as a whole.
        var back = JsonRecords.FromJson<LevelRecord>("{\"Level\":9,\"LEVEL\":9,\"extra\":{\"deep\":[1,2]},\"m_score\":3,\"m_Score\":4}")!;

        Assert.Equal(1, back.level);
        Assert.Equal(4, back.m_Score);
    }

    [Fact]
    public void FromJson_ByType_ReadsTheSameAsTheGenericForm()
    {
        var back = (RoadPoint)JsonRecords.FromJson("{\"x\":0.1,\"y\":3}", typeof(RoadPoint))!;

        Assert.Equal((0.1f, 3f), (back.x, back.y));
    }

    /// <summary>
    /// The first five are broken or non-standard syntax, including a trailing comma and a comment.
    /// The others are well formed but don't fit the record: text for a number, a name for an enum,
    /// an object for a list, a number one above the largest int, and an array for the record
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"level\":}")]
    [InlineData("{\"level\":5,}")]
    [InlineData("{\"level\":5 /* five */}")]
    [InlineData("{\"level\":\"5\"}")]
    [InlineData("{\"colour\":\"Blue\"}")]
    [InlineData("{\"animals\":{\"a\":1}}")]
    [InlineData("{\"level\":2147483648}")]
    [InlineData("[1,2]")]
    public void InvalidJson_FromJsonThrowsAndTryFromJsonReportsTheReason(string json)
    {
        var error = Assert.Throws<JsonException>(() => JsonRecords.FromJson<LevelRecord>(json));
        // The message names the type being read, so a log shows which record failed.
        Assert.Contains(nameof(LevelRecord), error.Message);
        Assert.Throws<JsonException>(() => JsonRecords.FromJson(json, typeof(LevelRecord)));

        // The Try form gives no value and passes on the same message that the throwing form
        // carries.
        Assert.False(JsonRecords.TryFromJson<LevelRecord>(json, out var value, out var reason));
        Assert.Null(value);
        Assert.Equal(error.Message, reason);
    }

    [Fact]
    public void TryFromJson_ValidText_ReturnsTheRecord()
    {
        Assert.True(JsonRecords.TryFromJson<LevelRecord>("{\"level\":3}", out var value, out var error));

        Assert.Null(error);
        Assert.Equal(3, value!.level);
    }

    [Fact]
    public void TryFromJson_NullText_ReturnsFalse()
    {
        // Null text counts as a failed read with a reason, not as an exception.
        Assert.False(JsonRecords.TryFromJson<LevelRecord>(null, out _, out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void ToJson_RecordThatLoopsBackOnItself_Throws()
    {
        var record = new LevelRecord();
        // Following next would never end, so writing has to stop with an error.
        record.next = record;

        Assert.Throws<JsonException>(() => JsonRecords.ToJson(record));
    }
}
