namespace Hueway.Game.Persistence;

/// <summary>One stored value: numbers (a float by its bits, a bool as 0 or 1) in <see cref="Number"/>, text in <see cref="Text"/>.</summary>
internal readonly record struct FilePreferenceEntry(FilePreferenceKind Kind, long Number, string? Text);
