using System.Security.Cryptography;
using System.Text;
using Hueway.Engine.Logging;

namespace Hueway.Framework.Core;

public static partial class GTTools
{
    /// <summary>MD5 of the text's bytes in the default text encoding (UTF-8), as 32 lower-case hex digits; "" for no text.</summary>
    public static string GetMd5Hash(string? str) =>
        str is null ? "" : Convert.ToHexStringLower(MD5.HashData(Encoding.Default.GetBytes(str)));

    /// <summary>MD5 of the file's bytes as 32 lower-case hex digits; "" with an error line when it cannot be read.</summary>
    public static string GetFileMd5(string? filePath)
    {
        try
        {
            ArgumentException.ThrowIfNullOrEmpty(filePath);
            using var file = File.OpenRead(filePath);
            return Convert.ToHexStringLower(MD5.HashData(file));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"GetFileMd5: \"{filePath}\" could not be read: {ex.Message}");
            return "";
        }
    }
}
