using System.Text.Unicode;
using Hueway.Engine.Logging;
using Hueway.Engine.Resources;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Sdk.Tools;

/// <summary>
/// Masks the words of a forbidden-word dictionary inside a user text (a player name, a chat line) and
/// collects the pieces it masked. The dictionary is a text resource of words separated by "|", read
/// normalised (full-width forms folded to ASCII, lower case). Between the characters of a word the text may
/// hold any characters that are not Chinese ideographs, ASCII digits or ASCII letters; they are masked with
/// the word.
/// </summary>
/// <remarks>
/// Only a match's first character is compared normalised; the rest must stand in the text as the dictionary
/// holds them, so "Abc" matches the word "abc" but "ABC" does not. A dictionary that is missing, not UTF-8
/// text or not a one-line "|" list is logged and filters nothing.
/// </remarks>
public sealed class SensitiveWordUtil
{
    /// <summary>The sample dictionary shipped with the SDK.</summary>
    public const string DefaultDictionaryPath = "Tovo/SensitiveWords";

    /// <summary>Slots of the first-character table: one per UTF-16 code unit below U+FFFF.</summary>
    public const int LexiconSize = 65535;

    private readonly WordGroup?[] MEMORYLEXICON = new WordGroup?[LexiconSize];
    private readonly List<string> illegalWords = [];
    private string dictionaryPath = string.Empty;
    private string sourctText = string.Empty;
    private int cursor;
    private int wordlenght;
    private int nextCursor;

    public SensitiveWordUtil()
    {
    }

    /// <summary>Uses the dictionary at <paramref name="dictionaryPath"/> and loads it at once.</summary>
    public SensitiveWordUtil(string? dictionaryPath)
    {
        DictionaryPath = dictionaryPath;
        LoadDictionary();
    }

    /// <summary>The resource path of the dictionary ("Tovo/SensitiveWords"); empty loads nothing.</summary>
    public string? DictionaryPath
    {
        get => dictionaryPath;
        set => dictionaryPath = value ?? string.Empty;
    }

    /// <summary>The text the next <see cref="Filter"/> works on.</summary>
    public string? SourctText
    {
        get => sourctText;
        set => sourctText = value ?? string.Empty;
    }

    /// <summary>Every piece masked so far, as it stood in its text; it grows across filter calls.</summary>
    public IReadOnlyList<string> IllegalWords => illegalWords;

    /// <summary>
    /// (Re)loads the dictionary from <see cref="DictionaryPath"/>: with no path nothing changes; otherwise the
    /// old words are dropped and the file's words, normalised, sorted and without repeats, take their place.
    /// </summary>
    public void LoadDictionary()
    {
        if (dictionaryPath.Length == 0)
        {
            return;
        }

        Array.Clear(MEMORYLEXICON);
        var words = ReadWords(dictionaryPath);
        if (words is null)
        {
            return;
        }

        for (var i = 0; i < words.Length; i++)
        {
            words[i] = ToDBC(words[i]);
        }

        Array.Sort(words, StringComparer.Ordinal);
        var loaded = 0;
        for (var i = 0; i < words.Length; i++)
        {
            var word = words[i];
            if (word.Length == 0 || (i > 0 && string.Equals(word, words[i - 1], StringComparison.Ordinal)))
            {
                continue;
            }

            // U+FFFF, a non-character, has no slot; a word beginning with it could never be looked up.
            if (word[0] >= LexiconSize)
            {
                continue;
            }

            (MEMORYLEXICON[word[0]] ??= new WordGroup()).Add(word[1..]);
            loaded++;
        }

        if (loaded == 0)
        {
            Log.Warning($"SensitiveWordUtil: the dictionary \"{dictionaryPath}\" holds no words; nothing is filtered.");
        }
        else
        {
            Log.Debug($"SensitiveWordUtil: the dictionary \"{dictionaryPath}\" is loaded; words kept: {loaded}.");
        }
    }

