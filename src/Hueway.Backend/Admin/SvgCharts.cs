using System.Globalization;
using System.Text;
using static Hueway.Backend.Admin.AdminPage;

namespace Hueway.Backend.Admin;

/// <summary>
/// The dashboard's charts, drawn by the server as inline SVG: a line chart of counts over time and a chart of
/// stacked shares per category with a line over it. They scale to their card's width; each point and bar
/// carries a tooltip; legends are HTML beside them, so long names wrap.
/// </summary>
internal static class SvgCharts
{
    /// <summary>A chart in half a row; one across the row is twice as wide (and a little taller), so its text keeps its size.</summary>
    public static readonly Size Narrow = new(620, 240);

    public static readonly Size Wide = new(1240, 300);

    private const double Left = 50;
    private const double Right = 16;
    private const double Top = 14;
    private const double Bottom = 40;
    private const double CharWidth = 6.2;

    private const string Grid = "#eceef4";
    private const string Baseline = "#c9cdd9";

    public readonly record struct Size(double Width, double Height)
    {
        public double PlotWidth => Width - Left - Right;

        public double PlotHeight => Height - Top - Bottom;
    }

    /// <summary>A named series of values, one per slot (absent: no value there), drawn as a line or as bars behind the lines.</summary>
    public sealed record Series(string Name, string Color, IReadOnlyList<double?> Values, bool Bars = false);

    /// <summary>Lines over time: <paramref name="xLabels"/> under the slots (thinned out when many), <paramref name="xTitles"/> in the tooltips.</summary>
    public static void Lines(StringBuilder html, string label, Size size, IReadOnlyList<string> xLabels, IReadOnlyList<string> xTitles, IReadOnlyList<Series> series, string yTitle)
    {
        var n = xLabels.Count;
        var (plotWidth, plotHeight) = (size.PlotWidth, size.PlotHeight);
        var max = series.SelectMany(s => s.Values).Max(v => v ?? 0);
        var (top, step) = Scale(max);
        Open(html, label, size);
        YAxis(html, size, top, step, v => Num(v), yTitle);
        // Bars, when a series has them, need half a slot of room at either end.
        var bars = series.Any(s => s.Bars);
        var slot = bars ? plotWidth / n : n == 1 ? 0 : plotWidth / (n - 1);
        double X(int i) => n == 1 ? Left + (plotWidth / 2) : bars ? Left + (slot * (i + 0.5)) : Left + (i * slot);
        double Y(double v) => Top + plotHeight - (v / top * plotHeight);
        XLabels(html, size, xLabels, X);

        foreach (var s in series.Where(s => s.Bars))
        {
            var w = Math.Max(1, Math.Min(28, slot * 0.7));
            for (var i = 0; i < n; i++)
            {
                if (s.Values[i] is { } v and > 0)
                {
                    html.Append(Inv($"<rect x=\"{X(i) - (w / 2):0.#}\" y=\"{Y(v):0.#}\" width=\"{w:0.#}\" height=\"{Y(0) - Y(v):0.#}\" rx=\"2\" fill=\"{s.Color}\" fill-opacity=\"0.55\">"))
                        .Append(Inv($"<title>{E(s.Name)} · {E(xTitles[i])}: {Num(v)}</title></rect>"));
                }
            }
        }

        var lines = series.Where(s => !s.Bars).ToList();
        // Rings on a calm chart; on a busy one small dots, which still carry the tooltips.
        var rings = n <= 24 && lines.Count <= 3;
        foreach (var s in lines)
        {
            var points = new StringBuilder();
            for (var i = 0; i < n; i++)
            {
                if (s.Values[i] is { } v)
                {
                    points.Append(Inv($"{X(i):0.#},{Y(v):0.#} "));
                }
            }

            if (lines.Count == 1 && n > 1)
            {
                // A soft wash under a lone line or two makes their shape read at a glance.
                html.Append(Inv($"<polygon fill=\"{s.Color}\" fill-opacity=\"0.10\" points=\"{X(0):0.#},{Y(0):0.#} {points}{X(n - 1):0.#},{Y(0):0.#}\"/>"));
            }

            html.Append(Inv($"<polyline fill=\"none\" stroke=\"{s.Color}\" stroke-width=\"{(lines.Count > 3 ? 2 : 2.5)}\" stroke-linejoin=\"round\" stroke-linecap=\"round\" points=\"{points}\"/>"));
            for (var i = 0; i < n; i++)
            {
                if (s.Values[i] is { } v)
                {
                    html.Append(Inv($"<circle cx=\"{X(i):0.#}\" cy=\"{Y(v):0.#}\" ")).Append(rings
                            ? Inv($"r=\"3\" fill=\"#fff\" stroke=\"{s.Color}\" stroke-width=\"2\">")
                            : Inv($"r=\"2.2\" fill=\"{s.Color}\">"))
                        .Append(Inv($"<title>{E(s.Name)} · {E(xTitles[i])}: {Num(v)}</title></circle>"));
                }
            }
        }

        html.Append("</svg>");
        Legend(html, series.Select(s => (s.Name, s.Color, !s.Bars)));
    }

