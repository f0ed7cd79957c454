using System.Security.Cryptography;
using System.Text;

namespace Hueway.Backend.Http;

/// <summary>
/// The signature a client puts in the query of every POST as "accesskey=": the lowercase hexadecimal MD5 of the
/// body text followed by the lowercase hexadecimal MD5 of the salt.
/// </summary>
public sealed class RequestSignature
{
    private readonly byte[] _saltDigestHex;

    public RequestSignature(string salt)
    {
        _saltDigestHex = Encoding.ASCII.GetBytes(Hex(MD5.HashData(Encoding.UTF8.GetBytes(salt))));
    }

    /// <summary>The signature of the UTF-8 bytes of a body.</summary>
    public string Compute(ReadOnlySpan<byte> body)
    {
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        md5.AppendData(body);
        md5.AppendData(_saltDigestHex);
        return Hex(md5.GetHashAndReset());
    }

    /// <summary>Whether <paramref name="accessKey"/> is exactly the body's signature (compared in constant time).</summary>
    public bool Verify(ReadOnlySpan<byte> body, string? accessKey)
    {
        if (accessKey is not { Length: 32 })
        {
            return false;
        }

        var expected = Encoding.ASCII.GetBytes(Compute(body));
        var given = Encoding.ASCII.GetBytes(accessKey);
        return CryptographicOperations.FixedTimeEquals(expected, given);
    }

    private static string Hex(byte[] digest) => Convert.ToHexStringLower(digest);
}
