using System.Numerics;

namespace Hueway.Engine.Gallery;

/// <summary>Turns its object about the world up axis at a steady rate, with a gentle bob.</summary>
public sealed class Spinner : Component
{
    private Vector3 _home;

    /// <summary>Degrees per second about +Y.</summary>
    public float DegreesPerSecond { get; set; } = 30f;

    /// <summary>Height of the bob in world units; 0 keeps the object still.</summary>
    public float BobHeight { get; set; } = 0.08f;

    /// <summary>Phase offset of the bob in radians, so neighbours do not move in step.</summary>
    public float Phase { get; set; }

    protected internal override void Start() => _home = Transform.LocalPosition;

    protected internal override void Update()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime * MathF.PI / 180f);
        Transform.Rotation = turn * Transform.Rotation;
        Transform.LocalPosition = _home + new Vector3(0f, BobHeight * MathF.Sin((Time.GameTime * 2f) + Phase), 0f);
    }
}
