using System.Globalization;
using System.Numerics;
using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;

namespace Hueway.Framework.Core;

public static partial class GTTools
{
    private static readonly char[] s_VectorSeparators = ['(', ',', ')'];

    /// <summary>The text as a 16-bit integer; 0 for empty text (silently) and for unparsable text (logged).</summary>
    public static short ToInt16(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return 0;
        }

        return short.TryParse(value, NumberStyles.Integer, CultureInfo.CurrentCulture, out var result)
            ? result
            : Fail<short>("value = {0} can not convert to int16", value);
    }

    /// <summary>The text as a 32-bit integer; 0 for empty text (silently) and for unparsable text (logged).</summary>
    public static int ToInt32(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return 0;
        }

        return int.TryParse(value, NumberStyles.Integer, CultureInfo.CurrentCulture, out var result)
            ? result
            : Fail<int>("value = {0} can not convert to int", value);
    }

    /// <summary>The text as a 64-bit integer; 0 with an error line when it does not parse, empty text included.</summary>
    public static long ToInt64(string? value) =>
        long.TryParse(value, NumberStyles.Integer, CultureInfo.CurrentCulture, out var result)
            ? result
            : Fail<long>("value = {0} can not convert to int64", value);

    public static ushort ToUInt16(string? value) =>
        ushort.TryParse(value, NumberStyles.Integer, CultureInfo.CurrentCulture, out var result)
            ? result
            : Fail<ushort>("value = {0} can not convert to uint16", value);

    public static uint ToUInt32(string? value) =>
        uint.TryParse(value, NumberStyles.Integer, CultureInfo.CurrentCulture, out var result)
            ? result
            : Fail<uint>("value = {0} can not convert to uint32", value);

    public static ulong ToUInt64(string? value) =>
        ulong.TryParse(value, NumberStyles.Integer, CultureInfo.CurrentCulture, out var result)
            ? result
            : Fail<ulong>("value = {0} can not convert to uint64", value);

    /// <summary>The text as a float; 0 for empty text (silently) and for unparsable text (an info line).</summary>
    public static float ToFloat(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return 0f;
        }

        if (float.TryParse(value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var result))
        {
            return result;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "value:{0} can not convert to float", value));
        return 0f;
    }

    /// <summary>True exactly when the lower-cased text is "true" or "1".</summary>
    public static bool ToBool(string? value) => value is not null && (value.ToLowerInvariant() is "true" or "1");

    /// <summary>"(x,y)" as a vector: the pieces between '(' ',' ')' read with <see cref="ToFloat"/>; missing pieces are 0.</summary>
    public static Vector2 ToVector2(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return Vector2.Zero;
        }

        var pieces = value.Split(s_VectorSeparators);
        return new Vector2(ToFloat(Piece(pieces, 1)), ToFloat(Piece(pieces, 2)));
    }

    /// <summary>"(x,y,z)" as a vector: the pieces between '(' ',' ')' read with <see cref="ToFloat"/>; missing pieces are 0.</summary>
    public static Vector3 ToVector3(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return Vector3.Zero;
        }

        var pieces = value.Split(s_VectorSeparators);
        return new Vector3(ToFloat(Piece(pieces, 1)), ToFloat(Piece(pieces, 2)), ToFloat(Piece(pieces, 3)));
    }

    /// <summary>
    /// True for non-empty text of digits with at most one "-", as the first character, and at most one "."
    /// that is not the last character ("-" alone counts).
    /// </summary>
    public static bool IsNumber(string? s)
    {
        if (string.IsNullOrEmpty(s))
        {
            return false;
        }

        var dot = false;
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (c == '-' && i == 0)
            {
                continue;
            }

            if (c == '.' && !dot && i != s.Length - 1)
            {
                dot = true;
                continue;
            }

            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Bit <paramref name="index"/> with the sign kept: false wherever the shifted value is negative.</summary>
    public static bool GetValueFromBitMark(int value, int index) => (value >> index) % 2 == 1;

    /// <summary>Bit <paramref name="index"/> of <paramref name="value"/>.</summary>
    public static bool GetValueFromBitMark(uint value, int index) => ((value >> index) & 1u) == 1u;

    public static byte LByte8(ushort value) => (byte)(value & 0xFF);

    public static byte HByte8(ushort value) => (byte)(value >> 8);

    /// <summary>The colour packed as alpha &lt;&lt; 24 | red &lt;&lt; 16 | green &lt;&lt; 8 | blue, each channel × 255 truncated.</summary>
    public static int ToInt32(Color color) =>
        ((int)(color.A * 255f) << 24) | ((int)(color.R * 255f) << 16) | ((int)(color.G * 255f) << 8) | (int)(color.B * 255f);

    /// <summary>0xRRGGBB as an opaque colour.</summary>
    public static Color ToColor3(int color) =>
        new(((color >> 16) & 0xFF) / 255f, ((color >> 8) & 0xFF) / 255f, (color & 0xFF) / 255f, 1f);

    /// <summary>0xAARRGGBB as a colour.</summary>
    public static Color ToColor4(uint color) =>
        new(((color >> 16) & 0xFF) / 255f, ((color >> 8) & 0xFF) / 255f, (color & 0xFF) / 255f, ((color >> 24) & 0xFF) / 255f);

    /// <inheritdoc cref="ToColor4(uint)"/>
    public static Color ToColor4(int color) => ToColor4(unchecked((uint)color));

    private static string Piece(string[] pieces, int index) => index < pieces.Length ? pieces[index] : "";

    private static T Fail<T>(string format, string? value)
        where T : struct
    {
        Log.Error(string.Format(CultureInfo.InvariantCulture, format, value));
        return default;
    }
}
