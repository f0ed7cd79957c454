using System.Security.Cryptography;
using System.Text;
using Hueway.Engine.Logging;

namespace Hueway.Framework.Core;

/// <summary>
/// Text encryption with AES in ECB mode and PKCS#7 padding, the key being the UTF-8 bytes of the caller's key
/// text (16, 24 or 32 bytes). No key is built in, and keys never reach the log.
/// </summary>
public static class AESCrytography
{
    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The Base64 text of the encrypted UTF-8 bytes of <paramref name="plaintext"/>. Empty or absent text is
    /// returned as it came. A key of the wrong size gives null with an error line, never the plain text.
    /// </summary>
    public static string? AESEncrypt(string? plaintext, string? key)
    {
        if (string.IsNullOrEmpty(plaintext))
        {
            return plaintext;
        }

        using var aes = CreateAes(key, "AESEncrypt");
        return aes is null ? null : Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(plaintext), PaddingMode.PKCS7));
    }

    /// <summary>
    /// Reverses <see cref="AESEncrypt"/>. Empty or absent text is returned as it came. Text that is not Base64,
    /// does not decrypt with the key, or is not UTF-8 afterwards gives null with an error line.
    /// </summary>
    public static string? AESDecrypt(string? ciphertext, string? key)
    {
        if (string.IsNullOrEmpty(ciphertext))
        {
            return ciphertext;
        }

        using var aes = CreateAes(key, "AESDecrypt");
        if (aes is null)
        {
            return null;
        }

        try
        {
            return s_strictUtf8.GetString(aes.DecryptEcb(Convert.FromBase64String(ciphertext), PaddingMode.PKCS7));
        }
        catch (FormatException)
        {
            Log.Error($"AESDecrypt: the text ({ciphertext.Length} characters) is not Base64.");
        }
        catch (CryptographicException)
        {
            Log.Error($"AESDecrypt: the text ({ciphertext.Length} characters) does not decrypt with this key.");
        }
        catch (ArgumentException)
        {
            Log.Error("AESDecrypt: the decrypted bytes are not UTF-8 text.");
        }

        return null;
    }

    private static Aes? CreateAes(string? key, string operation)
    {
        var keyBytes = key is null ? [] : Encoding.UTF8.GetBytes(key);
        if (keyBytes.Length is not (16 or 24 or 32))
        {
            // The length is enough to see the mistake; the key itself stays out of the log.
            Log.Error($"{operation}: the key is {keyBytes.Length} bytes of UTF-8; it must be 16, 24 or 32.");
            return null;
        }

        var aes = Aes.Create();
        aes.Key = keyBytes;
        return aes;
    }
}
