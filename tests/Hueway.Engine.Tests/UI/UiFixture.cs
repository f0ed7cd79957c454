using System.Numerics;
using Hueway.Engine.Hosting;
using Hueway.Engine.UI;

namespace Hueway.Engine.Tests.UI;

/// <summary>
/// A headless run on a screen of a given size with a scripted pointer, and builders for canvases whose
/// units are screen pixels, so positions in a test read as pixels from the top left.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1000, int height = 800)
    {
        Platform = new HeadlessPlatform(width, height);
        Host = new EngineHost(new EngineHostOptions { Platform = Platform, FixedDeltaTime = true, Input = Pointer });
        Text.Measurer = ApproximateTextMeasurer.Instance;
    }

    public HeadlessPlatform Platform { get; }

    public ScriptedPointer Pointer { get; } = new();

    public EngineHost Host { get; }

    public void RunFrames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame();
        }
    }

    /// <summary>A root canvas at one canvas unit per pixel, hit by the pointer unless told otherwise.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, bool raycaster = true)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ConstantPixelSize;
        if (raycaster)
        {
            go.AddComponent<GraphicRaycaster>();
        }

        return canvas;
    }

    public static T Add<T>(Component parent, string name)
        where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.AddComponent<RectTransform>();
        return go.GetOrAddComponent<T>();
    }

    /// <summary>An image at a pixel rectangle of the screen, measured from the top left.</summary>
    public static Image AddImage(Component parent, string name, float x, float y, float width, float height)
    {
        var image = Add<Image>(parent, name);
        PlaceFromTopLeft(image.RectTransform, x, y, width, height);
        return image;
    }

    public static void PlaceFromTopLeft(RectTransform rect, float x, float y, float width, float height) =>
        rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(width, height), new Vector2(x, -y));

    public static GameObject CreateEventSystem() => new("EventSystem", typeof(EventSystem));

    public void Dispose() => Host.Quit();
}
