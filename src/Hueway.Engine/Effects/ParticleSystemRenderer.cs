/*
 * Turns the live particles of the system on the same object into one world-space mesh.
 * ContentVersion folds the versions of the system, transform, piece and settings into one number,
 * and Rebuild writes the vertices for a given view through WriteSquare or WritePiece. The arrays
 * are sized for a capacity rather than the live count, so the index list is rewritten only when
 * the capacity or the piece changes. Grow has to run before WriteIndices, and both before any
 * vertex is written.
 */
using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Effects;

/// <summary>
/// Draws the <see cref="ParticleSystem"/> on the same object as one dynamic mesh in world space: a
/// camera-facing square per particle, or a copy of <see cref="Mesh"/> per particle in
/// <see cref="ParticleRenderMode.Mesh"/>. Vertex colours carry each particle's colour; use a "Particle"
/// material (transparent, "_TintColor", a soft "_MainTex" such as <see cref="EffectTextures.SoftDot"/>) for
/// puffs, or a "Lit" one for solid mesh pieces. Buffers grow by powers of two and are then reused.
/// </summary>
public sealed class ParticleSystemRenderer : CameraFacingRenderer
{
    private ParticleSystem? _system;
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color32[] _colors = [];
    private Vector2[] _uvs = [];
    private int[] _indices = [];
    /// <summary>
    /// Counted in particles, not vertices. It is zero until the first layout, which forces that
    /// layout to happen.
    /// </summary>
    private int _capacity;
    /// <summary>
    /// Hash of capacity, piece identity and piece version; it catches a piece swapped or edited
    /// while the capacity stays the same.
    /// </summary>
    private int _layoutKey;
    private int _settingsVersion;
    private ParticleRenderMode _renderMode;
    private Mesh? _particleMesh;

