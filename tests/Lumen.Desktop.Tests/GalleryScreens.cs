/*
 * Shows the main menu's gallery strip at each window size with picture 1, 2 or 3 moved to the
 * middle, and checks one pixel of the frame drawn around it. The callback scrolls the strip and
 * records a canvas point; once ScreenShots.Take returns the shot, that point is turned into a
 * pixel and its colour is compared.
 */
using System.Numerics;
using Lumen.Engine.Raylib;
using Lumen.Engine.Scenes;
using lumen.content;
using lumen.controller;
using lumen.scene;
using lumen.view;

namespace Lumen.Desktop.Tests;

/// <summary>The main menu's gallery strip, resting on a finished, the current and a locked picture.</summary>
[Collection(DisplayCollection.Name)]
public sealed class GalleryScreens(DisplayFixture display)
{
    public static TheoryData<int, int, int> Cases()
    {
        var cases = new TheoryData<int, int, int>();
        foreach ((int w, int h) in ScreenShots.Sizes)
        {
            foreach (int picture in new[] { 1, 2, 3 })
            {
                cases.Add(w, h, picture);
            }
        }
        return cases;
    }

    [DisplayTheory]
    [MemberData(nameof(Cases))]
    public void The_strip_shows_its_picture_whole_in_the_middle(int width, int height, int picture)
    {
        // Pictures count from 1, so entry 0 only keeps the index equal to the picture number.
        string[] names = ["", "finished", "current", "locked"];
        Vector2 frameEdge = default;
        FrameCapture frame = ScreenShots.Take(display, $"gallery-{names[picture]}", width, height, ScreenShots.LongestLanguage, (scene, seconds) =>
        {
            ImageController.Instance.SetBaseSettings(2, 1);
            seconds(0.1);
            SnapScrolling snap = scene.Root.GetComponentInChildren<SnapScrolling>()!;
            snap._content.AnchoredPosition = snap._imagePos[picture];
            seconds(1.5);
            // The picture box's frame, on the box's centre line (50 above the strip's), left of the box.
            RectTransform strip = snap._scrollRect.Transform;
            frameEdge = strip.LocalToWorld.Apply(strip.Rect.Center + new Vector2(-800f / 2 - 7, 50));
        });
        // The canvas is 1080 units wide with y pointing up, while frame rows count from the top:
        // in a 540-pixel frame, x = 133 lands in column 66.
        float scale = frame.Width / 1080f;
        var edge = frame.At((int)(frameEdge.X * scale), frame.Height - (int)(frameEdge.Y * scale));
        edge.AssertColor(Palette.Paper, 8, $"frame of picture {picture}");
    }
}
