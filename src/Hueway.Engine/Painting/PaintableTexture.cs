using System.Numerics;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Painting;

/// <summary>
/// A paint surface on a flat object: a texture of <see cref="Width"/> × <see cref="Height"/> texels laid over
/// the object's mesh as a plane facing its local +Y, spanning the mesh bounds' X and Z (texel row 0 along the
/// +Z edge, as the plane primitive's UVs run). After <see cref="Activate"/> the texture is bound to
/// <see cref="Slot"/> of the object's drawn material and brushes such as <see cref="PaintSphere"/> stamp it.
/// The texture's alpha is paint coverage: 0 is bare surface, which the "Ground" shader shows in the
/// material's "_MainColor".
/// </summary>
public sealed class PaintableTexture : Component
{
    private static readonly List<PaintableTexture> s_active = [];

    private int _width = 1024;
    private int _height = 1024;
    private Color _clearColor = Color.White;
    private bool _listed;

    static PaintableTexture() => EngineRuntime.RegisterReset(static () => s_active.Clear());

    /// <summary>Activated surfaces on enabled components of active objects, in activation order.</summary>
    public static int ActiveCount => s_active.Count;

    /// <summary>The active surface at <paramref name="index"/>, 0 to <see cref="ActiveCount"/> − 1.</summary>
    public static PaintableTexture GetActive(int index) => s_active[index];

    /// <summary>Texture width in texels (at least 1); a new size takes effect at the next <see cref="Activate"/>.</summary>
    public int Width
    {
        get => _width;
        set => _width = Math.Max(1, value);
    }

    /// <summary>Texture height in texels (at least 1); a new size takes effect at the next <see cref="Activate"/>.</summary>
    public int Height
    {
        get => _height;
        set => _height = Math.Max(1, value);
    }

    /// <summary>The material property the texture is bound to.</summary>
    public string Slot { get; set; } = ShaderNames.MainTex;

    /// <summary>True from <see cref="Activate"/> until <see cref="Deactivate"/>.</summary>
    public bool IsActivated { get; private set; }

    /// <summary>The paint texture, made by the first <see cref="Activate"/> and kept while the size stays.</summary>
    public Texture2D? Texture { get; private set; }

    /// <summary>Sets both sizes; see <see cref="Width"/>.</summary>
    public void SetSize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>
    /// Wipes the paint: every texel takes the colour's RGB with zero coverage, so the surface shows bare
    /// until painted again. Before activation the wipe is remembered and applied when the texture is made.
    /// The whole texture becomes dirty.
    /// </summary>
    public void Clear(Color color)
    {
        _clearColor = color;
        Texture?.Fill(Bare(color));
    }

    /// <summary>
    /// Makes the texture when there is none of the current size (bare, in the last clear colour), binds it to
    /// <see cref="Slot"/> of the object's first drawn material and lets brushes paint it. Activating again
    /// rebinds; a missing renderer or material is logged and painting still works on the texture.
    /// </summary>
    public void Activate()
    {
        if (Texture is null || Texture.Width != _width || Texture.Height != _height)
        {
            Texture = new Texture2D(_width, _height, Name + " Paint");
            Texture.Fill(Bare(_clearColor));
        }

        var material = GetComponent<Renderer>()?.GetSharedMaterial(0);
        if (material is null)
        {
            Log.Warning($"{Name}: no material to bind the paint texture to");
        }
        else
        {
            material.SetTexture(Slot, Texture);
        }

        IsActivated = true;
        UpdateListing();
    }

    /// <summary>Stops brushes painting the surface; the texture and its binding stay.</summary>
    public void Deactivate()
    {
        IsActivated = false;
        UpdateListing();
    }

    /// <summary>
    /// Where a world point falls on the texture, in texels from the top-left corner (texel centres at
    /// half-integers), projected along the plane's normal; false when it lies outside the plane's rectangle.
    /// </summary>
    public bool TryWorldToTexel(Vector3 world, out Vector2 texel)
    {
        var frame = PlaneFrame.Of(this, _width, _height);
        texel = frame.ToTexel(world);
        return texel.X >= 0f && texel.Y >= 0f && texel.X <= _width && texel.Y <= _height;
    }

    /// <summary>
    /// When true, the texture stands for a surface at any height along its normal (a road with hills under a
    /// flat canvas): stamps are projected onto it along the normal instead of meeting it where the sphere cuts
    /// the plane, so a brush paints the same disc whatever its height.
    /// </summary>
    public bool ProjectsAlongNormal { get; set; }

    /// <summary>
    /// Paints the part of the surface inside a world-space sphere: full strength out to
    /// <paramref name="hardness"/> of the radius, fading smoothly to nothing at its edge, scaled by
    /// <paramref name="strength"/> and the colour's alpha, blended over what is there (over paint of the same
    /// colour, only raising its coverage). A surface whose normal
    /// faces away from <paramref name="normal"/> (a zero normal accepts any) is left alone. Only the
    /// rectangle around the touched texels becomes dirty; nothing is marked when nothing is touched.
    /// Allocates nothing.
    /// </summary>
    /// <returns>True when some texel was inside the sphere.</returns>
    public bool StampSphere(Vector3 center, float radius, Vector3 normal, Color color, float hardness, float strength) =>
        StampStroke(center, center, radius, normal, color, hardness, strength);