    public ParticleRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            // Setting the value it already has leaves ContentVersion unchanged.
            if (_renderMode != value)
            {
                _renderMode = value;
                _settingsVersion++;
            }
        }
    }

    /// <summary>The piece drawn per particle in <see cref="ParticleRenderMode.Mesh"/> (its first sub-mesh); without one, squares are drawn.</summary>
    public Mesh? Mesh
    {
        get => _particleMesh;
        set
        {
            if (!ReferenceEquals(_particleMesh, value))
            {
                _particleMesh = value;
                _settingsVersion++;
            }
        }
    }

    /// <summary>The system drawn: the one on this object.</summary>
    public ParticleSystem? System
    {
        get
        {
            // Searched again while none is found or once the cached one is destroyed, so a system
            // added later is picked up.
            if (_system is null || _system.IsDestroyed)
            {
                _system = GetComponent<ParticleSystem>();
            }

            return _system;
        }
    }

    /// <summary>
    /// Mixes four counters with different factors and a shift so that small steps in them rarely
    /// cancel out; overflow simply wraps. With the rest at zero, system version 1 gives 397, and
    /// piece version 1 on top gives 8316.
    /// </summary>
    protected override int ContentVersion
    {
        get
        {
            var system = System;
            var meshVersion = _particleMesh?.Version ?? 0;
            return unchecked((((system?.Version ?? 0) * 397) ^ Transform.Version ^ (_settingsVersion << 20)) + (meshVersion * 7919));
        }
    }

    /// <summary>
    /// Returns false and leaves the mesh untouched when no particle is alive. Past that test the
    /// count is at least 1, which the bounds and the fill from vertex 0 rely on.
    /// </summary>
    protected override bool Rebuild(Mesh mesh, Vector3 eye, Quaternion view)
    {
        var system = System;
        var count = system?.ParticleCount ?? 0;
        if (system is null || count == 0)
        {
            return false;
        }

        // A piece without vertices falls back to squares too, so perVertex is never zero.
        var piece = _renderMode == ParticleRenderMode.Mesh && _particleMesh is { VertexCount: > 0 } m ? m : null;
        var perVertex = piece?.VertexCount ?? 4;
        var perIndex = piece?.GetIndices(0).Length ?? 6;
        var capacity = CapacityFor(count, 8);
        var layoutKey = HashCode.Combine(capacity, piece?.InstanceId ?? 0, piece?.Version ?? 0);
        var relayout = capacity != _capacity || layoutKey != _layoutKey;
        if (relayout)
        {
            // Sized for the whole capacity: 16 squares take 64 vertices and 96 indices, however
            // many of them are live.
            Grow(capacity * perVertex, capacity * perIndex);
            _capacity = capacity;
            _layoutKey = layoutKey;
            WriteIndices(piece, capacity, perVertex);
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var right = Vector3.Transform(Vector3.UnitX, view);
        var up = Vector3.Transform(Vector3.UnitY, view);
        // The view looks along its +Z, so the negated axis points back to the camera and serves as
        // the normal of every square.
        var facing = -Vector3.Transform(Vector3.UnitZ, view);
        var colorCurve = system.ColorOverLifetime;
        var sizeCurve = system.SizeOverLifetime;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref system.GetParticleRef(i);
            var t = p.NormalizedAge;
            var centre = system.ToWorld(p);
            // Both curves are read at the normalized age; a missing size curve counts as a factor
            // of 1.
            var size = p.StartSize * (sizeCurve?.Evaluate(t) ?? 1f);
            var color = (colorCurve is null ? p.StartColor : p.StartColor * colorCurve.Evaluate(t)).ToColor32();
            var first = i * perVertex;
            if (piece is null)
            {
                WriteSquare(first, centre, size * 0.5f, p.Rotation, right, up, facing, color);
            }
            else
            {
                WritePiece(piece, first, centre, size, p, color);
            }

            for (var k = first; k < first + perVertex; k++)
            {
                min = Vector3.Min(min, _vertices[k]);
                max = Vector3.Max(max, _vertices[k]);
            }
        }

        // Spare slots collapse onto a point: they cover no pixel, and the index list never has to change.
        var rest = _vertices.AsSpan(count * perVertex, (capacity - count) * perVertex);
        rest.Fill(_vertices[0]);
        // These slots may still hold colours of particles that have since died.
        _colors.AsSpan(count * perVertex, rest.Length).Clear();

        var vertexCount = capacity * perVertex;
        mesh.SetVertices(_vertices.AsSpan(0, vertexCount));
        mesh.SetNormals(_normals.AsSpan(0, vertexCount));
        mesh.SetColors(_colors.AsSpan(0, vertexCount));
        mesh.SetUVs(_uvs.AsSpan(0, vertexCount));
        // The count test also covers a mesh that does not hold this layout yet although the arrays
        // are up to date.
        if (relayout || mesh.IndexCount != capacity * perIndex)
        {
            mesh.SetIndices(_indices.AsSpan(0, capacity * perIndex));
        }

        // Only live vertices were measured; the spare ones copy vertex 0 and so lie inside these
        // bounds.
        mesh.Bounds = Bounds.FromMinMax(min, max);
        return true;
    }

    private void WriteSquare(int first, Vector3 centre, float half, float degrees, Vector3 right, Vector3 up, Vector3 facing, Color32 color)
    {
        // Turns the two camera axes within their plane, so the square spins but stays facing the
        // camera. At 90 degrees r becomes up and u becomes minus right, a counter-clockwise turn
        // as seen.
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        var r = ((right * cos) + (up * sin)) * half;
        var u = ((up * cos) - (right * sin)) * half;
        _vertices[first] = centre - r - u;
        _vertices[first + 1] = centre + r - u;
        _vertices[first + 2] = centre + r + u;
        _vertices[first + 3] = centre - r + u;
        // Corners run bottom left, bottom right, top right, top left; V is 1 at the bottom, so the
        // texture's V = 0 edge is on top.
        _uvs[first] = new Vector2(0f, 1f);
        _uvs[first + 1] = new Vector2(1f, 1f);
        _uvs[first + 2] = new Vector2(1f, 0f);
        _uvs[first + 3] = new Vector2(0f, 0f);
        for (var k = first; k < first + 4; k++)
        {
            _normals[k] = facing;
            _colors[k] = color;
        }
    }

    /// <summary>
    /// Scales, then turns about the particle's own axis, then moves to the centre. The emitter's
    /// rotation reaches the centre through ToWorld but does not turn the piece. Normals skip the
    /// scale because it is uniform.
    /// </summary>
    private void WritePiece(Mesh piece, int first, Vector3 centre, float size, in Particle p, Color32 color)
    {
        var turn = Quaternion.CreateFromAxisAngle(p.Axis, p.Rotation * (MathF.PI / 180f));
        var vertices = piece.Vertices;
        var normals = piece.Normals;
        var colors = piece.Colors;
        var uvs = piece.UV;
        for (var k = 0; k < vertices.Length; k++)
        {
            _vertices[first + k] = centre + Vector3.Transform(vertices[k] * size, turn);
            _normals[first + k] = Vector3.Transform(normals[k], turn);
            var c = colors[k];
            // Multiplies channels as fractions of 255, rounding down: 200 with 128 gives 100, and
            // 255 leaves the other value as it is.
            _colors[first + k] = new Color32((byte)(c.R * color.R / 255), (byte)(c.G * color.G / 255), (byte)(c.B * color.B / 255), (byte)(c.A * color.A / 255));
            _uvs[first + k] = uvs[k];
        }
    }

    private void WriteIndices(Mesh? piece, int capacity, int perVertex)
    {
        if (piece is null)
        {
            for (var q = 0; q < capacity; q++)
            {
                // Wound to face the camera: front faces turn clockwise as seen.
                int v = q * 4, i = q * 6;
                _indices[i] = v;
                _indices[i + 1] = v + 2;
                _indices[i + 2] = v + 1;
                _indices[i + 3] = v;
                _indices[i + 4] = v + 3;
                _indices[i + 5] = v + 2;
            }

            return;
        }

        var source = piece.GetIndices(0);
        for (var q = 0; q < capacity; q++)
        {
            // Each copy points at its own vertices: with 24 per piece, index 5 of copy 2 becomes
            // 53.
            var offset = q * perVertex;
            var at = q * source.Length;
            for (var k = 0; k < source.Length; k++)
            {
                _indices[at + k] = source[k] + offset;
            }
        }
    }

    private void Grow(int vertices, int indices)
    {
        // The four vertex arrays are always replaced together, so one length speaks for all. Old
        // contents are dropped, as Rebuild writes the vertices again afterwards.
        if (_vertices.Length < vertices)
        {
            _vertices = new Vector3[vertices];
            _normals = new Vector3[vertices];
            _colors = new Color32[vertices];
            _uvs = new Vector2[vertices];
        }

        if (_indices.Length < indices)
        {
            _indices = new int[indices];
        }
    }
}
