using System.Security.Cryptography;
using System.Text;

namespace Hueway.Backend.Http;

/// <summary>
/// The event uploads' encryption: AES-128 in ECB mode with PKCS#7 padding, the key being the ASCII bytes of a
/// 16-character string, over the UTF-8 text of the batch, carried as standard Base64.
/// </summary>
public sealed class EventCipher
{
    public const int KeyLength = 16;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly byte[] _key;

    /// <exception cref="ArgumentException">The key is not 16 ASCII characters (the message never quotes it).</exception>
    public EventCipher(string key)
    {
        if (key is not { Length: KeyLength } || !Ascii.IsValid(key))
        {
            throw new ArgumentException($"The event upload key must be {KeyLength} ASCII characters (it has {key?.Length ?? 0}).", nameof(key));
        }

        _key = Encoding.ASCII.GetBytes(key);
    }

    /// <summary>The text of an upload's "data", or absent when it is not Base64, does not decrypt with this key or is not UTF-8.</summary>
    public string? Decrypt(string base64)
    {
        byte[] cipher;
        try
        {
            cipher = Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            return null;
        }

        if (cipher.Length == 0 || cipher.Length % 16 != 0)
        {
            return null;
        }

        try
        {
            // One instance per call: the one-shot operations of a shared instance are not promised to be thread-safe.
            using var aes = Aes.Create();
            aes.Key = _key;
            return StrictUtf8.GetString(aes.DecryptEcb(cipher, PaddingMode.PKCS7));
        }
        catch (CryptographicException)
        {
            // A wrong key shows as bad padding (or, rarely, as text that is not UTF-8, or not JSON further on).
            return null;
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>The "data" a client sends for <paramref name="text"/>.</summary>
    public string Encrypt(string text)
    {
        using var aes = Aes.Create();
        aes.Key = _key;
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7));
    }
}
