using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Rendering;

namespace Hueway.Game.Gameplay;

/// <summary>
/// Sits on the main camera. After every frame's updates it follows <see cref="target"/> from
/// <see cref="targetOffset"/> along the world axes (its orientation stays what the scene gave it), or, once
/// <see cref="FocusAndHover"/> is called, circles the target at 5° per second on a pivot straight above it.
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>Degrees per second the camera circles the target while hovering.</summary>
    public const float HoverDegreesPerSecond = 5f;

    /// <summary>What the camera follows; without one the camera stays where it is.</summary>
    public Transform? target;

    /// <summary>Per-layer culling distances given to the camera (0: its far plane).</summary>
    public float[] layerCullingDistances = new float[Camera.LayerCount];

    /// <summary>The controlled camera; the camera on this object.</summary>
    public Camera? cam;

    /// <summary>The camera's offset from the target while following.</summary>
    public Vector3 targetOffset = new(-2f, 14f, -6f);

    /// <summary>Circling instead of following.</summary>
    public bool hover;

    /// <summary>The pivot the camera hangs under; it stands above the target and turns while hovering.</summary>
    public Transform? m_Container;

    /// <summary>The orientation that looks at the target from <paramref name="offset"/>.</summary>
    public static Quaternion LookFrom(Vector3 offset) => Transform.LookRotation(-offset, Vector3.UnitY);

    protected override void Awake()
    {
        cam = GetComponent<Camera>();
        m_Container = new GameObject("CameraContainers").Transform;
        Transform.SetParent(m_Container, worldPositionStays: true);
    }

    protected override void Start() => ApplyLayerCullings();

    /// <summary>Gives the camera <see cref="layerCullingDistances"/>, taking it first when it is not set.</summary>
    public void ApplyLayerCullings()
    {
        if (cam == null)
        {
            cam = GetComponent<Camera>();
        }

        if (cam != null)
        {
            cam.LayerCullDistances = layerCullingDistances;
        }
    }

    /// <summary>Follows <paramref name="targetTransform"/> from the offset, undoing any circling.</summary>
    public void SetTarget(Transform? targetTransform)
    {
        hover = false;
        if (m_Container != null)
        {
            m_Container.LocalRotation = Quaternion.Identity;
        }

        target = targetTransform;
    }

    /// <summary>Circles the target from now on, until the next <see cref="SetTarget"/>.</summary>
    public void FocusAndHover() => hover = true;

    protected override void LateUpdate()
    {
        if (target == null || m_Container == null)
        {
            return;
        }

        var targetPosition = target.Position;
        m_Container.Position = targetPosition + new Vector3(0f, targetOffset.Y, 0f);
        if (!hover)
        {
            Transform.Position = targetPosition + targetOffset;
            return;
        }

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, HoverDegreesPerSecond * Time.DeltaTime * (MathF.PI / 180f));
        m_Container.LocalRotation = Quaternion.Normalize(turn * m_Container.LocalRotation);
    }

    protected override void OnDestroy()
    {
        if (m_Container != null)
        {
            Destroy(m_Container.GameObject);
        }
    }
}
