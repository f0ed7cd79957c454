/*
 * Turns each view hook into one line of text, such as "A.ViewIsCovered(B)", so a test can compare
 * the exact order of calls. ViewRun gives every controller it builds the same list, so lines of
 * different views form one sequence.
 */
using Hueway.Framework.UI;

namespace Hueway.Framework.Tests.UI;

/// <summary>A view controller that writes every hook it hears, with its argument, to the run's journal.</summary>
internal sealed class RecordingViewController : WindowViewController
{
    public List<string> Journal { get; set; } = [];

    public bool Opaque { get; set; } = true;

    public override bool IsOpaque() => Opaque;

    public override void ViewDidAppear(WindowViewInfo? previousView) => Write(nameof(ViewDidAppear), previousView);

    public override void ViewDidDisappear(WindowViewInfo? topView) => Write(nameof(ViewDidDisappear), topView);

    public override void ViewIsCovered(WindowViewInfo? topView) => Write(nameof(ViewIsCovered), topView);

    public override void ViewIsUncovered(WindowViewInfo? closedView) => Write(nameof(ViewIsUncovered), closedView);

    /// <summary>
    /// This hook brings no other view, so its line ends without brackets.
    /// </summary>
    public override void ViewWillClose() => Journal.Add($"{GameObject.Name}.{nameof(ViewWillClose)}");

    /// <summary>
    /// A null view info is written as "none", which is what the first view of a layer hears.
    /// </summary>
    private void Write(string hook, WindowViewInfo? other) => Journal.Add($"{GameObject.Name}.{hook}({other?.Name ?? "none"})");
}
