/*
 * Covers how TovoJson reads replies: text that does not fit the type gives false, a null output
 * and a reason, while unknown or missing members are accepted. The last test guards the generated
 * JSON metadata.
 */
using TovoClient;
using TovoNetwork;

namespace Hueway.Sdk.Tests.Network;

public sealed class ReplyReadingTests
{
    /// <summary>
    /// Malformed JSON is only part of this: "null" and "[1,2]" are valid JSON of the wrong kind,
    /// and the last row is refused for a null misc_config deep inside the reply.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<html>oops</html>")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"utc_time\":\"soon\"}")]
    [InlineData("{\"user\":{\"coins\":\"many\"}}")]
    [InlineData("{\"remote_config\":{\"misc_config\":null}}")]
    public void TextThatIsNotTheReplysShape_IsRefusedWithAReason(string text)
    {
        Assert.False(TovoJson.TryRead<LoginAPIOutput>(text, out var output, out var error));
        Assert.Null(output);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void UnknownMembers_AreIgnored_AndMissingOnesKeepTheirDefaults()
    {
        Assert.True(TovoJson.TryRead<LoginAPIOutput>("{\"extra\":[1],\"utc_time\":5}", out var output, out _));

        Assert.Equal(5, output.utc_time);
        Assert.Null(output.user);
        Assert.Null(output.remote_config);
    }

    [Fact]
    public void EveryBodyAndReply_HasItsFormatMadeAtBuildTime()
    {
        // One left out still works, by reflection, but its first use costs the main thread milliseconds.
        var wire = typeof(TovoJson).Assembly.GetTypes()
            .Where(t => t.IsPublic && !t.IsAbstract && (t.IsSubclassOf(typeof(TovoAPIInput)) || t.IsSubclassOf(typeof(TovoAPIOutput))))
            .Append(typeof(TovoUser)).Append(typeof(TovoRemoteConfig));

        // The generated context returns null for a type it was not told about, so a new input or
        // reply class fails here until it is registered there.
        Assert.All(wire, t => Assert.NotNull(TovoJsonContext.Default.GetTypeInfo(t)));
    }
}
