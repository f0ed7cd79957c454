using System.Numerics;

namespace Hueway.Engine.UI;

/// <summary>
/// Sets the scale of the root canvas on the same object from the screen size, every time the screen changes.
/// With <see cref="ScaleMode.ScaleWithScreenSize"/> the screen is compared with
/// <see cref="ReferenceResolution"/> (the game's design resolution, 1242 × 2208 unless set).
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>The design resolution the interface is laid out in.</summary>
    public static readonly Vector2 DesignResolution = new(1242f, 2208f);

    private ScaleMode _uiScaleMode = ScaleMode.ScaleWithScreenSize;
    private Vector2 _referenceResolution = DesignResolution;
    private ScreenMatchMode _screenMatchMode;
    private float _matchWidthOrHeight;
    private float _scaleFactor = 1f;

    public ScaleMode UiScaleMode
    {
        get => _uiScaleMode;
        set => Set(ref _uiScaleMode, value);
    }

    /// <summary>The resolution the layout is designed for; each axis at least 1.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => Set(ref _referenceResolution, Vector2.Max(value, Vector2.One));
    }

    public ScreenMatchMode ScreenMatchMode
    {
        get => _screenMatchMode;
        set => Set(ref _screenMatchMode, value);
    }

    /// <summary>0 matches the width, 1 the height, values between blend the two; clamped to 0–1.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => Set(ref _matchWidthOrHeight, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>With <see cref="ScaleMode.ConstantPixelSize"/>: screen pixels per canvas unit (positive).</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => Set(ref _scaleFactor, float.IsFinite(value) && value > 0f ? value : 1f);
    }

    /// <summary>Counts setting changes; the canvas recomputes when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>Screen pixels per canvas unit for a screen of the given size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (_uiScaleMode == ScaleMode.ConstantPixelSize)
        {
            return _scaleFactor;
        }

        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return 1f;
        }

        var byWidth = screenWidth / _referenceResolution.X;
        var byHeight = screenHeight / _referenceResolution.Y;
        return _screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(byWidth, byHeight),
            ScreenMatchMode.Shrink => MathF.Max(byWidth, byHeight),
            // Blending the logarithms keeps the scale between the two and symmetric for a screen twice as wide as for one twice as tall.
            _ => MathF.Exp(MathF.Log(byWidth) + ((MathF.Log(byHeight) - MathF.Log(byWidth)) * _matchWidthOrHeight)),
        };
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Version++;
    }
}
