using Hueway.Engine.Logging;
using Hueway.Framework.Core;
using Hueway.Sdk;

namespace OrvEventSystem;

/// <summary>
/// The event batches' encryption: AES-128 in ECB mode with PKCS#7 padding over the UTF-8 bytes of the text,
/// standard Base64 out (<see cref="AESCrytography"/>). The key is the 16 ASCII characters of
/// <see cref="SdkSettings.event_aes_key"/>, shared with the event server.
/// </summary>
public static class SimpleEncryption
{
    /// <summary>The Base64 cipher text of <paramref name="text"/>, or null with an error line when the key is not 16 ASCII characters.</summary>
    public static string? EncryptString(string text) => EncryptString(text, SdkSettings.Current.event_aes_key);

    /// <summary>As <see cref="EncryptString(string)"/>, with <paramref name="key"/>.</summary>
    public static string? EncryptString(string text, string? key)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (key is null || key.Length != 16 || !System.Text.Ascii.IsValid(key))
        {
            // AES-128 takes exactly 16 bytes; a longer key would pick another cipher than the event server's.
            Log.Error($"SimpleEncryption: the event key is {key?.Length ?? 0} characters; it must be 16 ASCII characters. Nothing was encrypted.");
            return null;
        }

        return AESCrytography.AESEncrypt(text, key);
    }
}
