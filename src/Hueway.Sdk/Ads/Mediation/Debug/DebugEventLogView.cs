/*
 * Keeps a window over a list of coloured lines and draws it with a fixed pool of row texts.
 * Choosing a format, filter or mode, or an update from the log, leads to Refresh, which rebuilds
 * _items and picks _first; Layout then places rows from _first on and counts them in _shown.
 * Paging moves _first and calls Layout alone, leaving _items as it was. The template has to set
 * Parts before Start runs, since without them no button or event is connected.
 */
using System.Globalization;
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Rendering;
using Hueway.Engine.UI;

namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// The developers' screen of the ad debug log: the entries of one format, newest page first, each in its
/// colour, filtered by stage and network, or the format's mediation configuration; with buttons to switch the
/// format, page through, clear and close. It follows the log as entries arrive. Built by
/// <see cref="DebugEventLogViewTemplate"/>; opened and closed by <see cref="DebugEventLogController"/>.
/// </summary>
public sealed class DebugEventLogView : Component
{
    public static readonly Color EntryWhite = new(0.94f, 0.95f, 0.98f);
    public static readonly Color EntryGreen = new(0.45f, 0.92f, 0.58f);
    public static readonly Color EntryRed = new(1f, 0.5f, 0.5f);
    public static readonly Color ConfigText = new(0.72f, 0.86f, 1f);

    /// <summary>
    /// Same order as Enum.GetNames, from which the template builds its buttons, so button i stands
    /// for s_formats[i].
    /// </summary>
    private static readonly TovoMonetizationAdsFormat[] s_formats = Enum.GetValues<TovoMonetizationAdsFormat>();

    private readonly List<(string Text, Color Color)> _items = [];
    private TovoMonetizationAdsFormat _format = TovoMonetizationAdsFormat.video;
    private string _stage = DebugEventLogManager.kAllItemKey;
    private string _network = DebugEventLogManager.kAllItemKey;
    private bool _showConfig;
    /// <summary>
    /// Index in _items of the top row; the page covers _first up to _first + _shown - 1.
    /// </summary>
    private int _first;
    private int _shown;
    /// <summary>
    /// While true, Refresh jumps to the last page; PageOlder clears it so that arriving entries
    /// don't pull the reader away.
    /// </summary>
    private bool _followNewest = true;

    /// <summary>Filled by the template: the parts the view drives.</summary>
    public DebugEventLogViewParts? Parts { get; set; }

    /// <summary>The format shown.</summary>
    public TovoMonetizationAdsFormat Format => _format;

    /// <summary>The texts of the rows on screen, top to bottom.</summary>
    public IEnumerable<string> VisibleRows
    {
        get
        {
            if (Parts is null)
            {
                yield break;
            }

            for (var i = 0; i < _shown; i++)
            {
                yield return Parts.Rows[i].Value;
            }
        }
    }

    /// <summary>Shows <paramref name="format"/> from its newest entries.</summary>
    public void ShowFormat(TovoMonetizationAdsFormat format)
    {
        _format = format;
        _followNewest = true;
        Refresh();
    }

    /// <summary>Filters by stage name and network name ("all" for every one).</summary>
    public void Filter(string stage, string network)
    {
        _stage = stage;
        _network = network;
        _followNewest = true;
        Refresh();
    }

    /// <summary>Shows the entries, or with <paramref name="config"/> the format's configuration.</summary>
    public void ShowConfig(bool config)
    {
        _showConfig = config;
        _followNewest = !config;
        _first = 0;
        Refresh();
    }

    public void PageOlder()
    {
        if (_first > 0)
        {
            _followNewest = false;
            // Row heights differ, so the page is measured backwards from the item above the
            // present top: with _first at 20 and room for 8 items, the new page starts at 12.
            _first = FirstOfPageEndingAt(_first - 1);
            Layout();
        }
    }

    public void PageNewer()
    {
        if (_first + _shown < _items.Count)
        {
            _first += _shown;
            Layout();
            // Read after Layout, which has just updated _shown: with 25 items, _first at 20 and 5
            // rows shown, the end is reached and following resumes.
            _followNewest = _first + _shown >= _items.Count;
        }
    }

    protected override void Start()
    {
        if (Parts is not { } parts)
        {
            return;
        }

        parts.Close.OnClick.AddListener(DebugEventLogController.DismissDebugView);
        for (var i = 0; i < parts.FormatButtons.Count; i++)
        {
            // A fresh variable per pass; the handlers would otherwise share i, which is past the
            // end by the time one is clicked.
            var format = s_formats[i];
            parts.FormatButtons[i].OnClick.AddListener(() => ShowFormat(format));
        }

        parts.Stage.OnClick.AddListener(() => Filter(NextOf(DebugEventLogManager.Instance.GetStatusList(), _stage), _network));
        parts.Network.OnClick.AddListener(() => Filter(_stage, NextOf(DebugEventLogManager.Instance.GetPlatformList(), _network)));
        parts.Logs.OnClick.AddListener(() => ShowConfig(false));
        parts.Config.OnClick.AddListener(() => ShowConfig(true));
        // Clearing empties all formats but raises the update for the one passed, here the one on
        // screen, so the shown entries vanish at once.
        parts.Clear.OnClick.AddListener(() => DebugEventLogManager.Instance.ClearLogs(_format));
        parts.Older.OnClick.AddListener(PageOlder);
        parts.Newer.OnClick.AddListener(PageNewer);
        DebugEventLogManager.Instance.LogUpdateEvents += OnLogUpdated;
        Refresh();
    }

