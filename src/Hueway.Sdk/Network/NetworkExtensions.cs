using System.Security.Cryptography;
using System.Text;
using Hueway.Sdk;

namespace TovoNetwork;

/// <summary>The request signature shared with the backend.</summary>
public static class NetworkExtensions
{
    /// <summary>The signature of <paramref name="text"/> with the build's salt (<see cref="SdkSettings.signature_salt"/>).</summary>
    public static string Encrpt(string text) => MD5EncrptWithSand(text, SdkSettings.Current.signature_salt ?? "");

    /// <summary>
    /// The lower-case hex MD5 (32 digits) of the UTF-8 bytes of <paramref name="text"/> immediately followed by the
    /// lower-case hex MD5 of the UTF-8 bytes of <paramref name="salt"/>.
    /// </summary>
    public static string MD5EncrptWithSand(string text, string salt)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(salt);
        return Md5Hex(text + Md5Hex(salt));
    }

    private static string Md5Hex(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
}