    /// <summary>
    /// Masks every dictionary word in <see cref="SourctText"/> with <paramref name="replaceChar"/>, adds the
    /// masked pieces to <see cref="IllegalWords"/> and returns the masked text (empty for an empty text).
    /// </summary>
    public string Filter(char replaceChar)
    {
        var source = sourctText;
        if (source.Length == 0)
        {
            return string.Empty;
        }

        var normalised = ToDBC(source);
        var work = source.ToCharArray();
        cursor = 0;
        for (var index = 0; index < source.Length; index++)
        {
            var first = normalised[index];
            var group = first < LexiconSize ? MEMORYLEXICON[first] : null;
            if (group is not null)
            {
                for (var z = 0; z < group.Count(); z++)
                {
                    var remainder = group.GetWord(z);
                    if (remainder.Length == 0)
                    {
                        wordlenght = 0;
                    }
                    else if (!Check(remainder))
                    {
                        continue;
                    }

                    // The group's later words are tried from where this match ended.
                    illegalWords.Add(source.Substring(cursor, wordlenght + 1));
                    work.AsSpan(cursor, wordlenght + 1).Fill(replaceChar);
                    cursor += wordlenght;
                    index += wordlenght;
                }
            }

            cursor++;
        }

        return new string(work);
    }

    /// <summary>A Chinese ideograph of the common block, U+4E00 to U+9FA5.</summary>
    public static bool isCHS(char c) => c is >= '\u4E00' and <= '\u9FA5';

    /// <summary>An ASCII digit.</summary>
    public static bool isNum(char c) => c is >= '0' and <= '9';

    /// <summary>An ASCII letter.</summary>
    public static bool isAlphabet(char c) => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z');

    /// <summary>
    /// Folds the ideographic space to a space and the full-width forms U+FF01 to U+FF5E to their ASCII
    /// counterparts, then lower-cases the whole text; the length never changes.
    /// </summary>
    public static string ToDBC(string? input)
    {
        if (string.IsNullOrEmpty(input))
        {
            return string.Empty;
        }

        return string.Create(input.Length, input, static (chars, text) =>
        {
            for (var i = 0; i < text.Length; i++)
            {
                var c = text[i];
                chars[i] = c switch
                {
                    '\u3000' => ' ',
                    >= '\uFF01' and <= '\uFF5E' => (char)(c - 0xFEE0),
                    _ => c,
                };
            }
        }).ToLowerInvariant();
    }

    /// <summary>
    /// Whether the text after <see cref="cursor"/> goes on with <paramref name="remainder"/>, separators
    /// allowed between its characters; <see cref="wordlenght"/> becomes the match's length after its first
    /// character. A text that ends part-way through the word matches when at least one character matched.
    /// </summary>
    private bool Check(string remainder)
    {
        var text = sourctText;
        wordlenght = 0;
        nextCursor = cursor + 1;
        for (var i = 0; i < remainder.Length; i++)
        {
            if (nextCursor >= text.Length)
            {
                return i > 0;
            }

            // Separators at the very end are never part of a match: the scan stops at the text's end.
            var skipped = 0;
            while (nextCursor + skipped < text.Length && IsSeparator(text[nextCursor + skipped]))
            {
                if (nextCursor + skipped != text.Length - 1)
                {
                    wordlenght++;
                }

                skipped++;
            }

            var at = nextCursor + skipped;
            if (at >= text.Length || remainder[i] != text[at])
            {
                return false;
            }

            wordlenght++;
            nextCursor = at + 1;
        }

        return true;
    }

    private static bool IsSeparator(char c) => !isCHS(c) && !isNum(c) && !isAlphabet(c);

    /// <summary>The dictionary's words as written, or null (after one log line) when there is none to use.</summary>
    private static string[]? ReadWords(string path)
    {
        var asset = EngineResources.Load<TextAsset>(path);
        if (asset is null)
        {
            Log.Error($"SensitiveWordUtil: no dictionary at \"{path}\"; nothing is filtered.");
            return null;
        }

        // The words are kept in the table; the file's text need not stay cached beside them.
        EngineResources.UnloadAsset(asset);

        if (!Utf8.IsValid(asset.Bytes.Span))
        {
            Log.Error($"SensitiveWordUtil: the dictionary \"{path}\" is not UTF-8 text; nothing is filtered.");
            return null;
        }

        // An editor's final line break is not part of the last word; any other control character means the
        // file is not a one-line "|" list (one word a line, say), whose words could never match.
        var text = asset.Text.TrimEnd('\r', '\n');
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsControl(text[i]))
            {
                Log.Error($"SensitiveWordUtil: the dictionary \"{path}\" holds a control character (U+{(int)text[i]:X4}) at position {i}; "
                    + "words are separated by \"|\" on one line. Nothing is filtered.");
                return null;
            }
        }

        return text.Split('|');
    }
}
