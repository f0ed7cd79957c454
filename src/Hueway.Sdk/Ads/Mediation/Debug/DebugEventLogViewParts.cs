using Hueway.Engine.UI;

namespace Hueway.Sdk.Ads.Mediation;

/// <summary>The parts of the debug log view that its component drives, as the template built them.</summary>
public sealed class DebugEventLogViewParts
{
    public required Button Close { get; init; }

    /// <summary>One button per format, in the formats' order.</summary>
    public required IReadOnlyList<Button> FormatButtons { get; init; }

    public required Button Stage { get; init; }

    public required Text StageLabel { get; init; }

    public required Button Network { get; init; }

    public required Text NetworkLabel { get; init; }

    public required Button Logs { get; init; }

    public required Button Config { get; init; }

    public required Button Clear { get; init; }

    public required Button Older { get; init; }

    public required Button Newer { get; init; }

    /// <summary>"1-12 of 40".</summary>
    public required Text Page { get; init; }

    /// <summary>Shown while nothing is selected.</summary>
    public required Text Empty { get; init; }

    /// <summary>The text area the rows are laid out in.</summary>
    public required RectTransform Area { get; init; }

    /// <summary>The row texts, reused page by page.</summary>
    public required IReadOnlyList<Text> Rows { get; init; }
}
