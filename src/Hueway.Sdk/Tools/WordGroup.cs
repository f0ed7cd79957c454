namespace Hueway.Sdk.Tools;

/// <summary>
/// The dictionary words that share one first character, kept as their remainders (everything after the first
/// character) in dictionary order; a one-character word is an empty remainder.
/// </summary>
public sealed class WordGroup
{
    private readonly List<string> groupList = [];

    public void Add(string word) => groupList.Add(word);

    public string GetWord(int index) => groupList[index];

    public int Count() => groupList.Count;
}
