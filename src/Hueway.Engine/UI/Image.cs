namespace Hueway.Engine.UI;

/// <summary>
/// A rectangle of colour or of a sprite, optionally with rounded corners, optionally filled only in part
/// (a progress bar). Raycasts hit the whole rectangle.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private float _cornerRadius;

    /// <summary>The picture drawn, tinted by the colour; null draws the colour alone.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where a filled image starts: 0 left (or bottom when vertical), 1 right (or top).</summary>
    public int FillOrigin { get; set; }

    /// <summary>The filled part with <see cref="ImageType.Filled"/>, 0–1; clamped, and NaN reads as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in canvas units (not negative); drawing limits it to half the shorter side.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Keeps the sprite's proportions: the picture is the largest rectangle of its aspect centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The rectangle the picture covers, relative to the pivot in canvas units, after <see cref="PreserveAspect"/>.</summary>
    public Rect GetShapeRect()
    {
        var r = RectTransform.Rect;
        if (!PreserveAspect || Sprite is null || r.Width <= 0f || r.Height <= 0f)
        {
            return r;
        }

        var aspect = Sprite.Aspect;
        var width = r.Width;
        var height = width / aspect;
        if (height > r.Height)
        {
            height = r.Height;
            width = height * aspect;
        }

        return new Rect(r.X + ((r.Width - width) * 0.5f), r.Y + ((r.Height - height) * 0.5f), width, height);
    }

    /// <summary>The corner radius drawing uses for <paramref name="shape"/>: at most half its shorter side.</summary>
    public float GetEffectiveRadius(Rect shape) => Math.Min(_cornerRadius, Math.Max(0f, Math.Min(shape.Width, shape.Height) * 0.5f));

    /// <summary>True when only part of the shape is drawn.</summary>
    public bool IsPartlyFilled => Type == ImageType.Filled && _fillAmount < 1f;
}