    /// <summary>
    /// As <see cref="StampSphere"/>, for the sphere swept from <paramref name="from"/> to <paramref name="to"/>:
    /// an unbroken band with round ends, every texel painted once, by its distance from the segment.
    /// </summary>
    public bool StampStroke(Vector3 from, Vector3 to, float radius, Vector3 normal, Color color, float hardness, float strength)
    {
        var texture = Texture;
        var alpha = Math.Clamp(strength, 0f, 1f) * Math.Clamp(color.A, 0f, 1f);
        if (!IsActivated || texture is null || !(radius > 0f) || !(alpha > 0f))
        {
            return false;
        }

        var frame = PlaneFrame.Of(this, texture.Width, texture.Height);
        if (!frame.IsValid || Vector3.Dot(normal, frame.Normal) < 0f)
        {
            return false;
        }

        var heightFrom = Vector3.Dot(from - frame.Origin, frame.Normal);
        var heightTo = Vector3.Dot(to - frame.Origin, frame.Normal);
        if (ProjectsAlongNormal)
        {
            from -= heightFrom * frame.Normal;
            to -= heightTo * frame.Normal;
            heightFrom = heightTo = 0f;
        }
        else if (MathF.Abs(heightFrom) >= radius && MathF.Abs(heightTo) >= radius && MathF.Sign(heightFrom) == MathF.Sign(heightTo))
        {
            return false;
        }

        // The swept sphere cuts the plane inside the box of both ends' discs; it bounds the work and the dirty rectangle.
        var a = frame.ToTexel(from);
        var b = frame.ToTexel(to);
        var rx = radius / frame.StepU.Length();
        var ry = radius / frame.StepV.Length();
        var x0 = (int)MathF.Floor(MathF.Min(a.X, b.X) - rx);
        var y0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y) - ry);
        var rect = new RectInt(x0, y0, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + rx) - x0 + 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + ry) - y0 + 1)
            .Intersect(new RectInt(0, 0, texture.Width, texture.Height));
        if (rect.IsEmpty)
        {
            return false;
        }

        var pixels = texture.BeginWrite(rect, out rect);
        var paint = new Vector3(color.R, color.G, color.B) * 255f;
        var r2 = radius * radius;
        var core = Math.Clamp(hardness, 0f, 1f);
        var segment = to - from;
        var length2 = segment.LengthSquared();
        var touched = false;
        for (var y = rect.Y; y < rect.YMax; y++)
        {
            var p = frame.TexelCentre(rect.X, y) - from;
            var row = y * texture.Width;
            for (var x = rect.X; x < rect.XMax; x++, p += frame.StepU)
            {
                // Distance from the texel to the nearest point of the segment.
                var along = length2 > 1e-12f ? Math.Clamp(Vector3.Dot(p, segment) / length2, 0f, 1f) : 0f;
                var d2 = (p - (along * segment)).LengthSquared();
                if (d2 >= r2)
                {
                    continue;
                }

                touched = true;
                var t = MathF.Sqrt(d2) / radius;
                var falloff = t <= core ? 1f : 1f - SmoothStep((t - core) / (1f - core));
                var texelAlpha = alpha * falloff;
                if (texelAlpha > 0f)
                {
                    pixels[row + x] = Over(pixels[row + x], paint, texelAlpha);
                }
            }
        }

        return touched;
    }

    protected internal override void OnEnable() => UpdateListing();

    protected internal override void OnDisable() => UpdateListing();

    protected internal override void OnDestroy()
    {
        IsActivated = false;
        UpdateListing();
    }

    // Porter-Duff "over" on straight alpha: bare texels take the paint's colour exactly, whatever their RGB.
    // Paint of the colour already there only tops its coverage up to the stamp's own, so a stroke's overlapping
    // stamps leave the field of one swept brush instead of thickening where they overlap.
    private static Color32 Over(Color32 dst, Vector3 paint, float a)
    {
        if (dst.A == 0 || a >= 1f)
        {
            // Nothing underneath shows through: the common case inside a fresh stroke, so no division.
            return new Color32(ToByte(paint.X), ToByte(paint.Y), ToByte(paint.Z), ToByte(a * 255f));
        }

        if (dst.R == ToByte(paint.X) && dst.G == ToByte(paint.Y) && dst.B == ToByte(paint.Z))
        {
            return new Color32(dst.R, dst.G, dst.B, Math.Max(dst.A, ToByte(a * 255f)));
        }

        var da = dst.A / 255f;
        var keep = da * (1f - a);
        var oa = a + keep;
        var rgb = ((paint * a) + (new Vector3(dst.R, dst.G, dst.B) * keep)) / oa;
        return new Color32(ToByte(rgb.X), ToByte(rgb.Y), ToByte(rgb.Z), ToByte(oa * 255f));
    }

    private static float SmoothStep(float t) => t * t * (3f - (2f * t));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);

    private static Color32 Bare(Color color)
    {
        var c = color.ToColor32();
        return new Color32(c.R, c.G, c.B, 0);
    }

    private void UpdateListing()
    {
        var want = IsActivated && IsActiveAndEnabled;
        if (want == _listed)
        {
            return;
        }

        _listed = want;
        if (want)
        {
            s_active.Add(this);
        }
        else
        {
            s_active.Remove(this);
        }
    }
}
