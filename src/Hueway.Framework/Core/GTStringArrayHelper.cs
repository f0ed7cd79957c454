using System.Numerics;

namespace Hueway.Framework.Core;

/// <summary>
/// Typed cells of a row of a string table (a string array or list). A cell past either end reads as the
/// empty text, which each typed read converts the way the <see cref="GTTools"/> member of its type does.
/// </summary>
public static class GTStringArrayHelper
{
    private static readonly char[] s_separators = ['(', ',', ')'];

    /// <summary>The cell, or "" when <paramref name="index"/> is outside the row.</summary>
    public static string GetString(IReadOnlyList<string?>? row, int index) =>
        row is not null && (uint)index < (uint)row.Count ? row[index] ?? "" : "";

    public static short GetInt16(IReadOnlyList<string?>? row, int index) => GTTools.ToInt16(GetString(row, index));

    public static int GetInt32(IReadOnlyList<string?>? row, int index) => GTTools.ToInt32(GetString(row, index));

    public static long GetInt64(IReadOnlyList<string?>? row, int index) => GTTools.ToInt64(GetString(row, index));

    public static ushort GetUInt16(IReadOnlyList<string?>? row, int index) => GTTools.ToUInt16(GetString(row, index));

    public static uint GetUInt32(IReadOnlyList<string?>? row, int index) => GTTools.ToUInt32(GetString(row, index));

    public static ulong GetUInt64(IReadOnlyList<string?>? row, int index) => GTTools.ToUInt64(GetString(row, index));

    public static float GetFloat(IReadOnlyList<string?>? row, int index) => GTTools.ToFloat(GetString(row, index));

    public static bool GetBool(IReadOnlyList<string?>? row, int index) => GTTools.ToBool(GetString(row, index));

    /// <summary>"(x,y,z)" as a vector when the cell splits into exactly 5 pieces at '(' ',' ')'; else the zero vector.</summary>
    public static Vector3 GetVector3(IReadOnlyList<string?>? list, int index)
    {
        var pieces = GetString(list, index).Split(s_separators);
        return pieces.Length == 5
            ? new Vector3(GTTools.ToFloat(pieces[1]), GTTools.ToFloat(pieces[2]), GTTools.ToFloat(pieces[3]))
            : Vector3.Zero;
    }

    /// <summary>"(x,y)" as a vector when the cell splits into exactly 4 pieces at '(' ',' ')'; else the zero vector.</summary>
    public static Vector2 GetVector2(IReadOnlyList<string?>? list, int index)
    {
        var pieces = GetString(list, index).Split(s_separators);
        return pieces.Length == 4 ? new Vector2(GTTools.ToFloat(pieces[1]), GTTools.ToFloat(pieces[2])) : Vector2.Zero;
    }
}
