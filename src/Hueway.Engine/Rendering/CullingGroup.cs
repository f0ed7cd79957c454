using System.Numerics;
using Hueway.Engine.Hosting;

namespace Hueway.Engine.Rendering;

/// <summary>
/// Tells which of a set of bounding spheres lie in <see cref="TargetCamera"/>'s view volume. The spheres are
/// tested once per frame, after the updates and before the late updates; every sphere starts invisible, and
/// each change (the first frame's included) is reported through <see cref="OnStateChanged"/>. Without an
/// enabled target camera every sphere counts as invisible. Spheres are copied from the array at each test,
/// so moving one means writing the array. <see cref="Dispose"/> ends the queries; a fresh engine run drops
/// every group. Main thread only.
/// </summary>
public sealed class CullingGroup : IDisposable
{
    private static readonly List<CullingGroup> s_groups = [];
    private static readonly FrameSystem s_system = new();

    private BoundingSphere[] _spheres = [];
    private bool[] _visible = [];
    private int _count;
    private bool _disposed;

    static CullingGroup() => EngineRuntime.RegisterReset(static () => s_groups.Clear());

    public CullingGroup()
    {
        s_groups.Add(this);
        EngineSystems.Add(s_system);
    }

    /// <summary>The camera whose view the spheres are tested against.</summary>
    public Camera? TargetCamera { get; set; }

    /// <summary>Called for every sphere whose visibility changed at a test.</summary>
    public Action<CullingGroupEvent>? OnStateChanged { get; set; }

    /// <summary>Tests the first <see cref="SetBoundingSphereCount"/> spheres of <paramref name="spheres"/> from now on.</summary>
    public void SetBoundingSpheres(BoundingSphere[] spheres)
    {
        ArgumentNullException.ThrowIfNull(spheres);
        _spheres = spheres;
        if (_visible.Length < spheres.Length)
        {
            Array.Resize(ref _visible, spheres.Length);
        }

        _count = Math.Min(_count, spheres.Length);
    }

    /// <summary>How many spheres of the array are tested (at most its length).</summary>
    public void SetBoundingSphereCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, _spheres.Length);
        for (var i = count; i < _count; i++)
        {
            _visible[i] = false;
        }

        _count = count;
    }

    /// <summary>Whether sphere <paramref name="index"/> was in view at the last test.</summary>
    public bool IsVisible(int index) => (uint)index < (uint)_count && _visible[index];

    /// <summary>Stops testing; the group reports nothing more.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        s_groups.Remove(this);
        OnStateChanged = null;
    }

    /// <summary>Whether <paramref name="sphere"/> meets the view volume of <paramref name="camera"/>.</summary>
    public static bool InView(Camera camera, in BoundingSphere sphere)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var m = camera.GLViewProjectionMatrix;

        // With row vectors clip = (p, 1) × M: each clip coordinate is p dotted with a column of M.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return Inside(c4 + c1, sphere) && Inside(c4 - c1, sphere) && Inside(c4 + c2, sphere)
            && Inside(c4 - c2, sphere) && Inside(c4 + c3, sphere) && Inside(c4 - c3, sphere);
    }

    private static bool Inside(Vector4 plane, in BoundingSphere sphere)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        return Vector3.Dot(normal, sphere.Position) + plane.W >= -sphere.Radius * normal.Length();
    }

    private void Test()
    {
        var camera = TargetCamera;
        var sees = camera != null && camera.IsActiveAndEnabled;
        for (var i = 0; i < _count; i++)
        {
            var now = sees && InView(camera!, _spheres[i]);
            var was = _visible[i];
            if (now == was)
            {
                continue;
            }

            _visible[i] = now;
            OnStateChanged?.Invoke(new CullingGroupEvent(i, now, was));
            if (_disposed)
            {
                return;
            }
        }
    }

    private sealed class FrameSystem : IFrameSystem
    {
        public void Advance()
        {
            // Backwards: a handler may dispose its own group.
            for (var i = s_groups.Count - 1; i >= 0; i--)
            {
                if (i < s_groups.Count)
                {
                    s_groups[i].Test();
                }
            }
        }
    }
}
