using System.Globalization;
using System.Numerics;
using Hueway.Engine.Logging;
using Hueway.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Hueway.Engine.Rendering.Color;
using Image = Hueway.Engine.UI.Image;
using GpuTexture = Raylib_cs.Texture2D;
using RlColor = Raylib_cs.Color;

namespace Hueway.Engine.Raylib.Ui;

/// <summary>
/// Draws the interface over the frame: every enabled root canvas in drawing order, each graphic in
/// hierarchy order, scaled from canvas units to the window by the canvas's scaler. Images are plain,
/// textured, rounded and filled; texts come from the distance-field font with outline and soft shadow.
/// Creating it loads the font and installs it as <see cref="Text.Measurer"/>, so layout matches what is
/// drawn; it needs the open window, and disposing it gives the textures and programs back. A frame draws
/// without allocating once the draw list has grown.
/// </summary>
public sealed class UiRenderer : IOverlayPass, IDisposable
{
    // A bold text thickens by this much of the field's range (about 1.5 % of the font size).
    private const float BoldThickening = 0.06f;

    private readonly SdfFont _font;
    private readonly UiDrawList _drawList = new();
    private readonly UiTextureCache _textures = new();
    private readonly Shader _textShader;
    private readonly Shader _imageShader;
    private readonly int _textEdge;
    private readonly int _textOutlineEdge;
    private readonly int _textOutlineColor;
    private readonly int _textSoftness;
    private readonly int _imageUvRect;
    private readonly int _imageSize;
    private readonly int _imageRadius;
    private readonly int _imageVisible;
    private bool _disposed;
    private bool _plainRun;
    private long _drawTicks;
    private int _framesDrawn;

    /// <summary>
    /// Starts making the interface font on a worker, so that the renderer made once the window is open finds it
    /// ready; for a program to call before it opens its window.
    /// </summary>
    public static void PrepareFont() => SdfFont.StartPreparingDefault();

    public UiRenderer()
    {
        _font = SdfFont.LoadDefault();
        _textShader = LoadShaderFromMemory(null, UiShaders.Text);
        _imageShader = LoadShaderFromMemory(null, UiShaders.Image);
        if (!IsShaderValid(_textShader) || !IsShaderValid(_imageShader))
        {
            throw new InvalidOperationException("the interface shaders did not compile");
        }

        _textEdge = GetShaderLocation(_textShader, "edge");
        _textOutlineEdge = GetShaderLocation(_textShader, "outlineEdge");
        _textOutlineColor = GetShaderLocation(_textShader, "outlineColor");
        _textSoftness = GetShaderLocation(_textShader, "softness");
        _imageUvRect = GetShaderLocation(_imageShader, "uvRect");
        _imageSize = GetShaderLocation(_imageShader, "size");
        _imageRadius = GetShaderLocation(_imageShader, "radius");
        _imageVisible = GetShaderLocation(_imageShader, "visible");
        Text.Measurer = _font;
    }

    /// <summary>Graphics drawn in the last frame.</summary>
    public int GraphicsDrawn { get; private set; }

    /// <summary>
    /// Draw calls of the last frame as raylib's batch issues them: a run of plain rectangles is one, each
    /// shaded image one, each text layer (shadow, face) one.
    /// </summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Triangles of the last frame: two per rectangle, image and glyph quad.</summary>
    public int LastTriangles { get; private set; }

    public void Draw(int screenWidth, int screenHeight)
    {
        if (_disposed)
        {
            return;
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        _drawList.Build();
        GraphicsDrawn = 0;
        LastDrawCalls = 0;
        LastTriangles = 0;
        _plainRun = false;
        for (var i = 0; i < _drawList.Count; i++)
        {
            ref readonly var item = ref _drawList[i];
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item.Alpha);
                    break;
                case Text text:
                    DrawText(text, item.Alpha);
                    break;
            }
        }

