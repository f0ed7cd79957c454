using System.Text.Json;
using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.UI;

/// <summary>
/// One texture holding many pictures, each a named pixel rectangle (rows counted from the top, like
/// <see cref="Sprite"/>). Sprites are made the first time they are asked for and then kept, so asking twice
/// gives the same <see cref="Sprite"/>. From the resources folder an atlas is "Atlas/&lt;name&gt;.json" beside
/// the image "Atlas/&lt;name&gt;.png" (or another format the texture loader reads), the JSON being <c>{"sprites":[{"name":"star","x":0,"y":0,"w":64,"h":64}]}</c>.
/// </summary>
public sealed class SpriteAtlas
{
    private static readonly JsonDocumentOptions s_jsonOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly List<Entry> _entries = [];
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);

    /// <summary>An atlas over <paramref name="texture"/> with no sprites yet; add them with <see cref="Add"/>.</summary>
    public SpriteAtlas(string name, Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Name = name ?? string.Empty;
        Texture = texture;
    }

    public string Name { get; }

    public Texture2D Texture { get; }

    /// <summary>Number of named sprites, made or not.</summary>
    public int SpriteCount => _entries.Count;

    /// <summary>
    /// Adds a named rectangle. False, and nothing added, for an empty name, a name already in the atlas, or a
    /// rectangle that is empty or not wholly inside the texture.
    /// </summary>
    public bool Add(string spriteName, RectInt rect) => Problem(spriteName, rect) is null && AddChecked(spriteName, rect);

    /// <summary>The sprite of that name, made on first request and the same object afterwards; null when the atlas has none.</summary>
    public Sprite? GetSprite(string? spriteName)
    {
        if (spriteName is null || !_index.TryGetValue(spriteName, out var i))
        {
            return null;
        }

        var entry = _entries[i];
        if (entry.Sprite is null)
        {
            entry.Sprite = new Sprite(Texture, entry.Rect, entry.Name);
            _entries[i] = entry;
        }

        return entry.Sprite;
    }

    /// <summary>Every sprite, in the order they were added, making those not made yet. A new array each call.</summary>
    public Sprite[] GetSprites()
    {
        var sprites = new Sprite[_entries.Count];
        for (var i = 0; i < sprites.Length; i++)
        {
            sprites[i] = GetSprite(_entries[i].Name)!;
        }

        return sprites;
    }

    public override string ToString() => $"{Name} (SpriteAtlas, {_entries.Count} sprites)";

    /// <summary>
    /// An atlas over <paramref name="texture"/> from its JSON description. Entries that are malformed, named
    /// twice or reach outside the texture are skipped with a warning naming <paramref name="source"/>; null,
    /// after an error line, when the text is not such a JSON or no entry is usable.
    /// </summary>
    internal static SpriteAtlas? FromJson(string name, Texture2D texture, string json, string source)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, s_jsonOptions);
        }
        catch (JsonException ex)
        {
            Log.Error($"SpriteAtlas \"{source}\": not valid JSON: {ex.Message}");
            return null;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("sprites", out var sprites)
                || sprites.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"SpriteAtlas \"{source}\": expected an object with a \"sprites\" array");
                return null;
            }

            var atlas = new SpriteAtlas(name, texture);
            var position = 0;
            foreach (var element in sprites.EnumerateArray())
            {
                var problem = ReadEntry(element, out var spriteName, out var rect) ?? atlas.Problem(spriteName, rect);
                if (problem is null)
                {
                    atlas.AddChecked(spriteName, rect);
                }
                else
                {
                    Log.Warning($"SpriteAtlas \"{source}\": sprite entry {position} skipped: {problem}");
                }

                position++;
            }

            if (atlas.SpriteCount == 0)
            {
                Log.Error($"SpriteAtlas \"{source}\": no usable sprite");
                return null;
            }

            return atlas;
        }
    }

    private static string? ReadEntry(JsonElement element, out string spriteName, out RectInt rect)
    {
        spriteName = string.Empty;
        rect = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return "not an object";
        }

        if (!element.TryGetProperty("name", out var nameElement) || nameElement.ValueKind != JsonValueKind.String)
        {
            return "no \"name\" text";
        }

        spriteName = nameElement.GetString() ?? string.Empty;
        if (!TryInt(element, "x", out var x) || !TryInt(element, "y", out var y)
            || !TryInt(element, "w", out var w) || !TryInt(element, "h", out var h))
        {
            return $"\"{spriteName}\" needs whole numbers \"x\", \"y\", \"w\" and \"h\"";
        }

        rect = new RectInt(x, y, w, h);
        return null;
    }

    private static bool TryInt(JsonElement element, string property, out int value)
    {
        value = 0;
        return element.TryGetProperty(property, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    private string? Problem(string spriteName, RectInt rect)
    {
        if (string.IsNullOrEmpty(spriteName))
        {
            return "empty name";
        }

        if (_index.ContainsKey(spriteName))
        {
            return $"\"{spriteName}\" is already in the atlas";
        }

        // A rectangle only partly inside would silently show a cut picture, so it is refused as a whole.
        if (rect.IsEmpty || rect.X < 0 || rect.Y < 0 || (long)rect.X + rect.Width > Texture.Width
            || (long)rect.Y + rect.Height > Texture.Height)
        {
            return $"\"{spriteName}\" {rect} is not inside the {Texture.Width} x {Texture.Height} image";
        }

        return null;
    }

    private bool AddChecked(string spriteName, RectInt rect)
    {
        _index.Add(spriteName, _entries.Count);
        _entries.Add(new Entry(spriteName, rect));
        return true;
    }

    private struct Entry(string name, RectInt rect)
    {
        public readonly string Name = name;
        public readonly RectInt Rect = rect;
        public Sprite? Sprite;
    }
}
