using TovoClient;
using TovoNetwork;

namespace Hueway.Sdk.Tests.Network;

public sealed class ReplyReadingTests
{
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
}
