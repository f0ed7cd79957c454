using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Rendering;
using Hueway.Engine.Resources;
using Hueway.Engine.UI;
using Hueway.Framework.Core;

namespace Hueway.Framework.Tests.UI;

/// <summary>
/// A fresh headless run (540 × 960, fixed frame time, a scripted pointer and an event system) in which the
/// test registers view templates under "Prefabs/View/". Hooks and clicks of the test views go to
/// <see cref="Journal"/>; every template registered here is removed again on dispose.
/// </summary>
internal sealed class ViewRun : IDisposable
{
    public const string SceneName = "FrameworkTests.Views";
    public static readonly Vector2 Centre = new(270f, 480f);

    private readonly List<string> _paths = [];
    private readonly UiDrawList _drawList = new();

    public ViewRun(bool withEventSystem = true)
    {
        SingletonRegistry.ResetAll();
        GTEventCenter.ResetForNewRun();
        Host = new EngineHost(new EngineHostOptions
        {
            FixedDeltaTime = true,
            Platform = new HeadlessPlatform(540, 960),
            Input = Pointer,
        });
        SceneManager.Register(SceneName, withEventSystem ? static () => new GameObject("EventSystem").AddComponent<EventSystem>() : static () => { });
        Host.Boot(SceneName);
    }

    public EngineHost Host { get; }

    public ScriptedPointer Pointer { get; } = new();

    public List<string> Journal { get; } = [];

    /// <summary>Registers the view template <paramref name="name"/>.</summary>
    public void Register(string name, TestView? view = null)
    {
        view ??= new TestView();
        var path = "Prefabs/View/" + name;
        _paths.Add(path);
        Templates.Register(path, () => Build(name, view));
    }

    /// <summary>Registers a template that builds a fresh object tree from <paramref name="build"/>.</summary>
    public void Register(string path, Func<GameObject> build)
    {
        _paths.Add(path);
        Templates.Register(path, build);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame();
        }
    }

    /// <summary>Presses and releases the pointer at <paramref name="point"/> over two frames.</summary>
    public void Click(Vector2 point)
    {
        Pointer.Position = point;
        Pointer.Held = true;
        Host.RunFrame();
        Pointer.Held = false;
        Host.RunFrame();
    }

    /// <summary>The journal's lines since the last call, and a fresh start.</summary>
    public List<string> Take()
    {
        var lines = new List<string>(Journal);
        Journal.Clear();
        return lines;
    }

    /// <summary>Whether any graphic of <paramref name="view"/> is drawn as the interface stands now.</summary>
    public bool IsDrawn(GameObject view)
    {
        _drawList.Build();
        for (var i = 0; i < _drawList.Count; i++)
        {
            if (_drawList[i].Graphic.Transform.IsChildOf(view.Transform))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a graphic of <paramref name="view"/> is the one a click at <paramref name="point"/> lands on.</summary>
    public bool TakesClickAt(GameObject view, Vector2 point)
    {
        _drawList.Build();
        var hit = _drawList.Raycast(point);
        return hit != null && hit.Transform.IsChildOf(view.Transform);
    }

    public void Dispose()
    {
        foreach (var path in _paths)
        {
            Templates.Unregister(path);
        }

        Host.Quit();
        SingletonRegistry.ResetAll();
    }

    private GameObject Build(string name, TestView view)
    {
        var root = new GameObject(name);
        var rect = root.AddComponent<RectTransform>();
        if (view.FullScreen)
        {
            rect.Stretch();
        }
        else
        {
            rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(60f, 60f), Vector2.Zero);
        }

        if (view.Complete)
        {
            root.AddComponent<Canvas>().SortingOrder = view.RootOrder;
            root.AddComponent<GraphicRaycaster>();
            var controller = root.AddComponent<RecordingViewController>();
            controller.Journal = Journal;
            controller.Opaque = view.Opaque;
        }

        root.AddComponent<Image>();
        var button = root.AddComponent<Button>();
        button.OnClick.AddListener(() => Journal.Add(root.Name + " click"));

        if (view.InnerOrder is { } innerOrder)
        {
            var inner = new GameObject("Inner");
            inner.Transform.SetParent(root.Transform, false);
            inner.AddComponent<RectTransform>().Stretch(10f);
            inner.AddComponent<Canvas>().SortingOrder = innerOrder;
            inner.AddComponent<Image>();
        }

        if (view.EffectOrder is { } effectOrder)
        {
            var sparkles = new GameObject("Sparkles");
            sparkles.Transform.SetParent(root.Transform, false);
            sparkles.AddComponent<MeshRenderer>().SortingOrder = effectOrder;
        }

        return root;
    }
}