    /// <summary>
    /// Per category a bar of stacked shares (0 to 1, drawn as percent) and a line of percent values over them;
    /// <paramref name="titles"/> describe each category in its tooltip.
    /// </summary>
    public static void StackedShares(StringBuilder html, string label, Size size, IReadOnlyList<string> categories, IReadOnlyList<string> notes,
        IReadOnlyList<string> titles, IReadOnlyList<Series> stacks, Series line, string xTitle, string noteTitle, string yTitle)
    {
        var n = categories.Count;
        var (plotWidth, plotHeight) = (size.PlotWidth, size.PlotHeight);
        Open(html, label, size);
        YAxis(html, size, 100, 25, v => Inv($"{v:0} %"), yTitle);
        var slot = plotWidth / Math.Max(1, n);
        var bar = Math.Min(40, slot * 0.62);
        double X(int i) => Left + (slot * (i + 0.5));
        double Y(double percent) => Top + plotHeight - (percent / 100 * plotHeight);
        XLabels(html, size, categories, X);
        // A small second line under each category: how many the shares are of.
        var everyNote = Math.Max(1, (int)Math.Ceiling(notes.Max(t => t.Length) * CharWidth * 0.9 / slot));
        for (var i = 0; i < n; i += everyNote)
        {
            html.Append(Inv($"<text x=\"{X(i):0.#}\" y=\"{Top + plotHeight + 28:0.#}\" text-anchor=\"middle\" fill-opacity=\"0.7\" font-size=\"10\">{E(notes[i])}</text>"));
        }

        html.Append(Inv($"<text class=\"axis\" x=\"{Left - 7}\" y=\"{Top + plotHeight + 16:0.#}\" text-anchor=\"end\">{E(xTitle)}</text>"))
            .Append(Inv($"<text x=\"{Left - 7}\" y=\"{Top + plotHeight + 28:0.#}\" text-anchor=\"end\" font-size=\"10\">{E(noteTitle)}</text>"));

        for (var i = 0; i < n; i++)
        {
            var total = stacks.Sum(s => s.Values[i] ?? 0);
            var scale = total > 1 ? 1 / total : 1;
            var from = 0.0;
            html.Append("<g>").Append(Inv($"<title>{E(titles[i])}</title>"));
            foreach (var s in stacks)
            {
                var share = (s.Values[i] ?? 0) * scale;
                if (share <= 0)
                {
                    continue;
                }

                var y = Y((from + share) * 100);
                html.Append(Inv($"<rect x=\"{X(i) - (bar / 2):0.#}\" y=\"{y:0.#}\" width=\"{bar:0.#}\" height=\"{Y(from * 100) - y:0.#}\" fill=\"{s.Color}\"/>"));
                from += share;
            }

            html.Append("</g>");
        }

        // The line breaks where a category has no value (a level nobody failed).
        var run = new StringBuilder();
        void Flush()
        {
            if (run.Length > 0)
            {
                html.Append(Inv($"<polyline fill=\"none\" stroke=\"{line.Color}\" stroke-width=\"2.5\" stroke-linejoin=\"round\" points=\"{run}\"/>"));
                run.Clear();
            }
        }

        for (var i = 0; i < n; i++)
        {
            if (line.Values[i] is { } v)
            {
                run.Append(Inv($"{X(i):0.#},{Y(v):0.#} "));
            }
            else
            {
                Flush();
            }
        }

        Flush();
        for (var i = 0; i < n; i++)
        {
            if (line.Values[i] is { } v)
            {
                html.Append(Inv($"<circle cx=\"{X(i):0.#}\" cy=\"{Y(v):0.#}\" r=\"3.5\" fill=\"#fff\" stroke=\"{line.Color}\" stroke-width=\"2.5\">"))
                    .Append(Inv($"<title>{E(line.Name)} · {E(categories[i])}: {v:0.0} %</title></circle>"));
            }
        }

        html.Append("</svg>");
        Legend(html, [.. stacks.Select(s => (s.Name, s.Color, false)), (line.Name, line.Color, true)]);
    }

