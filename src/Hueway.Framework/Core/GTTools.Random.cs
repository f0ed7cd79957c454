using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Framework.Core;

public static partial class GTTools
{
    /// <summary>True with probability <paramref name="ratio"/> (0 to 1).</summary>
    public static bool IsTrigger(float ratio) => System.Random.Shared.NextSingle() < ratio;

    /// <summary>True with probability <paramref name="ratio"/> percent: a random integer in [0, 100) below it.</summary>
    public static bool IsTrigger(int ratio) => System.Random.Shared.Next(0, 100) < ratio;

    /// <summary><paramref name="center"/> with a random offset in [−strength, strength] on each component.</summary>
    public static Vector3 Random(Vector3 center, float strength)
    {
        var random = System.Random.Shared;
        return center + new Vector3(
            ((random.NextSingle() * 2f) - 1f) * strength,
            ((random.NextSingle() * 2f) - 1f) * strength,
            ((random.NextSingle() * 2f) - 1f) * strength);
    }

    /// <summary>Random red, green and blue, opaque.</summary>
    public static Color GetRandomColor()
    {
        var random = System.Random.Shared;
        return new Color(random.NextSingle(), random.NextSingle(), random.NextSingle(), 1f);
    }

    /// <summary><see cref="m_RandomColors"/> at <paramref name="index"/> modulo 6 (a negative index counts back from the end).</summary>
    public static Color GetRandomColorFromColorList(int index)
    {
        var count = m_RandomColors.Count;
        return m_RandomColors[((index % count) + count) % count];
    }

    /// <summary>Shuffles the list in place (Fisher–Yates, with a fresh generator).</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var random = new System.Random();
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>
    /// <paramref name="randomNum"/> items drawn at random from distinct places of the list, at most the list's
    /// size minus one of them.
    /// </summary>
    public static List<T> GetRandomListFromBigList<T>(IList<T> list, int randomNum)
    {
        ArgumentNullException.ThrowIfNull(list);
        var count = Math.Clamp(randomNum, 0, Math.Max(list.Count - 1, 0));
        var random = new System.Random(unchecked((int)DateTime.Now.Ticks));
        var pool = new List<T>(list);
        var result = new List<T>(count);
        for (var i = 0; i < count; i++)
        {
            var pick = random.Next(i, pool.Count);
            (pool[i], pool[pick]) = (pool[pick], pool[i]);
            result.Add(pool[i]);
        }

        return result;
    }

    /// <summary>
    /// One part of an amount split into <paramref name="remainSize"/> parts: the last part takes all that
    /// remains and sets both to 0; any other a random integer from 1 up to, not including, 2 × remainNum /
    /// remainSize (1 when that range is empty, never more than remains), taken off <paramref name="remainNum"/>
    /// while <paramref name="remainSize"/> drops by one. Parts after the amount is used up are 0.
    /// </summary>
    public static int GetRandomNumFromPackage(ref int remainNum, ref int remainSize)
    {
        if (remainSize <= 0)
        {
            return 0;
        }

        if (remainSize == 1)
        {
            var last = Math.Max(remainNum, 0);
            remainNum = 0;
            remainSize = 0;
            return last;
        }

        // Once the amount is used up the remaining parts are empty; an amount never goes below 0.
        if (remainNum <= 0)
        {
            remainSize--;
            return 0;
        }

        var upper = (int)Math.Min(2L * remainNum / remainSize, int.MaxValue);
        var part = upper > 1 ? System.Random.Shared.Next(1, upper) : 1;
        part = Math.Min(part, remainNum);
        remainNum -= part;
        remainSize--;
        return part;
    }
}