        // CPU side only: the GPU finishes the batch later, at the frame's present.
        Rlgl.DrawRenderBatchActive();
        _drawTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        _framesDrawn++;
    }

    private void DrawImage(Image image, float groupAlpha)
    {
        var color = image.DrawColor;
        var alpha = color.A * groupAlpha;
        if (alpha <= 0.002f || (image.Type == ImageType.Filled && image.FillAmount <= 0f))
        {
            return;
        }

        var dest = ToScreen(image.RectTransform, image.GetShapeRect(), out var pixelScale);
        if (dest.Width <= 0f || dest.Height <= 0f)
        {
            return;
        }

        var tint = ToRaylib(color, alpha);
        var radius = image.GetEffectiveRadius(image.GetShapeRect()) * MathF.Min(pixelScale.X, pixelScale.Y);
        var sprite = image.Sprite;
        GraphicsDrawn++;
        if (sprite is null && radius < 0.5f && !image.IsPartlyFilled)
        {
            // Plain rectangles stay in raylib's batch.
            DrawRectangleRec(dest, tint);
            LastDrawCalls += _plainRun ? 0 : 1;
            LastTriangles += 2;
            _plainRun = true;
            return;
        }

        GpuTexture texture;
        Rectangle source;
        if (sprite is null)
        {
            texture = GetShapesTexture();
            source = GetShapesTextureRectangle();
        }
        else
        {
            texture = _textures.Get(sprite.Texture);
            source = new Rectangle(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height);
        }

        var uv = new Vector4(source.X / texture.Width, source.Y / texture.Height,
            (source.X + source.Width) / texture.Width, (source.Y + source.Height) / texture.Height);
        BeginShaderMode(_imageShader);
        SetShaderValue(_imageShader, _imageUvRect, uv, ShaderUniformDataType.Vec4);
        SetShaderValue(_imageShader, _imageSize, new Vector2(dest.Width, dest.Height), ShaderUniformDataType.Vec2);
        SetShaderValue(_imageShader, _imageRadius, radius, ShaderUniformDataType.Float);
        SetShaderValue(_imageShader, _imageVisible, VisiblePart(image, dest.Width, dest.Height), ShaderUniformDataType.Vec4);
        DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
        EndShaderMode();
        LastDrawCalls++;
        LastTriangles += 2;
        _plainRun = false;
    }

    // The filled part in the quad's own pixels, y down: (left, top, right, bottom).
    private static Vector4 VisiblePart(Image image, float width, float height)
    {
        if (image.Type != ImageType.Filled)
        {
            return new Vector4(-1f, -1f, width + 1f, height + 1f);
        }

        var fill = image.FillAmount;
        if (image.FillMethod == FillMethod.Horizontal)
        {
            return image.FillOrigin == 0
                ? new Vector4(-1f, -1f, width * fill, height + 1f)
                : new Vector4(width * (1f - fill), -1f, width + 1f, height + 1f);
        }

        return image.FillOrigin == 0
            ? new Vector4(-1f, height * (1f - fill), width + 1f, height + 1f)
            : new Vector4(-1f, -1f, width + 1f, height * fill);
    }

    private void DrawText(Text text, float groupAlpha)
    {
        var color = text.DrawColor;
        var alpha = Math.Clamp(color.A * text.AlphaScale, 0f, 1f) * groupAlpha;
        var lineCount = text.LineCount;
        if (alpha <= 0.002f || lineCount == 0 || text.Value.Length == 0)
        {
            return;
        }

        var rectTransform = text.RectTransform;
        var box = ToScreen(rectTransform, rectTransform.Rect, out var pixelScale);
        var glyphScale = pixelScale * (text.FontSize / SdfFont.BaseSize);
        if (glyphScale.Y * SdfFont.BaseSize < 1f)
        {
            return;
        }

        GraphicsDrawn++;
        // Field values per canvas unit at this font size.
        var fieldPerUnit = SdfFont.BaseSize / text.FontSize / (2f * SdfFont.Spread);
        var edge = 0.5f - (text.Bold ? BoldThickening : 0f);
        var outlineEdge = text.HasOutline ? Math.Max(0.03f, edge - (text.OutlineWidth * fieldPerUnit)) : edge;

        if (text.HasShadow)
        {
            var shadow = text.ShadowColor;
            var offset = new Vector2(text.ShadowDistance.X * pixelScale.X, -text.ShadowDistance.Y * pixelScale.Y);
            var softness = Math.Min(0.45f, text.ShadowSoftness * fieldPerUnit);
            var shadowEdge = Math.Max(softness + 0.02f, outlineEdge);
            DrawGlyphs(text, box, glyphScale, offset, ToRaylib(shadow, shadow.A * alpha), shadowEdge, shadowEdge, Vector4.Zero, softness);
        }

        var outline = text.OutlineColor;
        var outlineColor = text.HasOutline ? new Vector4(outline.R, outline.G, outline.B, outline.A * alpha) : Vector4.Zero;
        DrawGlyphs(text, box, glyphScale, Vector2.Zero, ToRaylib(color, alpha), edge, outlineEdge, outlineColor, 0f);
    }

    private void DrawGlyphs(Text text, Rectangle box, Vector2 glyphScale, Vector2 offset, RlColor color, float edge,
        float outlineEdge, Vector4 outlineColor, float softness)
    {
        BeginShaderMode(_textShader);
        SetShaderValue(_textShader, _textEdge, edge, ShaderUniformDataType.Float);
        SetShaderValue(_textShader, _textOutlineEdge, outlineEdge, ShaderUniformDataType.Float);
        SetShaderValue(_textShader, _textOutlineColor, outlineColor, ShaderUniformDataType.Vec4);
        SetShaderValue(_textShader, _textSoftness, softness, ShaderUniformDataType.Float);

        var value = text.Value;
        var unitScale = glyphScale * (SdfFont.BaseSize / text.FontSize);
        // The font's box sits in the middle of the (taller) line.
        var boxInset = (SdfFont.LineHeightFactor - 1f) * 0.5f * text.FontSize * unitScale.Y;
        var atlas = _font.Atlas;
        var count = text.LineCount;
        var quads = 0;
        for (var l = 0; l < count; l++)
        {
            var line = text.GetLine(l);
            var penX = box.X + (line.X * unitScale.X) + offset.X;
            var top = box.Y + (line.Top * unitScale.Y) + boxInset + offset.Y;
            var end = line.Start + line.Length;
            for (var i = line.Start; i < end; i++)
            {
                var c = value[i];
                ref readonly var glyph = ref _font.Glyph(c);
                if (c is not (' ' or '\t'))
                {
                    var dest = new Rectangle(penX + (glyph.OffsetX * glyphScale.X), top + (glyph.OffsetY * glyphScale.Y),
                        glyph.Width * glyphScale.X, glyph.Height * glyphScale.Y);
                    DrawTexturePro(atlas, glyph.Source, dest, Vector2.Zero, 0f, color);
                    quads++;
                }

                penX += glyph.Advance * glyphScale.X;
            }
        }

        EndShaderMode();
        LastDrawCalls += quads > 0 ? 1 : 0;
        LastTriangles += 2 * quads;
        _plainRun = false;
    }

    // A rectangle local to the rect transform's pivot, in canvas units, as screen pixels (top-left origin).
    private static Rectangle ToScreen(RectTransform rectTransform, Rect local, out Vector2 pixelScale)
    {
        var full = rectTransform.Rect;
        var screen = rectTransform.GetScreenRect();
        pixelScale = rectTransform.GetPixelScale();
        var x = screen.X + ((local.X - full.X) * pixelScale.X);
        var y = screen.Y + ((full.YMax - local.YMax) * pixelScale.Y);
        return new Rectangle(x, y, local.Width * pixelScale.X, local.Height * pixelScale.Y);
    }

    private static RlColor ToRaylib(EngineColor color, float alpha)
    {
        var c = color.WithAlpha(alpha).ToColor32();
        return new RlColor(c.R, c.G, c.B, c.A);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_framesDrawn > 0)
        {
            var mean = System.Diagnostics.Stopwatch.GetElapsedTime(0, _drawTicks).TotalMilliseconds / _framesDrawn;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"ui: {_framesDrawn} frames drawn, {mean:0.000} ms each on average"));
        }

        if (ReferenceEquals(Text.Measurer, _font))
        {
            Text.Measurer = ApproximateTextMeasurer.Instance;
        }

        UnloadShader(_textShader);
        UnloadShader(_imageShader);
        _textures.Dispose();
        _font.Dispose();
    }
}
