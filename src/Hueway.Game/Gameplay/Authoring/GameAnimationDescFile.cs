using System.Globalization;
using System.Numerics;
using System.Text;
using Hueway.Engine.Logging;

namespace Hueway.Game.Gameplay.Authoring;

/// <summary>
/// The text of an animation description file: a header line naming the fields, a line describing them, then
/// one clip per line, fields separated by "," without quoting. Reading matches each record's fields to the
/// header's names, so columns may come in any order; a record that is short, names an unknown type or ease,
/// or holds a number that does not parse is logged with its line number and left out, and the others are
/// kept. Numbers are read and written in the invariant culture.
/// </summary>
public static class GameAnimationDescFile
{
    public const string Header = "name,type,end_value,start_time,duration,repeat_times,ease";
    public const string Descriptions = "名称,动画类型,目标值,开始时间,时长,重复次数,曲线";

    private static readonly string[] s_columns = Header.Split(',');

    /// <summary>The clips of <paramref name="text"/>; <paramref name="source"/> names the file in log lines.</summary>
    public static List<GameAnimationClipModel> Parse(string? text, string source)
    {
        var clips = new List<GameAnimationClipModel>();
        if (string.IsNullOrEmpty(text))
        {
            return clips;
        }

        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Split('\n');
        var header = lines[0].TrimStart('\uFEFF').Split(',');
        var index = new int[s_columns.Length];
        var missing = new List<string>();
        for (var c = 0; c < s_columns.Length; c++)
        {
            index[c] = Array.FindIndex(header, h => string.Equals(h.Trim(), s_columns[c], StringComparison.Ordinal));
            if (index[c] < 0)
            {
                missing.Add(s_columns[c]);
            }
        }

        if (missing.Count > 0)
        {
            Log.Error($"animation file \"{source}\": the header lacks {string.Join(", ", missing)}; no clips read.");
            return clips;
        }

        // Line 2 describes the columns for people.
        for (var i = 2; i < lines.Length; i++)
        {
            if (lines[i].Trim().Length == 0)
            {
                continue;
            }

            if (TryParseRecord(lines[i].Split(','), index, out var clip, out var problem))
            {
                clips.Add(clip);
            }
            else
            {
                Log.Error($"animation file \"{source}\" line {i + 1}: {problem}; the record is left out.");
            }
        }

        return clips;
    }

    /// <summary>
    /// The file text of <paramref name="clips"/>: the two header lines and one line per clip, "\n" between lines.
    /// Null (logged) when a clip's name or end value holds a "," or a line break, which the format cannot carry.
    /// </summary>
    public static string? Write(IReadOnlyList<GameAnimationClipModel> clips, string source)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var text = new StringBuilder();
        text.Append(Header).Append('\n').Append(Descriptions).Append('\n');
        foreach (var clip in clips)
        {
            if (!Writable(clip.name) || !Writable(clip.end_value))
            {
                Log.Error($"animation file \"{source}\": the clip \"{clip.name}\" has a \",\" or a line break in its name or end value; nothing written.");
                return null;
            }

            text.Append(clip.name).Append(',')
                .Append(clip.type.ToString()).Append(',')
                .Append(clip.end_value).Append(',')
                .Append(clip.start_time.ToString("R", CultureInfo.InvariantCulture)).Append(',')
                .Append(clip.duration.ToString("R", CultureInfo.InvariantCulture)).Append(',')
                .Append(clip.repeat_times.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(clip.ease.ToString()).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Up to three "/"-separated numbers as x, y, z (missing ones 0); false when one of them does not parse.</summary>
    public static bool TryParseVector(string? value, out Vector3 vector)
    {
        vector = Vector3.Zero;
        if (string.IsNullOrWhiteSpace(value))
        {
            return false;
        }

        var parts = value.Split('/');
        Span<float> xyz = stackalloc float[3];
        for (var i = 0; i < parts.Length && i < 3; i++)
        {
            if (!TryParseFloat(parts[i], out xyz[i]))
            {
                return false;
            }
        }

        vector = new Vector3(xyz[0], xyz[1], xyz[2]);
        return true;
    }

    public static bool TryParseFloat(string? value, out float number) =>
        float.TryParse(value?.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out number) && float.IsFinite(number);

    private static bool TryParseRecord(string[] fields, int[] index, out GameAnimationClipModel clip, out string problem)
    {
        clip = new GameAnimationClipModel();
        for (var c = 0; c < index.Length; c++)
        {
            if (index[c] >= fields.Length)
            {
                problem = $"it has {fields.Length} fields, without \"{s_columns[c]}\"";
                return false;
            }
        }

        string Field(int column) => fields[index[column]].Trim();

        clip.name = Field(0);
        clip.end_value = Field(2);
        if (!TryParseName(Field(1), out clip.type))
        {
            problem = $"the type \"{Field(1)}\" is not one of {string.Join(", ", Enum.GetNames<GameAnimationType>())}";
            return false;
        }

        if (!TryParseName(Field(6), out clip.ease))
        {
            problem = $"the ease \"{Field(6)}\" is not an ease name";
            return false;
        }

        if (!TryParseFloat(Field(3), out clip.start_time) || !TryParseFloat(Field(4), out clip.duration))
        {
            problem = $"the start time \"{Field(3)}\" or the duration \"{Field(4)}\" is not a number";
            return false;
        }

        if (!int.TryParse(Field(5), NumberStyles.Integer, CultureInfo.InvariantCulture, out clip.repeat_times))
        {
            problem = $"the repeat count \"{Field(5)}\" is not a whole number";
            return false;
        }

        var endOk = clip.type == GameAnimationType.Fade ? TryParseFloat(clip.end_value, out _) : TryParseVector(clip.end_value, out _);
        if (!endOk)
        {
            problem = $"the end value \"{clip.end_value}\" does not fit a {clip.type}";
            return false;
        }

        problem = string.Empty;
        return true;
    }

    // By name only: a number would otherwise pass for any value, defined or not.
    private static bool TryParseName<T>(string text, out T value)
        where T : struct, Enum =>
        Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value) && text.Length > 0 && !char.IsDigit(text[0]) && text[0] != '-';

    private static bool Writable(string? text) =>
        text is null || text.AsSpan().IndexOfAny(",\r\n") < 0;
}
