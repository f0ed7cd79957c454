/*
 * Guards the gallery scene against per-frame garbage. A local function runs one engine frame,
 * makes the reads a renderer would and asks for a pointer hit; after a warm-up, the thread's
 * allocated-byte counter must not move over 60 such frames.
 */
using Hueway.Engine.UI;
using Hueway.Engine.UI.Gallery;

namespace Hueway.Engine.Tests.UI;

public sealed class SteadyStateAllocationTests
{
    [Fact]
    public void GalleryFrames_LayoutAndHitTesting_AllocateNothingOnceWarm()
    {
        using var ui = new UiFixture(540, 960);
        GalleryUi.Register();
        ui.Host.Boot(GalleryUi.SceneName);
        var list = new UiDrawList();
        ui.Pointer.Position = new(270, 560);
        void Frame()
        {
            ui.RunFrames();
            // What the renderer does each frame: the draw list, every rectangle and every text's lines.
            list.Build();
            for (var i = 0; i < list.Count; i++)
            {
                var graphic = list[i].Graphic;
                _ = graphic.RectTransform.GetScreenRect();
                if (graphic is Text text)
                {
                    _ = text.LineCount;
                }
            }

            _ = EventSystem.Current!.IsPointerOverGameObject();
        }

        // These frames go unmeasured, so that whatever is created or grown on first use does not
        // count against the total.
        for (var i = 0; i < 30; i++)
        {
            Frame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
