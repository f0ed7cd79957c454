using Hueway.Engine.UI;

namespace Hueway.Sdk.Tests.Tools;

/// <summary>The values a text element showed, each noted with the clock reading at which it was first seen.</summary>
public sealed class TextTrace(Text text, Func<double> clock)
{
    private readonly double _start = clock();

    public List<(string Value, double At)> Shown { get; } = [];

    public string[] Values => [.. Shown.Select(s => s.Value)];

    /// <summary>Seconds on the clock since the trace began.</summary>
    public double Elapsed => clock() - _start;

    /// <summary>Notes the text's value when it differs from the last one noted.</summary>
    public void Look()
    {
        if (Shown.Count == 0 || Shown[^1].Value != text.Value)
        {
            Shown.Add((text.Value, Elapsed));
        }
    }
}
