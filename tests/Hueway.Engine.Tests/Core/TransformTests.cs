/*
 * Checks Transform against values worked out by hand, mostly on the three-level hierarchy that
 * Chain builds. Its turned, unevenly scaled parents make a wrong order of scale, rotation and
 * translation show up as a wrong number. Many tests write a local or world value and read back the
 * other side; the rest cover cycles, the version counter, relative moves and the static
 * LookRotation. xUnit creates a new instance of the class for each test case, so each gets its own
 * HeadlessRun, disposed afterwards.
 */
using System.Numerics;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Core;

/// <summary>Local and world placement through a parent chain, re-parenting and the cached matrices.</summary>
public sealed class TransformTests : IDisposable
{
    private readonly HeadlessRun _run = new();

    public void Dispose() => _run.Dispose();

    private static Quaternion Yaw(float degrees) => EulerAngles.ToQuaternion(new Vector3(0, degrees, 0));

    // Root at (10,0,0) turned 90 degrees about Y and scaled 2; child one unit along the root's X, pitched 90
    // degrees, stretched 3 along its Y; grandchild one unit up the child's Y.
    private static (Transform Root, Transform Child, Transform Grandchild) Chain()
    {
        var root = new GameObject("root").Transform;
        root.LocalPosition = new Vector3(10, 0, 0);
        root.LocalRotation = Yaw(90);
        root.LocalScale = new Vector3(2, 2, 2);

        var child = new GameObject("child").Transform;
        child.SetParent(root, worldPositionStays: false);
        child.LocalPosition = new Vector3(1, 0, 0);
        child.LocalEulerAngles = new Vector3(90, 0, 0);
        child.LocalScale = new Vector3(1, 3, 1);

        var grandchild = new GameObject("grandchild").Transform;
        grandchild.SetParent(child, worldPositionStays: false);
        grandchild.LocalPosition = new Vector3(0, 1, 0);
        return (root, child, grandchild);
    }

    [Fact]
    public void WorldPlacement_ComposesScaleRotationAndTranslationUpTheChain()
    {
        var (_, child, grandchild) = Chain();

        // Scale applies first, then rotation, then translation: the child's (1,0,0) doubles to
        // (2,0,0), the 90 degree yaw turns +X into -Z, and adding the root's position gives
        // (10,0,-2).
        VectorAssert.Near(new Vector3(10, 0, -2), child.Position);
        // The grandchild's (0,1,0) stretches to (0,3,0), pitches to (0,0,3) and shifts to (1,0,3)
        // in root space; the root doubles that to (2,0,6), turns it to (6,0,-2) and moves it to
        // (16,0,-2).
        VectorAssert.Near(new Vector3(16, 0, -2), grandchild.Position);
        VectorAssert.Near(new Vector3(0, -1, 0), grandchild.Forward);
        VectorAssert.Near(new Vector3(1, 0, 0), grandchild.Up);
        VectorAssert.Near(new Vector3(2, 6, 2), grandchild.LossyScale);
        VectorAssert.Near(grandchild.Position, Vector3.Transform(Vector3.Zero, grandchild.LocalToWorldMatrix));
        // The two are 6 units apart in the world, but the inverse also undoes both scales, which
        // brings the answer back to 1.
        VectorAssert.Near(new Vector3(0, 1, 0), child.InverseTransformPoint(grandchild.Position));
    }

