using System.Numerics;

namespace Hueway.Engine.Paths;

/// <summary>
/// The Bézier path component: holds a <see cref="BezierPath"/> (local to this object unless
/// <see cref="Space"/> says world) and its sampled <see cref="path"/> in world space. Editing the Bézier
/// path resamples at once and raises <see cref="PathUpdated"/>; moving the object carries the samples
/// along in place the next time <see cref="path"/> is read, and raises it too.
/// </summary>
public sealed class PathCreator : Component
{
    private BezierPath _bezierPath;
    private VertexPath? _path;
    private Matrix4x4 _appliedMatrix;
    private PathCoordinates _space;
    private float _maxAngleError = 0.3f;
    private float _minVertexSpacing = 0.01f;
    private float _maxVertexSpacing = 0.5f;

    public PathCreator()
    {
        // A fresh component holds a short straight path ahead of its object, so it is never without one.
        _bezierPath = new BezierPath([Vector3.Zero, new Vector3(0f, 0f, 10f)]);
        _bezierPath.Modified += OnBezierModified;
    }

    /// <summary>Raised after the sampled path changed (the Bézier path was edited, replaced or moved).</summary>
    public event Action? PathUpdated;

    /// <summary>The path's curve. Assigning another resamples at once and raises <see cref="PathUpdated"/>.</summary>
    public BezierPath bezierPath
    {
        get => _bezierPath;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(_bezierPath, value))
            {
                return;
            }

            _bezierPath.Modified -= OnBezierModified;
            _bezierPath = value;
            _bezierPath.Modified += OnBezierModified;
            TriggerPathUpdate();
        }
    }

    /// <summary>
    /// The sampled path in world space. Reading it checks the object's transform and carries the samples
    /// along when it moved (no allocation); the same instance is returned until the curve or a sampling
    /// setting changes.
    /// </summary>
    public VertexPath path
    {
        get
        {
            if (_path is null)
            {
                Rebuild();
                return _path!;
            }

            var matrix = CurrentMatrix();
            if (matrix != _appliedMatrix)
            {
                _appliedMatrix = matrix;
                _path.SetLocalToWorld(matrix);
                PathUpdated?.Invoke();
            }

            return _path;
        }
    }

    /// <summary>Whether the Bézier points are local to this object (the default) or already in world space.</summary>
    public PathCoordinates Space
    {
        get => _space;
        set
        {
            if (_space != value)
            {
                _space = value;
                TriggerPathUpdate();
            }
        }
    }

    /// <summary>Degrees the direction may turn between two samples; 0.3 by default.</summary>
    public float MaxAngleError
    {
        get => _maxAngleError;
        set => SetSampling(ref _maxAngleError, value);
    }

    /// <summary>Samples are never closer than this (path units); 0.01 by default.</summary>
    public float MinVertexSpacing
    {
        get => _minVertexSpacing;
        set => SetSampling(ref _minVertexSpacing, value);
    }

    /// <summary>
    /// Samples are never further apart than about this (path units), even on straight stretches, so
    /// fractions of the sample count stay close to fractions of the length; 0.5 by default, 0 for no limit.
    /// </summary>
    public float MaxVertexSpacing
    {
        get => _maxVertexSpacing;
        set => SetSampling(ref _maxVertexSpacing, value);
    }

    /// <summary>Resamples the curve now and raises <see cref="PathUpdated"/>.</summary>
    public void TriggerPathUpdate()
    {
        Rebuild();
        PathUpdated?.Invoke();
    }

    private void SetSampling(ref float field, float value)
    {
        value = MathF.Max(0f, value);
        if (field == value)
        {
            return;
        }

        field = value;
        TriggerPathUpdate();
    }

    private void Rebuild()
    {
        _appliedMatrix = CurrentMatrix();
        var max = _maxVertexSpacing > 0f ? _maxVertexSpacing : float.PositiveInfinity;
        _path = new VertexPath(_bezierPath, _appliedMatrix, _maxAngleError, _minVertexSpacing, max);
    }

    private Matrix4x4 CurrentMatrix() =>
        _space == PathCoordinates.World || GameObject is null ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;

    private void OnBezierModified() => TriggerPathUpdate();
}