    private static void Open(StringBuilder html, string label, Size size) =>
        html.Append(Inv($"<svg class=\"chart\" viewBox=\"0 0 {size.Width} {size.Height}\" role=\"img\" aria-label=\"{E(label)}\" xmlns=\"http://www.w3.org/2000/svg\">"));

    private static void YAxis(StringBuilder html, Size size, double top, double step, Func<double, string> format, string title)
    {
        var plotHeight = size.PlotHeight;
        for (var v = 0.0; v <= top + (step / 2); v += step)
        {
            var y = Top + plotHeight - (v / top * plotHeight);
            html.Append(Inv($"<line x1=\"{Left}\" x2=\"{size.Width - Right}\" y1=\"{y:0.#}\" y2=\"{y:0.#}\" stroke=\"{(v == 0 ? Baseline : Grid)}\"/>"))
                .Append(Inv($"<text x=\"{Left - 7}\" y=\"{y + 4:0.#}\" text-anchor=\"end\">{E(format(v))}</text>"));
        }

        html.Append(Inv($"<text class=\"axis\" transform=\"rotate(-90)\" x=\"{-(Top + (plotHeight / 2)):0.#}\" y=\"11\" text-anchor=\"middle\">{E(title)}</text>"));
    }

    // As many labels as fit side by side with room between them, evenly spaced.
    private static void XLabels(StringBuilder html, Size size, IReadOnlyList<string> labels, Func<int, double> x)
    {
        var (plotWidth, plotHeight) = (size.PlotWidth, size.PlotHeight);
        if (labels.Count == 0)
        {
            return;
        }

        var fit = Math.Max(1, (int)(plotWidth / ((labels.Max(l => l.Length) * CharWidth) + 18)));
        var every = Math.Max(1, (int)Math.Ceiling(labels.Count / (double)fit));
        for (var i = 0; i < labels.Count; i += every)
        {
            html.Append(Inv($"<line x1=\"{x(i):0.#}\" x2=\"{x(i):0.#}\" y1=\"{Top + plotHeight:0.#}\" y2=\"{Top + plotHeight + 4:0.#}\" stroke=\"{Baseline}\"/>"))
                .Append(Inv($"<text x=\"{x(i):0.#}\" y=\"{Top + plotHeight + 16:0.#}\" text-anchor=\"middle\">{E(labels[i])}</text>"));
        }
    }

    private static void Legend(StringBuilder html, IEnumerable<(string Name, string Color, bool Line)> items)
    {
        html.Append("<ul class=\"legend\">");
        foreach (var (name, color, line) in items)
        {
            html.Append(Inv($"<li><i{(line ? " class=\"line\"" : "")} style=\"background:{color}\"></i>{E(name)}</li>"));
        }

        html.Append("</ul>");
    }

    /// <summary>The axis top and tick step for values up to <paramref name="max"/>: about four steps of 1, 2, 2.5 or 5 times a power of ten.</summary>
    internal static (double Top, double Step) Scale(double max)
    {
        if (max <= 0)
        {
            return (4, 1);
        }

        var raw = max / 4;
        var magnitude = Math.Pow(10, Math.Floor(Math.Log10(raw)));
        var step = (raw / magnitude) switch
        {
            <= 1 => 1,
            <= 2 => 2,
            <= 2.5 => 2.5,
            <= 5 => 5,
            _ => 10,
        } * magnitude;
        step = Math.Max(1, step);
        return (Math.Ceiling(max / step) * step, step);
    }

    private static string Num(double v) => v.ToString(v == Math.Floor(v) ? "#,0" : "#,0.#", CultureInfo.InvariantCulture);

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
