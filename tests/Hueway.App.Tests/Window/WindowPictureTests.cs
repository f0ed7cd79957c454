/*
 * Draws a white triangle on black in a real window and counts the grey pixels in the picture read
 * back. Grey can only come from edge pixels that are partly covered, so the count shows that
 * multisampling survives the read-back.
 */
using System.Numerics;
using Hueway.Engine.Raylib;
using Hueway.Engine.Raylib.Rendering;
using RaylibApi = Raylib_cs.Raylib;

namespace Hueway.App.Tests.Window;

/// <summary>What the real window draws, as read back for a screenshot.</summary>
public sealed class WindowPictureTests
{
    [Fact]
    public void AMultisampledWindow_IsReadBackWithItsSmoothedEdges()
    {
        using var screen = VirtualScreen.Open();
        using var window = new RaylibPlatform(200, 200, paced: false);
        Assert.True(window.Samples > 1, $"the window got {window.Samples} samples per pixel");

        RaylibApi.BeginDrawing();
        RaylibApi.ClearBackground(Raylib_cs.Color.Black);
        // The corners run counter-clockwise on screen, the order raylib needs to draw a triangle.
        RaylibApi.DrawTriangle(new Vector2(20f, 20f), new Vector2(60f, 190f), new Vector2(190f, 150f), Raylib_cs.Color.White);
        var image = FrameReadBack.Read();
        RaylibApi.EndDrawing();
        try
        {
            // Along the slanted edges some pixels are partly covered: neither black nor white.
            var partly = 0;
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = RaylibApi.GetImageColor(image, x, y);
                    partly += c.R is > 20 and < 235 ? 1 : 0;
                }
            }

            // The edges are about 175, 136 and 214 pixels long, roughly 525 together, so the range
            // allows for slope and sample pattern.
            Assert.InRange(partly, 100, 2000);
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }
}
