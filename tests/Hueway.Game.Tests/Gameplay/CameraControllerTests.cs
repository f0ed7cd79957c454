/*
 * Checks the gameplay camera against a bare target object, with no level loaded. The test
 * framework builds a new instance for each test, so the constructor gives each one its own camera
 * and target, and Dispose ends the engine run behind them. A test hands the target over with
 * SetTarget, may switch to circling with FocusAndHover, then steps frames through `_run` before it
 * reads where the camera stands.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Rendering;
using Hueway.Game.Gameplay;

namespace Hueway.Game.Tests.Gameplay;

public sealed class CameraControllerTests : IDisposable
{
    /// <summary>
    /// As a field initialiser this runs before the constructor body, so the engine run exists by
    /// the time the game objects are created.
    /// </summary>
    private readonly Support.GameRun _run = new();
    private readonly CameraController _camera;
    private readonly Transform _target;

    public CameraControllerTests()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        _camera = cameraObject.AddComponent<CameraController>();
        _target = new GameObject("Target").Transform;
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Creation_HangsTheCameraUnderAContainer_KeepingItsPlace()
    {
        Assert.Equal("CameraContainers", _camera.m_Container!.GameObject.Name);
        Assert.Same(_camera.m_Container, _camera.Transform.Parent);
        Assert.Same(_camera.GetComponent<Camera>(), _camera.cam);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(215f)]
    public void Following_KeepsTheOffsetAlongTheWorldAxes_WhateverTheTargetsHeading(float heading)
    {
        var orientation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        // The camera is aimed before it gets its target, and the rotation is kept in `look` so
        // that the test can prove following leaves it alone.
        _camera.Transform.Rotation = CameraController.LookFrom(_camera.targetOffset);
        var look = _camera.Transform.Rotation;
        _target.SetPositionAndRotation(new Vector3(3f, 0f, 40f), orientation);
        _camera.SetTarget(_target);

        _run.Frames(3);
        // The target moves from (3, 0, 40) to (4, 0, 45) and one frame must be enough to catch up,
        // which puts the camera at (2, 14, 39) for every heading.
        _target.Position += new Vector3(1f, 0f, 5f);
        _run.Frames(1);

        Assert.True(Vector3.Distance(_target.Position + new Vector3(-2f, 14f, -6f), _camera.Transform.Position) < 1e-4f);
        // The absolute value is needed because a quaternion and its negation are the same
        // rotation, and their dot product is -1.
        Assert.True(MathF.Abs(Quaternion.Dot(look, _camera.Transform.Rotation)) > 0.99999f, "following never turns the camera");
        Assert.True(Vector3.Dot(Vector3.Normalize(_target.Position - _camera.Transform.Position), _camera.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void Hovering_CirclesFromTheFollowingPlace_AtFiveDegreesPerSecond_AtConstantHeight()
    {
        _target.Position = new Vector3(0f, 0f, 10f);
        _camera.SetTarget(_target);
        _run.Frames(2);
        var start = _camera.Transform.Position - _target.Position;

        _camera.FocusAndHover();
        // At five degrees a second, the ten degrees expected below are two seconds of circling,
        // spread over these 120 frames.
        _run.Frames(120);

        var now = _camera.Transform.Position - _target.Position;
        Assert.Equal(start.Y, now.Y, 3);
        var a = new Vector2(start.X, start.Z);
        var b = new Vector2(now.X, now.Z);
        Assert.Equal(a.Length(), b.Length(), 3);
        // Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN,
        // so it is clamped first.
        var degrees = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(10f, degrees, 1);
    }

    [Fact]
    public void SetTarget_UndoesTheCircling()
    {
        _camera.SetTarget(_target);
        _camera.FocusAndHover();
        _run.Frames(60);

        _camera.SetTarget(_target);
        _run.Frames(1);

        Assert.False(_camera.hover);
        // An identity rotation on the container shows that no part of the circling is left, so the
        // plain offset holds again.
        Assert.Equal(Quaternion.Identity, _camera.m_Container!.LocalRotation);
        Assert.True(Vector3.Distance(_target.Position + _camera.targetOffset, _camera.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void WithoutATarget_TheCameraStaysWhereItIs()
    {
        _camera.Transform.Position = new Vector3(5f, 6f, 7f);
        _run.Frames(10);

        Assert.Equal(new Vector3(5f, 6f, 7f), _camera.Transform.Position);
    }

    [Fact]
    public void FirstFrame_GivesTheCameraItsLayerCullingDistances()
    {
        _camera.layerCullingDistances[9] = 80f;
        _run.Frames(1);

        Assert.Equal(80f, _camera.cam!.GetLayerCullDistance(9));
    }
}
