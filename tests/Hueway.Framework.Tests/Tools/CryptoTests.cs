/*
 * Compares the AES and MD5 helpers with vectors read from data files, then checks how they fail.
 * The vector methods turn table rows into theory data, and the tests run each row through the
 * helpers. Failures must come back as null or empty text with an error line, not as an exception,
 * so each test records the log in its own sink.
 */
using System.Text;
using Hueway.Engine.Logging;
using Hueway.Framework.Core;

namespace Hueway.Framework.Tests.Tools;

public sealed class CryptoTests : IDisposable
{
    /// <summary>
    /// Sixteen ASCII characters, hence 16 bytes, a key length AES accepts.
    /// </summary>
    private const string Key16 = "hueway-key-16byt";

    private readonly RecordingLogSink _log = new(LogLevel.Debug);

    public void Dispose() => _log.Dispose();

    public static TheoryData<string, string, string> AesVectors()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var row in TestData.Rows("aes-vectors.tsv"))
        {
            // The plaintext column is Base64, so a text may hold tabs or line breaks without
            // breaking the tab-separated row.
            data.Add(row[0], Encoding.UTF8.GetString(Convert.FromBase64String(row[1])), row[2]);
        }

        return data;
    }

    public static TheoryData<string, string> Md5Vectors()
    {
        var data = new TheoryData<string, string>();
        foreach (var row in TestData.Rows("md5-vectors.tsv"))
        {
            data.Add(Encoding.UTF8.GetString(Convert.FromBase64String(row[0])), row[1]);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AesVectors))]
    public void AESEncrypt_MatchesOpenSsl(string key, string plaintext, string ciphertext)
    {
        // The match is exact, so the same key and text must give the same ciphertext on every
        // call.
        Assert.Equal(ciphertext, AESCrytography.AESEncrypt(plaintext, key));
        Assert.Equal(plaintext, AESCrytography.AESDecrypt(ciphertext, key));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void EmptyText_IsReturnedAsItCame(string? text)
    {
        Assert.Equal(text, AESCrytography.AESEncrypt(text, Key16));
        Assert.Equal(text, AESCrytography.AESDecrypt(text, Key16));
    }

    /// <summary>
    /// Length counts in bytes, not characters: the accented key has 15 characters but 23 bytes in
    /// UTF-8, and AES takes 16, 24 or 32.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("seventeen-bytes!!")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("ünïcødé-ünïcødé")]
    public void KeyOfTheWrongSize_GivesNone_NeverThePlainText_AndTheKeyIsNotLogged(string? key)
    {
        Assert.Null(AESCrytography.AESEncrypt("secret text", key));
        Assert.Null(AESCrytography.AESDecrypt("WN1ef+pA8jFLfzHvh/XcgQ==", key));

        Assert.Equal(2, _log.At(LogLevel.Error).Count);
        // `Contains` would match any line for an empty key and throw for a null one.
        if (!string.IsNullOrEmpty(key))
        {
            Assert.DoesNotContain(_log.Texts, l => l.Contains(key, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The cases fail at successive stages: the first is not Base64, the second decodes to 12
    /// bytes, which is no whole 16-byte block, and the third is one full block.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("WN1ef+pA8jFLfzHv")]
    [InlineData("WN1ef+pA8jFLfzHvh/XcgQ==")]
    public void CiphertextThatDoesNotDecrypt_GivesNoneWithAnErrorLine(string ciphertext)
    {
        // The last case is a real ciphertext of another key: its padding does not check out (or, rarely, its text is not UTF-8).
        Assert.Null(AESCrytography.AESDecrypt(ciphertext, "another-key-16by"));
        Assert.Single(_log.At(LogLevel.Error));
        Assert.DoesNotContain(_log.Texts, l => l.Contains("another-key-16by", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Md5Vectors))]
    public void GetMd5Hash_MatchesMd5sum(string text, string md5)
    {
        Assert.Equal(md5, GTTools.GetMd5Hash(text));
        Assert.Matches("^[0-9a-f]{32}$", GTTools.GetMd5Hash(text));
    }

    [Fact]
    public void GetFileMd5_MatchesMd5sum()
    {
        // Trimmed because a line break at the end of the stored hash would spoil the comparison.
        var expected = File.ReadAllText(TestData.File("md5-sample.bin.md5")).Trim();
        Assert.Equal(expected, GTTools.GetFileMd5(TestData.File("md5-sample.bin")));
    }

    [Fact]
    public void GetFileMd5_UnreadableFile_GivesEmptyTextWithAnErrorLine()
    {
        Assert.Equal("", GTTools.GetFileMd5(Path.Combine(TestData.Folder, "no-such-file")));
        Assert.Single(_log.At(LogLevel.Error));
    }
}