    /// <summary>
    /// Each row subtracts the root's position, undoes the yaw and halves: for (12,0,0) the offset
    /// (2,0,0) turns back to (0,0,2) and shrinks to (0,0,1).
    /// </summary>
    [Theory]
    [InlineData(10f, 4f, 0f, 0f, 2f, 0f)]
    [InlineData(12f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(10f, 0f, 2f, -1f, 0f, 0f)]
    public void SettingWorldPosition_UnderTurnedScaledParent_StoresTheMatchingLocalPosition(
        float wx, float wy, float wz, float lx, float ly, float lz)
    {
        var (root, _, _) = Chain();
        var t = new GameObject("moved").Transform;
        t.SetParent(root, worldPositionStays: false);

        t.Position = new Vector3(wx, wy, wz);

        VectorAssert.Near(new Vector3(lx, ly, lz), t.LocalPosition);
        VectorAssert.Near(new Vector3(wx, wy, wz), t.Position);
    }

    [Fact]
    public void SettingWorldRotation_UnderTurnedParent_StoresTheInverseOfTheParentLocally()
    {
        var (_, child, grandchild) = Chain();

        grandchild.Rotation = Quaternion.Identity;

        VectorAssert.SameRotation(Quaternion.Identity, grandchild.Rotation);
        VectorAssert.Near(Vector3.UnitZ, grandchild.Forward);
        // A world rotation is the parent's combined with the local one, so a world identity leaves
        // exactly the parent's inverse to store.
        VectorAssert.SameRotation(Quaternion.Inverse(child.Rotation), grandchild.LocalRotation);
    }

    [Fact]
    public void SetParent_KeepingWorldPlacement_RewritesLocalValues()
    {
        var (root, _, _) = Chain();
        var t = new GameObject("loose").Transform;
        t.Position = new Vector3(12, 0, 0);
        t.LocalScale = new Vector3(2, 2, 2);

        // The default keeps the world pose, so the local values must change: the offset (2,0,0)
        // becomes (0,0,1), a yaw of -90 cancels the root's, and scale 2 is divided by the root's
        // 2.
        t.SetParent(root);

        VectorAssert.Near(new Vector3(0, 0, 1), t.LocalPosition);
        VectorAssert.SameRotation(Yaw(-90), t.LocalRotation);
        VectorAssert.Near(Vector3.One, t.LocalScale);
        VectorAssert.Near(new Vector3(12, 0, 0), t.Position);
        VectorAssert.SameRotation(Quaternion.Identity, t.Rotation);

        // Detaching converts the other way. Without a parent, local and world values coincide, so
        // the starting numbers must come back.
        t.SetParent(null);

        Assert.Null(t.Parent);
        VectorAssert.Near(new Vector3(12, 0, 0), t.LocalPosition);
        VectorAssert.Near(new Vector3(2, 2, 2), t.LocalScale);
        VectorAssert.SameRotation(Quaternion.Identity, t.LocalRotation);
    }

    [Fact]
    public void SetParent_WithoutKeepingWorldPlacement_KeepsLocalValuesAndMovesInTheWorld()
    {
        var (root, _, _) = Chain();
        var t = new GameObject("loose").Transform;
        t.Position = new Vector3(12, 0, 0);

        t.SetParent(root, worldPositionStays: false);

        VectorAssert.Near(new Vector3(12, 0, 0), t.LocalPosition);
        // The untouched local (12,0,0) now passes through the root: doubled to (24,0,0), turned to
        // (0,0,-24), then shifted by 10 along X.
        VectorAssert.Near(new Vector3(10, 0, -24), t.Position);
        VectorAssert.SameRotation(root.Rotation, t.Rotation);
        Assert.Same(root, t.Parent);
        Assert.Equal(2, root.ChildCount);
    }

    [Fact]
    public void SetParent_UnderOwnDescendant_IsRefused()
    {
        var (root, _, grandchild) = Chain();

        // Either call would close a loop in the parent chain, and a walk up through the parents
        // would then never end. The refusal must also leave the old link in place, hence the check
        // on Parent.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(grandchild));
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root));
        Assert.Null(root.Parent);
    }

    [Fact]
    public void CachedWorldValues_FollowEveryChangeOfAnAncestor()
    {
        var (root, child, grandchild) = Chain();
        // Reading the position and the inverse matrix before any change fills the caches, so a
        // missed invalidation shows up below as an old value.
        VectorAssert.Near(new Vector3(16, 0, -2), grandchild.Position);
        _ = grandchild.WorldToLocalMatrix;
        var version = grandchild.Version;

        root.LocalPosition += new Vector3(0, 5, 0);
        VectorAssert.Near(new Vector3(16, 5, -2), grandchild.Position);
        VectorAssert.Near(Vector3.Zero, grandchild.InverseTransformPoint(new Vector3(16, 5, -2)));

        // With the yaw gone, the root-space point (1,0,3) is only doubled and moved: (2,0,6) +
        // (10,5,0) = (12,5,6).
        root.LocalRotation = Quaternion.Identity;
        VectorAssert.Near(new Vector3(12, 5, 6), grandchild.Position);
        VectorAssert.Near(new Vector3(0, 0, 1), grandchild.Up);

        root.LocalScale = Vector3.One;
        VectorAssert.Near(new Vector3(11, 5, 3), grandchild.Position);

        // A change to the middle link must reach the grandchild too: without the pitch, the
        // stretched (0,3,0) stays upright, giving (1,3,0) + (10,5,0).
        child.LocalEulerAngles = Vector3.Zero;
        VectorAssert.Near(new Vector3(11, 8, 0), grandchild.Position);
        VectorAssert.Near(Vector3.Zero, grandchild.InverseTransformPoint(new Vector3(11, 8, 0)));
        Assert.True(grandchild.Version > version);
    }

    [Fact]
    public void Setters_WithTheSameValue_LeaveTheVersionAlone()
    {
        var t = new GameObject("still").Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        var version = t.Version;

        t.LocalPosition = new Vector3(1, 2, 3);
        // Scale one and the identity rotation are what a new Transform already holds, so these two
        // assignments change nothing either.
        t.LocalScale = Vector3.One;
        t.LocalRotation = Quaternion.Identity;

        Assert.Equal(version, t.Version);
    }

    [Fact]
    public void TranslateAndRotate_UseLocalAxesUnlessAskedForWorldAxes()
    {
        var t = new GameObject("mover").Transform;
        t.LocalRotation = Yaw(90);

        t.Translate(new Vector3(0, 0, 1));
        VectorAssert.Near(new Vector3(1, 0, 0), t.Position);
        t.Translate(new Vector3(0, 0, 1), local: false);
        VectorAssert.Near(new Vector3(1, 0, 1), t.Position);

        // A local turn acts before the existing yaw: the pitch sends +Z to -Y, which a yaw about Y
        // leaves alone.
        t.Rotate(new Vector3(90, 0, 0));
        VectorAssert.Near(new Vector3(0, -1, 0), t.Forward);
        // A world turn acts after the existing rotation, so a quarter turn about world Z carries
        // the forward from -Y to +X.
        t.Rotate(new Vector3(0, 0, 90), local: false);
        VectorAssert.Near(new Vector3(1, 0, 0), t.Forward);
    }

    /// <summary>
    /// Rows hold direction, up hint and expected up. The last is the hint without its part along
    /// the direction, normalised: for (1,1,0), (0,1,0) minus (0.5,0.5,0) leaves (-0.5,0.5,0).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> LookCases => new()
    {
        { new Vector3(1, 0, 0), Vector3.UnitY, new Vector3(0, 1, 0) },
        { new Vector3(0, 0, -3), Vector3.UnitY, new Vector3(0, 1, 0) },
        { new Vector3(1, 1, 0), Vector3.UnitY, Vector3.Normalize(new Vector3(-1, 1, 0)) },
        { new Vector3(0, 0, 1), Vector3.UnitX, new Vector3(1, 0, 0) },
        { new Vector3(0, 2, 2), Vector3.UnitY, Vector3.Normalize(new Vector3(0, 1, -1)) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_PointsForwardAlongTheDirectionWithUpTowardsTheHint(Vector3 forward, Vector3 up, Vector3 expectedUp)
    {
        var q = Transform.LookRotation(forward, up);

        VectorAssert.Near(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, q));
        VectorAssert.Near(expectedUp, Vector3.Transform(Vector3.UnitY, q));
        VectorAssert.Near(Vector3.Cross(Vector3.Transform(Vector3.UnitY, q), Vector3.Transform(Vector3.UnitZ, q)),
            Vector3.Transform(Vector3.UnitX, q));
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -4f, 0f)]
    public void LookRotation_AlongTheUpHint_StillPointsForward(float x, float y, float z)
    {
        var forward = new Vector3(x, y, z);

        // A direction parallel to the hint gives a zero cross product, so the hint cannot settle
        // the roll. The checks therefore accept any roll, as long as the quaternion has unit
        // length and up is at right angles to forward.
        var q = Transform.LookRotation(forward, Vector3.UnitY);

        Assert.Equal(1f, q.Length(), 4);
        VectorAssert.Near(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, q));
        Assert.Equal(0f, Vector3.Dot(Vector3.Transform(Vector3.UnitY, q), Vector3.Normalize(forward)), 4);
    }

    [Fact]
    public void LookRotation_OfNoDirection_IsIdentity() =>
        Assert.Equal(Quaternion.Identity, Transform.LookRotation(Vector3.Zero, Vector3.UnitY));

    [Fact]
    public void LookAt_UnderTurnedParent_PointsTheWorldForwardAtTheTarget()
    {
        var (_, child, _) = Chain();
        var t = new GameObject("eye").Transform;
        t.SetParent(child, worldPositionStays: false);
        // Under the child this lands at world (10,-2,-2), so the direction to the target is
        // (-10,9,5) before normalising.
        t.LocalPosition = new Vector3(0, 0, 1);

        var target = new Vector3(0, 7, 3);
        t.LookAt(target);

        VectorAssert.Near(Vector3.Normalize(target - t.Position), t.Forward);
        // The forward check alone would also accept an upside-down result.
        Assert.True(t.Up.Y > 0f);
    }
}
