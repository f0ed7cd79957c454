namespace Hueway.Framework.Tests.Tools;

/// <summary>The PNG chunk checksum (CRC-32, ISO 3309), written out bit by bit so it shares no code with the writer.</summary>
internal static class PngCrc
{
    public static uint Compute(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }
}
