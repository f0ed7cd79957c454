/*
 * Checks how the effect components sort, cull and pause particle systems, along with the renderer
 * visibility and culling group queries that answer whether something is in view. The constructor
 * boots an engine host with an empty scene and adds the main camera, and Dispose quits the host
 * after the test. A culling test builds its effect, moves or turns either the effect or the
 * camera, then runs frames before it looks at the playing state. The sorting tests run no frames,
 * because the order is already applied when the component is added or enabled.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Effects;
using Hueway.Engine.Hosting;
using Hueway.Engine.Rendering;
using Hueway.Engine.UI;
using Hueway.Framework.UI;
using Hueway.Game.Gameplay.Authoring;

namespace Hueway.Game.Tests.Authoring;

/// <summary>The effect components, with a main camera at the origin looking along +Z.</summary>
public sealed class EffectComponentsTests : IDisposable
{
    /// <summary>
    /// With the camera unrotated at the origin, this point is ten units ahead and its mirror is ten
    /// units behind, so a half turn of the camera swaps which one is seen.
    /// </summary>
    private static readonly Vector3 InView = new(0, 0, 10);
    private static readonly Vector3 Behind = new(0, 0, -10);

    private readonly EngineHost _host;
    private readonly Camera _camera;

    public EffectComponentsTests()
    {
        _host = new EngineHost(new EngineHostOptions { FixedDeltaTime = true });
        // The scene name must be registered before Boot asks for it; its empty body leaves the
        // tests to create the objects they need.
        SceneManager.Register("Effects", static () => { });
        _host.Boot("Effects");
        _camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
    }

    public void Dispose() => _host.Quit();

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _host.RunFrame();
        }
    }

    private static ParticleSystem Effect(string name, Vector3 at, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        // The position is set after parenting, so the effect ends up at the given point whatever
        // its parent's transform is.
        go.Transform.Position = at;
        var system = go.AddComponent<ParticleSystem>();
        go.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material(ShaderNames.Particle);
        // Effects start out playing, so a paused state seen later comes from the test or the
        // component under test.
        system.Play();
        return system;
    }

    [Fact]
    public void UIEffectSort_UnderACanvasOfOrderFive_PutsItsEffectsAtSix()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.SortingOrder = 5;
        var holder = new GameObject("Effects");
        holder.Transform.SetParent(canvas.Transform);
        var sparks = Effect("Sparks", InView, holder.Transform);
        // The effect is switched off before the sorter exists, so finding order 6 on it shows that
        // inactive children are sorted too.
        sparks.GameObject.SetActive(false);
        var mesh = new GameObject("Mesh");
        mesh.Transform.SetParent(holder.Transform);
        var meshRenderer = mesh.AddComponent<MeshRenderer>();
        meshRenderer.SharedMaterial = new Material(ShaderNames.Lit);
        // This renderer gets no material: it is still counted in the sorter's list but keeps order
        // 0.
        var bare = new GameObject("Bare");
        bare.Transform.SetParent(holder.Transform);
        var bareRenderer = bare.AddComponent<MeshRenderer>();

        // The sorter goes on last, once the children are in place, because it collects them as it
        // is added. Canvas order 5 plus the default offset of 1 gives the 6 checked below.
        var sort = holder.AddComponent<UIEffectSort>();

        Assert.Same(canvas, sort.panel);
        Assert.Equal(6, sparks.GetComponent<ParticleSystemRenderer>()!.SortingOrder);
        Assert.Equal(6, meshRenderer.SortingOrder);
        Assert.Equal(0, bareRenderer.SortingOrder);
        Assert.Equal(3, sort.renderers.Count);
    }

    [Fact]
    public void UIEffectSort_OutsideAnyCanvas_ChangesNothing()
    {
        var system = Effect("Sparks", InView);
        // A value other than the default 0 makes an unwanted write to the order visible.
        system.GetComponent<ParticleSystemRenderer>()!.SortingOrder = 3;
        var sort = system.GameObject.AddComponent<UIEffectSort>();

        Assert.Null(sort.panel);
        Assert.Equal(3, system.GetComponent<ParticleSystemRenderer>()!.SortingOrder);
    }

    [Fact]
    public void UIEffectSort_RecalculatesWhenEnabledAgain()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var system = Effect("Sparks", InView, canvas.Transform);
        var sort = system.GameObject.AddComponent<UIEffectSort>();
        sort.sortOffset = 2;
        canvas.SortingOrder = 10;

        // The offset and canvas order were changed after the sorter had already run, so the toggle
        // is what brings them in: 10 + 2 = 12.
        sort.Enabled = false;
        sort.Enabled = true;

        Assert.Equal(12, system.GetComponent<ParticleSystemRenderer>()!.SortingOrder);
    }

    [Fact]
    public void ParticleCulling_PausesAndHidesOutOfView_AndPlaysWhenBackInView()
    {
        var system = Effect("Smoke", InView);
        var culling = system.GameObject.AddComponent<ParticleCulling>();
        culling.target = system;
        Frames(2);
        Assert.True(system.IsPlaying);
        Assert.True(culling.render!.Enabled);

        // A half turn about Y points the camera along -Z, which puts the unmoved effect behind it.
        _camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Frames(1);
        Assert.True(system.IsPaused);
        Assert.False(culling.render.Enabled);

        _camera.Transform.Rotation = Quaternion.Identity;
        Frames(1);
        Assert.True(system.IsPlaying);
        Assert.True(culling.render.Enabled);
    }

    [Fact]
    public void ParticleCulling_IsCulledByItsStartingPosition_NotWhereItMovedTo()
    {
        var system = Effect("Smoke", InView);
        system.GameObject.AddComponent<ParticleCulling>().target = system;
        Frames(2);

        // The effect is now behind the camera but goes on playing, because the culling still tests
        // the point where it started, ten units ahead.
        system.Transform.Position = Behind;
        Frames(2);
        Assert.True(system.IsPlaying);

        // From z = 50, looking along +Z, the starting point at z = 10 is behind the camera, so now
        // the effect pauses.
        _camera.Transform.Position = new Vector3(0, 0, 50);
        Frames(1);
        Assert.True(system.IsPaused);
    }

    [Fact]
    public void ParticleCulling_FollowsANewMainCamera()
    {
        var system = Effect("Smoke", Behind);
        system.GameObject.AddComponent<ParticleCulling>().target = system;
        Frames(2);

        // The first camera is switched off so that the second one, with the same tag, is left as
        // the main camera.
        _camera.GameObject.SetActive(false);
        var turned = new GameObject("Camera 2") { Tag = Camera.MainCameraTag };
        turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        turned.AddComponent<Camera>();
        // Pausing by hand makes the state certain, so the effect can only be playing at the end if
        // the culling resumed it for the turned camera.
        system.Pause();
        Frames(2);

        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void ParticleCulling_Destroyed_ReleasesItsQuery()
    {
        var system = Effect("Smoke", InView);
        var culling = system.GameObject.AddComponent<ParticleCulling>();
        culling.target = system;
        Frames(2);

        EngineObject.Destroy(culling);
        Frames(1);
        // This camera move pauses an effect that still has its culling, so playing on shows that
        // the destroyed component no longer acts on it.
        _camera.Transform.Position = new Vector3(0, 0, 50);
        Frames(2);

        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void ParticleVisibilityPause_PausesWhileNoCameraSeesIt_AndPlaysAgainWhenOneDoes()
    {
        var system = Effect("Fire", InView);
        var pause = system.GameObject.AddComponent<ParticleVisibilityPause>();
        Frames(2);
        Assert.True(pause.isVisible);

        // Here the effect itself is moved, since this component goes by where the renderer is now
        // and not by where it started.
        system.Transform.Position = Behind;
        Frames(2);
        Assert.False(pause.isVisible);
        Assert.True(system.IsPaused);

        system.Transform.Position = InView;
        Frames(2);
        Assert.True(pause.isVisible);
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void RendererVisibility_NeedsACameraThatDrawsTheLayer()
    {
        var renderer = Effect("Fire", InView).GetComponent<ParticleSystemRenderer>()!;
        Assert.True(renderer.IsVisible);

        // The mask has every bit but bit 5 set, so the camera draws all layers except layer 5.
        _camera.CullingMask = ~(1 << 5);
        renderer.GameObject.Layer = 5;
        Assert.False(renderer.IsVisible);

        // Going back to a drawn layer leaves the disabled renderer as the one reason for being
        // invisible.
        renderer.GameObject.Layer = 0;
        renderer.Enabled = false;
        Assert.False(renderer.IsVisible);
    }

    [Fact]
    public void CullingGroup_ReportsEachChangeOnce_AndNothingWithoutACamera()
    {
        var changes = new List<CullingGroupEvent>();
        using var group = new CullingGroup { TargetCamera = _camera, OnStateChanged = changes.Add };
        // The third sphere has its centre behind the camera, but with radius 1 it spans z = -1.5
        // to 0.5 and so reaches into view.
        group.SetBoundingSpheres([new BoundingSphere(InView, 1f), new BoundingSphere(Behind, 1f), new BoundingSphere(new Vector3(0, 0, -0.5f), 1f)]);
        group.SetBoundingSphereCount(3);

        Frames(2);
        // Two frames still give one event per sphere that came into view; sphere 1 started out of
        // view and reports nothing.
        Assert.Equal([new CullingGroupEvent(0, true, false), new CullingGroupEvent(2, true, false)], changes);
        Assert.True(group.IsVisible(0));
        Assert.False(group.IsVisible(1));
        // An index beyond the three spheres answers false instead of throwing.
        Assert.False(group.IsVisible(7));

        changes.Clear();
        // Without a camera the two visible spheres turn invisible, one event each, while sphere 1
        // was invisible already and adds none.
        group.TargetCamera = null;
        Frames(1);
        Assert.All(changes, c => Assert.True(c.HasBecomeInvisible));
        Assert.Equal(2, changes.Count);
    }
}
