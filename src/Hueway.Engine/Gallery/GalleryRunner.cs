using System.Numerics;
using Hueway.Engine.Painting;

namespace Hueway.Engine.Gallery;

/// <summary>
/// Runs up and down the road in a weave, painting under itself each frame with the <see cref="PaintSphere"/>
/// on its object, the way the player paints the ground; its trail and puffs ride along on child objects.
/// </summary>
public sealed class GalleryRunner : Component
{
    private PaintSphere? _brush;

    /// <summary>Where the run starts and ends along +Z, in world units.</summary>
    public float NearZ { get; set; } = -1.5f;

    public float FarZ { get; set; } = 11f;

    /// <summary>How far it weaves to each side.</summary>
    public float Sway { get; set; } = 1.3f;

    /// <summary>Laps (there and back) per second.</summary>
    public float Speed { get; set; } = 0.07f;

    /// <summary>Height of the body above the road; the brush paints at the road.</summary>
    public float Height { get; set; } = 0.35f;

    protected internal override void Start() => _brush = GetComponent<PaintSphere>();

    protected internal override void Update()
    {
        var t = Time.GameTime * Speed * MathF.Tau;
        // A smooth there-and-back along the road with a weave across it.
        var along = 0.5f - (0.5f * MathF.Cos(t));
        var z = NearZ + ((FarZ - NearZ) * along);
        var x = Sway * MathF.Sin(t * 5f);
        var position = new Vector3(x, Height, z);
        var heading = position - Transform.Position;
        // Turned by the ground track only: the bob must not tip the body and the ribbon hung under it.
        heading.Y = 0f;
        Transform.Position = position;
        if (heading.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = Transform.LookRotation(heading, Vector3.UnitY);
        }

        _brush?.Paint(new Vector3(x, 0.02f, z), Vector3.UnitY, 1f);
    }
}
