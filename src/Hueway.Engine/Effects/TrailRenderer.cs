using System.Numerics;
using Hueway.Engine.Rendering;
using Clock = Hueway.Engine.Time;

namespace Hueway.Engine.Effects;

/// <summary>
/// A ribbon along the object's recent path: a point is kept whenever the object has moved
/// <see cref="MinVertexDistance"/> from the last one, and dropped <see cref="Time"/> game seconds after it was
/// kept; while emitting, the ribbon's head follows the object. Width and colour run over each point's age,
/// 0 at the head to 1 at the end of its life, so a tail that fades to nothing never pops. The ribbon is one
/// dynamic world-space mesh turned edge-on to the camera; draw it with a "Particle" material.
/// </summary>
public sealed class TrailRenderer : CameraFacingRenderer
{
    private Vector3[] _points = new Vector3[64];
    private double[] _times = new double[64];
    private int _start;
    private int _count;
    private int _version;
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color32[] _colors = [];
    private Vector2[] _uvs = [];
    private int[] _indices = [];
    private int _capacity;

    /// <summary>Seconds of game time a point lives.</summary>
    public float Time { get; set; } = 5f;

    /// <summary>How far the object moves before a new point is kept, in world units.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Full width in world units, times <see cref="WidthCurve"/>.</summary>
    public float WidthMultiplier { get; set; } = 1f;

    /// <summary>Width over age (0 head, 1 tail); null keeps it at <see cref="WidthMultiplier"/>.</summary>
    public Curve? WidthCurve { get; set; }

    /// <summary>Colour over age (0 head, 1 tail), alpha included; null is white.</summary>
    public Gradient? ColorGradient { get; set; }

    /// <summary>While true new points are kept and the head follows the object; the rest fade out either way.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Points kept (the moving head not counted).</summary>
    public int PositionCount => _count;

    protected override int ContentVersion => _version;

    /// <summary>The kept point at <paramref name="index"/>, 0 being the oldest.</summary>
    public Vector3 GetPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        return _points[(_start + index) % _points.Length];
    }

    /// <summary>Drops every point; the ribbon starts again from where the object is.</summary>
    public void Clear()
    {
        _start = 0;
        _count = 0;
        _version++;
    }

    /// <summary>Keeps and expires points for this frame; called by the effects loop.</summary>
    internal void Sample()
    {
        var now = Clock.GameTimeAsDouble;
        var capacity = _points.Length;
        while (_count > 0 && now - _times[_start] > Time)
        {
            _start = (_start + 1) % capacity;
            _count--;
        }

        if (Emitting && IsActiveAndEnabled)
        {
            var position = Transform.Position;
            if (_count == 0 || Vector3.Distance(_points[(_start + _count - 1) % capacity], position) >= MinVertexDistance)
            {
                Add(position, now);
            }
        }

        _version++;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        EffectsSystem.Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EffectsSystem.Remove(this);
    }

    protected override bool Rebuild(Mesh mesh, Vector3 eye, Quaternion view)
    {
        var head = Transform.Position;
        var withHead = Emitting && _count > 0 && Vector3.DistanceSquared(head, Point(_count - 1)) > 1e-8f;
        var n = _count + (withHead ? 1 : 0);
        if (n < 2)
        {
            return false;
        }

        var capacity = CapacityFor(n, 16);
        var relayout = capacity != _capacity;
        if (relayout)
        {
            Grow(capacity);
        }

        var now = Clock.GameTimeAsDouble;
        var life = MathF.Max(Time, 1e-4f);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var side = Vector3.UnitX;
        for (var i = 0; i < n; i++)
        {
            var p = i < _count ? Point(i) : head;
            var before = i > 0 ? (i - 1 < _count ? Point(i - 1) : head) : p;
            var after = i < n - 1 ? (i + 1 < _count ? Point(i + 1) : head) : p;
            var toEye = eye - p;
            var across = Vector3.Cross(after - before, toEye);
            var length = across.Length();
            if (length > 1e-6f)
            {
                side = across / length;
            }

            var age = i < _count ? (float)(now - _times[(_start + i) % _points.Length]) : 0f;
            var t = Math.Clamp(age / life, 0f, 1f);
            var half = WidthMultiplier * (WidthCurve?.Evaluate(t) ?? 1f) * 0.5f;
            var color = (ColorGradient?.Evaluate(t) ?? Color.White).ToColor32();
            var facing = toEye.LengthSquared() > 1e-12f ? Vector3.Normalize(toEye) : Vector3.UnitY;
            var v = i * 2;
            _vertices[v] = p - (side * half);
            _vertices[v + 1] = p + (side * half);
            _uvs[v] = new Vector2(t, 0f);
            _uvs[v + 1] = new Vector2(t, 1f);
            _normals[v] = _normals[v + 1] = facing;
            _colors[v] = _colors[v + 1] = color;
            min = Vector3.Min(min, Vector3.Min(_vertices[v], _vertices[v + 1]));
            max = Vector3.Max(max, Vector3.Max(_vertices[v], _vertices[v + 1]));
        }

        // Spare points collapse onto the last one: zero-area quads, and the index list stays as it is.
        var used = n * 2;
        _vertices.AsSpan(used, (capacity * 2) - used).Fill(_vertices[used - 1]);
        _colors.AsSpan(used, (capacity * 2) - used).Clear();

        var vertexCount = capacity * 2;
        mesh.SetVertices(_vertices.AsSpan(0, vertexCount));
        mesh.SetNormals(_normals.AsSpan(0, vertexCount));
        mesh.SetColors(_colors.AsSpan(0, vertexCount));
        mesh.SetUVs(_uvs.AsSpan(0, vertexCount));
        var indexCount = (capacity - 1) * 6;
        if (relayout || mesh.IndexCount != indexCount)
        {
            _capacity = capacity;
            mesh.SetIndices(_indices.AsSpan(0, indexCount));
        }

        mesh.Bounds = Bounds.FromMinMax(min, max);
        return true;
    }

    private Vector3 Point(int index) => _points[(_start + index) % _points.Length];

    private void Add(Vector3 position, double time)
    {
        if (_count == _points.Length)
        {
            // Unroll the ring into a doubled one; a trail reaches its steady length and stops growing.
            var points = new Vector3[_points.Length * 2];
            var times = new double[_points.Length * 2];
            for (var i = 0; i < _count; i++)
            {
                points[i] = _points[(_start + i) % _points.Length];
                times[i] = _times[(_start + i) % _points.Length];
            }

            _points = points;
            _times = times;
            _start = 0;
        }

        var at = (_start + _count) % _points.Length;
        _points[at] = position;
        _times[at] = time;
        _count++;
    }

    private void Grow(int capacity)
    {
        var vertices = capacity * 2;
        if (_vertices.Length < vertices)
        {
            _vertices = new Vector3[vertices];
            _normals = new Vector3[vertices];
            _colors = new Color32[vertices];
            _uvs = new Vector2[vertices];
        }

        var indices = (capacity - 1) * 6;
        if (_indices.Length < indices)
        {
            _indices = new int[indices];
        }

        for (var q = 0; q < capacity - 1; q++)
        {
            int v = q * 2, i = q * 6;
            _indices[i] = v;
            _indices[i + 1] = v + 1;
            _indices[i + 2] = v + 3;
            _indices[i + 3] = v;
            _indices[i + 4] = v + 3;
            _indices[i + 5] = v + 2;
        }
    }
}
