using System.Globalization;
using System.Numerics;

namespace Hueway.Framework.Core;

public static partial class GTTools
{
    /// <summary><paramref name="value"/> in decimal, with a leading "0" for 0 to 9.</summary>
    public static string ToTimer(int value) =>
        value is >= 0 and <= 9
            ? string.Format(CultureInfo.CurrentCulture, "0{0}", value)
            : value.ToString(CultureInfo.CurrentCulture);

    /// <summary>"h:mm:ss" through <see cref="ToTimer"/> (hours not wrapped); "00:00:00" for a negative input.</summary>
    public static string SecondsToTimer(int seconds)
    {
        if (seconds < 0)
        {
            return "00:00:00";
        }

        return string.Format(CultureInfo.CurrentCulture, "{0}:{1}:{2}",
            ToTimer(seconds / 3600), ToTimer(seconds % 3600 / 60), ToTimer(seconds % 60));
    }

    /// <summary>"price/num" in red UI markup when <paramref name="num"/> is below the price, else in green.</summary>
    public static string ShowPrice(int price, int num) =>
        string.Format(CultureInfo.CurrentCulture, num < price ? "[ff0000]{0}[-]/{1}" : "[00ff00]{0}[-]/{1}", price, num);

    /// <summary>The formatted text, built in one shared builder (main thread only).</summary>
    public static string Format(string format, object? arg0)
    {
        m_StringBuilder.Clear();
        m_StringBuilder.AppendFormat(CultureInfo.CurrentCulture, format, arg0);
        return m_StringBuilder.ToString();
    }

    public static string Format(string format, object? arg0, object? arg1)
    {
        m_StringBuilder.Clear();
        m_StringBuilder.AppendFormat(CultureInfo.CurrentCulture, format, arg0, arg1);
        return m_StringBuilder.ToString();
    }

    public static string Format(string format, object? arg0, object? arg1, object? arg2)
    {
        m_StringBuilder.Clear();
        m_StringBuilder.AppendFormat(CultureInfo.CurrentCulture, format, arg0, arg1, arg2);
        return m_StringBuilder.ToString();
    }

    public static string Format(string format, object? arg0, object? arg1, object? arg2, object? arg3)
    {
        m_StringBuilder.Clear();
        m_StringBuilder.AppendFormat(CultureInfo.CurrentCulture, format, arg0, arg1, arg2, arg3);
        return m_StringBuilder.ToString();
    }

    /// <summary><paramref name="value"/> as a percentage with <paramref name="num"/> decimals (0.25 → "25.0 %" for 1).</summary>
    public static string ToPercent(float value, int num) =>
        string.Format(CultureInfo.CurrentCulture, "{0:P" + num.ToString(CultureInfo.InvariantCulture) + "}", value);

    /// <summary><paramref name="value"/> in fixed point with <paramref name="num"/> decimals.</summary>
    public static string ToPoint(float value, int num) =>
        string.Format(CultureInfo.CurrentCulture, "{0:F" + num.ToString(CultureInfo.InvariantCulture) + "}", value);

    /// <summary>"(x,y,z)" with each component formatted "0.00".</summary>
    public static string Vector3ToString(Vector3 pos) =>
        string.Format(CultureInfo.CurrentCulture, "({0},{1},{2})",
            pos.X.ToString("0.00", CultureInfo.CurrentCulture), pos.Y.ToString("0.00", CultureInfo.CurrentCulture), pos.Z.ToString("0.00", CultureInfo.CurrentCulture));

    /// <summary>"(x,y)" with each component formatted "0.00".</summary>
    public static string Vector2ToString(Vector2 pos) =>
        string.Format(CultureInfo.CurrentCulture, "({0},{1})",
            pos.X.ToString("0.00", CultureInfo.CurrentCulture), pos.Y.ToString("0.00", CultureInfo.CurrentCulture));

    /// <summary>The items separated by <paramref name="s"/>; empty text for an empty or absent collection.</summary>
    public static string Join<T>(string s, IEnumerable<T>? collection) =>
        collection is null ? "" : string.Join(s, collection);

    /// <summary><paramref name="func"/> of each item, separated by <paramref name="s"/>.</summary>
    public static string Join<T>(string s, IEnumerable<T>? collection, Func<T, string> func)
    {
        ArgumentNullException.ThrowIfNull(func);
        return collection is null ? "" : string.Join(s, collection.Select(func));
    }

    public static string JoinParams(string s, params object?[]? args) => args is null ? "" : string.Join(s, args);

    /// <summary>
    /// The name of the folder holding the file ("b" for "a/b/c.txt"); for a file directly under one folder,
    /// that folder's name with "/" trimmed; "" for a bare file name.
    /// </summary>
    public static string GetParentPathName(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return "";
        }

        var last = path.LastIndexOf('/');
        if (last < 0)
        {
            return "";
        }

        var folder = path[..last];
        var before = folder.LastIndexOf('/');
        return before < 0 ? folder.Trim('/') : folder[(before + 1)..];
    }
}
