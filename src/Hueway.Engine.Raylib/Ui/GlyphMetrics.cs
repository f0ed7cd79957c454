using Raylib_cs;

namespace Hueway.Engine.Raylib.Ui;

/// <summary>
/// One glyph of the atlas, in atlas pixels at <see cref="SdfFont.BaseSize"/>: the pen advance, where the
/// padded quad starts relative to the pen and the line top, its size, and its place in the atlas.
/// </summary>
internal readonly record struct GlyphMetrics(float Advance, float OffsetX, float OffsetY, int Width, int Height, Rectangle Source);
