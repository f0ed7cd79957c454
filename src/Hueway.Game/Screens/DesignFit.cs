using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.UI;

namespace Hueway.Game.Screens;

/// <summary>
/// Keeps a design-sized area (1242 × 2208) whole inside its parent: centred, and scaled down evenly when
/// the parent is shorter or narrower than the design, as the layer canvases match the window's width and a
/// wide window leaves them short. Backgrounds stretch over the parent outside it. It follows the window
/// while the game is paused too.
/// </summary>
public sealed class DesignFit : Component, IUpdateWhilePaused
{
    private float _scale = -1f;

    /// <summary>The size the content was laid out for.</summary>
    public static Vector2 DesignSize => CanvasScaler.DesignResolution;

    protected override void Start() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (parent == null)
        {
            return;
        }

        var size = parent.Rect;
        var scale = Math.Min(1f, Math.Min(size.Width / DesignSize.X, size.Height / DesignSize.Y));
        if (!float.IsFinite(scale) || scale <= 0f || Math.Abs(scale - _scale) < 1e-5f)
        {
            return;
        }

        _scale = scale;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
