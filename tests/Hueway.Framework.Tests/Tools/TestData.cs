using System.Runtime.CompilerServices;

namespace Hueway.Framework.Tests.Tools;

/// <summary>Reference vectors made by other programs (Data/make-vectors.sh), read from beside this file.</summary>
internal static class TestData
{
    public static string Folder => Path.Combine(Here(), "Data");

    public static string File(string name) => Path.Combine(Folder, name);

    /// <summary>The tab-separated lines of a vector file.</summary>
    public static IEnumerable<string[]> Rows(string name) =>
        System.IO.File.ReadAllLines(File(name)).Where(l => l.Length > 0).Select(l => l.Split('\t'));

    private static string Here([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
