/*
 * Covers loads that read the resources folder directly, without a bundle start-up. The constructor
 * registers a cube template and writes one text file, then each test asks the manager for them by
 * path without extension. What comes back depends on the requested type and the instantiate flag:
 * the asset itself, a new object, or a component on one. Asynchronous loads run on the shared
 * routine host and move on as the test runs frames.
 */
using Hueway.Engine;
using Hueway.Engine.Resources;
using Hueway.Framework.Core;
using Hueway.Framework.Resources;

namespace Hueway.Framework.Tests.Resources;

/// <summary>Loads from the built-in resources folder: templates, instances, typed assets, asynchronous loads.</summary>
public sealed class ResourceModeTests : IDisposable
{
    private const string CubePath = "Prefabs/Tests/ModeCube";
    private readonly TempFolder _folder = new();
    private readonly ResourceRun _run;
    private readonly Template _cube;

    public ResourceModeTests()
    {
        _run = new ResourceRun(_folder);
        _cube = Templates.Register(CubePath, static () => new GameObject("ModeCube", typeof(ResourceTicker)));
        var file = Path.Combine(Engine.Resources.Resources.Root, "Sounds", "Click.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "click");
    }

    public void Dispose()
    {
        _run.Dispose();
        _folder.Dispose();
    }

    private GTResourceManager M => _run.Manager;

    [Theory]
    [InlineData(ResourceType.TYPE_RESOURCES)]
    [InlineData(ResourceType.TYPE_ASSETDATABASE)]
    public void Load_InEitherBuiltInMode_ReadsTheResourcesFolderAndAnEmptyPathGivesNone(ResourceType mode)
    {
        M.Type = mode;

        Assert.Equal("click", M.Load<TextAsset>("Sounds/Click")!.Text);
        Assert.Null(M.Load<TextAsset>(""));
        Assert.Null(M.Load<TextAsset>("Sounds/Missing"));
        // An empty path and a missing asset both give null quietly; neither counts as an error in
        // these modes.
        Assert.Empty(_run.Errors);
    }

    [Fact]
    public void Load_TemplateWithInstantiate_GivesANewInstanceEachTimeAndWithoutItTheTemplate()
    {
        var a = M.Load<GameObject>(CubePath, instantiate: true);
        var b = M.Load<GameObject>(CubePath, instantiate: true);

        Assert.NotNull(a);
        Assert.NotSame(a, b);
        Assert.Same(_cube, M.Load<Template>(CubePath));
        // Without instantiate only the stored asset can be returned, and that is a Template, so
        // asking for a GameObject gives null.
        Assert.Null(M.Load<GameObject>(CubePath));
    }

    [Fact]
    public void Load_ComponentTypeWithInstantiate_GivesThatComponentOfTheNewInstance()
    {
        var ticker = M.Load<ResourceTicker>(CubePath, instantiate: true);

        Assert.Equal("ModeCube", ticker!.GameObject.Name);
        // The cube is built with a ResourceTicker alone, and a load from the folder adds no bundle
        // reference to it.
        Assert.Null(M.Load<GTResourceRef>(CubePath, instantiate: true));
    }

    [Fact]
    public void LoadAsync_MissingPath_NeverCallsTheHandler()
    {
        var calls = 0;
        var running = GTCoroutinue.Instance.StartRoutine(M.LoadAsync<GameObject>("Prefabs/Tests/Missing", true, _ => calls++));
        _run.Frames(5);

        // The routine ends although the handler stays silent, so a caller can notice a failed load
        // only by watching IsDone.
        Assert.True(running.IsDone);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void LoadAsync_Template_HandsOverOneNewInstanceInALaterFrame()
    {
        var got = new List<GameObject?>();
        var startFrame = Time.FrameCount;
        GTCoroutinue.Instance.StartRoutine(M.LoadAsync<GameObject>(CubePath, true, got.Add));
        // Even an asset that is ready at once is not handed over inside the starting call.
        Assert.Empty(got);

        _run.Frames(2);

        Assert.Single(got);
        Assert.Equal("ModeCube", got[0]!.Name);
        Assert.True(Time.FrameCount > startFrame);
    }
}