    protected override void OnDestroy()
    {
        // The manager can outlive the view and would go on calling it; removing a handler that was
        // never added does nothing.
        DebugEventLogManager.Instance.LogUpdateEvents -= OnLogUpdated;
        if (DebugEventLogController.debugView == GameObject)
        {
            DebugEventLogController.debugView = null;
        }
    }

    private void OnLogUpdated(TovoMonetizationAdsFormat format)
    {
        // Entries logged while the configuration shows are picked up by the Refresh in ShowConfig.
        // Notes raise no update, so they appear at the next Refresh.
        if (format == _format && !_showConfig)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        if (Parts is not { } parts)
        {
            return;
        }

        _items.Clear();
        var log = DebugEventLogManager.Instance;
        if (_showConfig)
        {
            var json = log.GetMonetizationAdsConfig(_format);
            foreach (var line in (json.Length > 0 ? json : $"No {TovoAdsNames.Of(_format)} configuration yet.").Split('\n'))
            {
                _items.Add((line.TrimEnd('\r'), ConfigText));
            }
        }
        else
        {
            foreach (var entry in log.GetEntries(_format, _stage, _network))
            {
                _items.Add((entry.Body, ColorOf(entry.textColor)));
            }
        }

        for (var i = 0; i < parts.FormatButtons.Count; i++)
        {
            DeveloperUi.Highlight(parts.FormatButtons[i], s_formats[i] == _format);
        }

        DeveloperUi.Highlight(parts.Logs, !_showConfig);
        DeveloperUi.Highlight(parts.Config, _showConfig);
        parts.StageLabel.Value = "STAGE: " + _stage;
        parts.NetworkLabel.Value = "NETWORK: " + _network;
        // Without following, _first stays put but is kept inside the list: 30 becomes 11 when 12
        // items remain, and 0 when none do.
        _first = _followNewest ? FirstOfPageEndingAt(_items.Count - 1) : Math.Min(_first, Math.Max(0, _items.Count - 1));
        Layout();
    }

    // Rows go down the text area from _first for as long as they fit; a row taller than the area shows alone.
    private void Layout()
    {
        if (Parts is not { } parts)
        {
            return;
        }

        var width = parts.Area.Rect.Width - (2f * DebugEventLogViewTemplate.AreaPadding);
        var y = DebugEventLogViewTemplate.AreaPadding;
        _shown = 0;
        for (var i = _first; i < _items.Count && _shown < parts.Rows.Count; i++)
        {
            var row = parts.Rows[_shown];
            var height = Measure(row, _items[i].Text, width);
            // The first row is placed whatever its height, so PageNewer can move past an oversized
            // item. In an area 1400 high, rows must end by 1372: at 38 high with gaps of 14, 26
            // fit.
            if (_shown > 0 && y + height > parts.Area.Rect.Height - DebugEventLogViewTemplate.AreaPadding)
            {
                break;
            }

            row.Color = _items[i].Color;
            row.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(width, height), new Vector2(0f, -y));
            row.GameObject.SetActive(true);
            y += height + DebugEventLogViewTemplate.RowGap;
            _shown++;
        }

        for (var i = _shown; i < parts.Rows.Count; i++)
        {
            parts.Rows[i].GameObject.SetActive(false);
        }

        parts.Empty.GameObject.SetActive(_items.Count == 0);
        parts.Page.Value = _items.Count == 0
            ? "0 entries"
            : string.Create(CultureInfo.InvariantCulture, $"{_first + 1}-{_first + _shown} of {_items.Count}");
        parts.Older.Interactable = _first > 0;
        parts.Newer.Interactable = _first + _shown < _items.Count;
    }

    // The first item of the page whose last row is item <paramref name="last"/>.
    private int FirstOfPageEndingAt(int last)
    {
        if (Parts is not { } parts || last < 0)
        {
            return 0;
        }

        var width = parts.Area.Rect.Width - (2f * DebugEventLogViewTemplate.AreaPadding);
        var room = parts.Area.Rect.Height - (2f * DebugEventLogViewTemplate.AreaPadding);
        var used = 0f;
        var first = last;
        for (var i = last; i >= 0 && last - i < parts.Rows.Count; i--)
        {
            // Measuring overwrites the text of row 0, so callers run Layout afterwards. The last
            // item adds no gap, as n rows have n - 1 gaps between them.
            var height = Measure(parts.Rows[0], _items[i].Text, width) + (i == last ? 0f : DebugEventLogViewTemplate.RowGap);
            if (i != last && used + height > room)
            {
                break;
            }

            used += height;
            first = i;
        }

        return first;
    }

    private static float Measure(Text row, string text, float width)
    {
        // The width is set before the height is read because wrapping depends on it. The text
        // stays in the row, and Layout relies on that to fill it. An empty line still gets at
        // least the font size as height.
        row.Value = text;
        row.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(width, 10f), Vector2.Zero);
        return Math.Max(row.PreferredHeight, row.FontSize);
    }

    private static string NextOf(List<string> items, string current)
    {
        // A name not in the list gives -1 and so leads to the first item, "all"; the last of three
        // wraps round to it as well: (2 + 1) % 3 = 0.
        var index = items.IndexOf(current);
        return items[(index + 1) % items.Count];
    }

    private static Color ColorOf(string textColor) => textColor switch
    {
        DebugLogModel.Green => EntryGreen,
        DebugLogModel.Red => EntryRed,
        _ => EntryWhite,
    };
}
