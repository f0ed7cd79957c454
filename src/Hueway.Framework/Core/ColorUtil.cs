/*
 * Reads a colour text by way of one packed 32-bit number, red in the top byte and alpha in the
 * lowest. Hex digits and the name table both produce that layout, so one unpacking step serves
 * both, and text that fits neither form returns early as the clear colour.
 */
using System.Globalization;
using Hueway.Engine.Rendering;

namespace Hueway.Framework.Core;

/// <summary>HTML colour texts.</summary>
public static class ColorUtil
{
    /// <summary>
    /// Values must carry the alpha byte: 0xFFA500 without its final FF would unpack as red 0, green
    /// 255, blue 165, alpha 0.
    /// </summary>
    private static readonly Dictionary<string, uint> s_names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = 0xFF0000FF,
        ["cyan"] = 0x00FFFFFF,
        ["blue"] = 0x0000FFFF,
        ["darkblue"] = 0x0000A0FF,
        ["lightblue"] = 0xADD8E6FF,
        ["purple"] = 0x800080FF,
        ["yellow"] = 0xFFFF00FF,
        ["lime"] = 0x00FF00FF,
        ["fuchsia"] = 0xFF00FFFF,
        ["white"] = 0xFFFFFFFF,
        ["silver"] = 0xC0C0C0FF,
        ["grey"] = 0x808080FF,
        ["gray"] = 0x808080FF,
        ["black"] = 0x000000FF,
        ["orange"] = 0xFFA500FF,
        ["brown"] = 0xA52A2AFF,
        ["maroon"] = 0x800000FF,
        ["green"] = 0x008000FF,
        ["olive"] = 0x808000FF,
        ["navy"] = 0x000080FF,
        ["teal"] = 0x008080FF,
        ["aqua"] = 0x00FFFFFF,
        ["magenta"] = 0xFF00FFFF,
    };

    /// <summary>
    /// The colour of "#RRGGBB" (opaque), "#RRGGBBAA", or an HTML colour name; transparent black for any other text.
    /// </summary>
    public static Color HexToColor(string? hexColor)
    {
        if (string.IsNullOrEmpty(hexColor))
        {
            return Color.Clear;
        }

        uint rgba;
        if (hexColor[0] == '#')
        {
            var digits = hexColor.AsSpan(1);
            // The length is tested first because the parser alone would accept shorter text such
            // as "#FFF"; eight digits exactly fill the uint, so it cannot overflow.
            if (digits.Length is not (6 or 8)
                || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out rgba))
            {
                return Color.Clear;
            }

            if (digits.Length == 6)
            {
                // Makes room for an opaque alpha: "#FFA500" parses to 0x00FFA500 and becomes
                // 0xFFA500FF.
                rgba = (rgba << 8) | 0xFF;
            }
        }
        else if (!s_names.TryGetValue(hexColor, out rgba))
        {
            return Color.Clear;
        }

        return new Color32((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
    }
}
