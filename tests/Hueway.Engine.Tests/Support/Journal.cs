/*
 * Keeps one static log that Recorder components write to and tests read back by name, by frame or
 * by count. A line takes its frame from Time.FrameCount when it is added and stays until Clear is
 * called, so a test that needs an empty log must clear it first.
 */
namespace Hueway.Engine.Tests.Support;

/// <summary>What the components of a test did, in order, each line "name.Call@frame".</summary>
public static class Journal
{
    private static readonly List<string> s_lines = [];

    public static IReadOnlyList<string> Lines => s_lines;

    public static void Clear() => s_lines.Clear();

    public static void Add(string who, string what) => s_lines.Add($"{who}.{what}@{Time.FrameCount}");

    /// <summary>The lines of one name, without the name.</summary>
    public static List<string> Of(string who)
    {
        // The dot ends the name, so "a" does not pick up the lines of "ab".
        var prefix = who + ".";
        var result = new List<string>();
        foreach (var line in s_lines)
        {
            if (line.StartsWith(prefix, StringComparison.Ordinal))
            {
                result.Add(line[prefix.Length..]);
            }
        }

        return result;
    }

    /// <summary>The lines of one frame, in order.</summary>
    public static List<string> AtFrame(int frame)
    {
        // With the "@" in the suffix, frame 1 does not match "x.Update@21".
        var suffix = "@" + frame.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var result = new List<string>();
        foreach (var line in s_lines)
        {
            if (line.EndsWith(suffix, StringComparison.Ordinal))
            {
                result.Add(line[..^suffix.Length]);
            }
        }

        return result;
    }

    public static int Count(string line)
    {
        var n = 0;
        foreach (var l in s_lines)
        {
            if (l.StartsWith(line + "@", StringComparison.Ordinal))
            {
                n++;
            }
        }

        return n;
    }
}
