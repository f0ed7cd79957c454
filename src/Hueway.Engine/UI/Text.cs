using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.UI;

/// <summary>
/// A string drawn in the game's font within the object's rectangle: wrapped at spaces (or inside a word
/// longer than a line) when <see cref="Wrap"/> is on, broken at '\n', placed by <see cref="Alignment"/>.
/// Sizes and distances are canvas units. The lines are laid out with <see cref="Measurer"/> and cached
/// until the string, a setting, the rectangle or the measurer changes. Text that does not fit the height
/// runs over it, centred as the alignment says, rather than being cut.
/// </summary>
public sealed class Text : Graphic
{
    private static ITextMeasurer s_measurer = ApproximateTextMeasurer.Instance;

    private readonly List<TextLine> _lines = [];
    private string _value = string.Empty;
    private float _fontSize = 48f;
    private float _lineSpacing = 1f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wrap = true;
    private int _settingsVersion;

    private int _laidOutVersion = -1;
    private ITextMeasurer? _laidOutMeasurer;
    private Vector2 _laidOutSize;
    private float _lineHeight;

    /// <summary>The measurer of the font that draws texts; the backend installs its own, headless runs keep the approximation.</summary>
    public static ITextMeasurer Measurer
    {
        get => s_measurer;
        set => s_measurer = value ?? ApproximateTextMeasurer.Instance;
    }

    /// <summary>The string shown; null reads as empty.</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(_value, value, StringComparison.Ordinal))
            {
                _value = value;
                _settingsVersion++;
            }
        }
    }

    /// <summary>Font size in canvas units (the height of a line box at line spacing 1); at least 1.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => SetLayout(ref _fontSize, float.IsFinite(value) ? Math.Max(1f, value) : _fontSize);
    }

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => SetLayout(ref _lineSpacing, float.IsFinite(value) ? value : _lineSpacing);
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set
        {
            if (_alignment != value)
            {
                _alignment = value;
                _settingsVersion++;
            }
        }
    }

    /// <summary>Breaks lines that are wider than the rectangle.</summary>
    public bool Wrap
    {
        get => _wrap;
        set
        {
            if (_wrap != value)
            {
                _wrap = value;
                _settingsVersion++;
            }
        }
    }

    /// <summary>Draws heavier strokes than the font's own weight; the width of the text is unchanged.</summary>
    public bool Bold { get; set; }

    /// <summary>
    /// How strongly the colour's alpha shows: the text is drawn at alpha × this, at most fully opaque. A
    /// prompt whose alpha a screen keeps low for its blinking is drawn with a scale that makes its strongest
    /// moment fully opaque, so it reads on any background while it still blinks as the screen says.
    /// </summary>
    public float AlphaScale { get; set; } = 1f;

    /// <summary>Colour of the outline drawn around every glyph when <see cref="OutlineWidth"/> is above 0.</summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Outline thickness in canvas units; 0 draws none. The font can show up to about an eighth of the font size.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Colour of the drop shadow; fully transparent (the default) draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Offset of the shadow in canvas units, y up: (0, −8) puts it below the text.</summary>
    public Vector2 ShadowDistance { get; set; } = new(0f, -8f);

    /// <summary>How far the shadow's edge is blurred, in canvas units.</summary>
    public float ShadowSoftness { get; set; } = 4f;

    public bool HasOutline => OutlineWidth > 0f && OutlineColor.A > 0f;

    public bool HasShadow => ShadowColor.A > 0f;

    /// <summary>Lines as laid out for the current rectangle; valid until the next change.</summary>
    public int LineCount
    {
        get
        {
            EnsureLayout();
            return _lines.Count;
        }
    }

    public TextLine GetLine(int index)
    {
        EnsureLayout();
        return _lines[index];
    }

    /// <summary>Distance between line tops in canvas units, line spacing included.</summary>
    public float LineHeight
    {
        get
        {
            EnsureLayout();
            return _lineHeight;
        }
    }

    /// <summary>Height the laid-out lines take, in canvas units.</summary>
    public float PreferredHeight => LineCount * _lineHeight;

    /// <summary>Width of the widest laid-out line, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureLayout();
            var widest = 0f;
            foreach (var line in _lines)
            {
                widest = Math.Max(widest, line.Width);
            }

            return widest;
        }
    }

    private void SetLayout(ref float field, float value)
    {
        if (field != value)
        {
            field = value;
            _settingsVersion++;
        }
    }

    private void EnsureLayout()
    {
        var size = RectTransform.Rect.Size;
        var measurer = s_measurer;
        if (_laidOutVersion == _settingsVersion && ReferenceEquals(_laidOutMeasurer, measurer) && _laidOutSize == size)
        {
            return;
        }

        _laidOutVersion = _settingsVersion;
        _laidOutMeasurer = measurer;
        _laidOutSize = size;
        _lineHeight = measurer.GetLineHeight(_fontSize) * _lineSpacing;
        _lines.Clear();
        var start = 0;
        while (true)
        {
            var newline = _value.IndexOf('\n', start);
            var end = newline < 0 ? _value.Length : newline;
            BreakParagraph(measurer, start, end, size.X);
            if (newline < 0)
            {
                break;
            }

            start = newline + 1;
        }

        Place(size);
    }

    private void BreakParagraph(ITextMeasurer measurer, int start, int end, float maxWidth)
    {
        var text = _value.AsSpan();
        if (end > start && text[end - 1] == '\r')
        {
            end--;
        }

        var whole = measurer.MeasureWidth(text[start..end], _fontSize);
        if (!_wrap || maxWidth <= 0f || whole <= maxWidth)
        {
            _lines.Add(new TextLine(start, end - start, whole, 0f, 0f));
            return;
        }

        var lineStart = start;
        while (lineStart < end)
        {
            while (lineStart < end && text[lineStart] == ' ')
            {
                lineStart++;
            }

            if (lineStart >= end)
            {
                break;
            }

            // Take whole words while they fit.
            var fitEnd = lineStart;
            var p = lineStart;
            while (p < end)
            {
                var wordEnd = p;
                while (wordEnd < end && text[wordEnd] != ' ')
                {
                    wordEnd++;
                }

                if (measurer.MeasureWidth(text[lineStart..wordEnd], _fontSize) > maxWidth)
                {
                    break;
                }

                fitEnd = wordEnd;
                p = wordEnd;
                while (p < end && text[p] == ' ')
                {
                    p++;
                }
            }

            if (fitEnd == lineStart)
            {
                // A word wider than the line: break it where it stops fitting, at least one character a line.
                fitEnd = lineStart + 1;
                while (fitEnd < end && text[fitEnd] != ' '
                    && measurer.MeasureWidth(text[lineStart..(fitEnd + 1)], _fontSize) <= maxWidth)
                {
                    fitEnd++;
                }
            }

            _lines.Add(new TextLine(lineStart, fitEnd - lineStart, measurer.MeasureWidth(text[lineStart..fitEnd], _fontSize), 0f, 0f));
            lineStart = fitEnd;
        }
    }

    private void Place(Vector2 size)
    {
        var total = _lines.Count * _lineHeight;
        var row = (int)_alignment / 3;
        var column = (int)_alignment % 3;
        var top = row switch
        {
            0 => 0f,
            1 => (size.Y - total) * 0.5f,
            _ => size.Y - total,
        };
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var x = column switch
            {
                0 => 0f,
                1 => (size.X - line.Width) * 0.5f,
                _ => size.X - line.Width,
            };
            _lines[i] = line with { X = x, Top = top + (i * _lineHeight) };
        }
    }
}
