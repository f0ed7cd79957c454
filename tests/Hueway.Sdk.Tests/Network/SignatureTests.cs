/*
 * Pins the request signature to known digests, first with the salt passed in and then with the
 * salt taken from SdkSettings.Current.
 */
using TovoNetwork;

namespace Hueway.Sdk.Tests.Network;

public sealed class SignatureTests
{
    // Worked out apart from the code: md5hex(body + md5hex(salt)) over UTF-8.
    [Theory]
    [InlineData("{\"a\":1}", "k3v", "cc9821abe17344f5a653c1b43bd7b2ea")]
    [InlineData("", "k3v", "30a87f9cb2f80561c55b72dc1e3c41e6")]
    [InlineData("{\"name\":\"Zoë\"}", "abc", "2ca16cc0ac437ff4e74dbe1ccee797c5")]
    public void MD5EncrptWithSand_IsTheMd5OfTheBodyFollowedByTheSaltsMd5(string body, string salt, string expected) =>
        Assert.Equal(expected, NetworkExtensions.MD5EncrptWithSand(body, salt));

    [Fact]
    public void Encrpt_UsesTheSaltOfTheSettings()
    {
        // Current is shared by the whole process, so it is put back in the finally block even if
        // the assert fails.
        var before = SdkSettings.Current;
        try
        {
            SdkSettings.Current = new SdkSettings { signature_salt = "abc" };
            // The same body and salt as the "abc" row above, so the digest must be the same.
            Assert.Equal("2ca16cc0ac437ff4e74dbe1ccee797c5", NetworkExtensions.Encrpt("{\"name\":\"Zoë\"}"));
        }
        finally
        {
            SdkSettings.Current = before;
        }
    }
}
