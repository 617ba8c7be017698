using Lumen.Engine.Raylib;
using Lumen.Engine.Scenes;
using lumen.content;
using lumen.controller;
using lumen.scene;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lumen.Desktop.Tests;

/// <summary>
/// The program's whole scene on the shipped content in the real window, driven into a state and
/// kept as a PNG in the test output's screenshots folder, to be looked at.
/// </summary>
internal static class ScreenShots
{
    /// <summary>The language whose texts run longest; a screen that holds it holds the others.</summary>
    public const string LongestLanguage = "nl";

    public static readonly (int Width, int Height)[] Sizes = [(540, 960), (1080, 2520)];

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "screenshots");

    private static readonly Lazy<GameContent> Shipped = new(() => ContentLoader.Load(ContentLoader.FindForProgram()!));

    /// <summary>Builds the scene, switches to <paramref name="language"/>, lets <paramref name="drive"/> play it (seconds of frames), and keeps the frame.</summary>
    public static FrameCapture Take(DisplayFixture display, string name, int width, int height, string language, Action<Scene, Action<double>> drive) =>
        display.Run(host =>
        {
            DisplayFixture.Reset(host, width, height);
            Singletons.ResetAll();
            PlatformServicesFor(host);
            GameLayout.Build(host.Scene, Shipped.Value);
            host.Frame();
            UserDataController.Instance.SetLanguage(language);
            drive(host.Scene, seconds => DisplayFixture.Step(host, (int)Math.Round(seconds * 60)));
            FrameCapture frame = DisplayFixture.Draw(host, 2);
            Save(frame, $"{name}-{language}-{width}x{height}");
            return frame;
        });

    private static void PlatformServicesFor(DesktopHost host) => Lumen.Engine.Platform.PlatformServices.Current = host.Services;

    /// <summary>Keeps a frame as <paramref name="name"/>.png in the screenshots folder and returns its path.</summary>
    public static unsafe string Save(FrameCapture frame, string name)
    {
        Directory.CreateDirectory(Folder);
        string path = Path.Combine(Folder, name + ".png");
        fixed (byte* pixels = frame.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = frame.Width,
                Height = frame.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Assert.True(RL.ExportImage(image, path), $"{path} could not be written");
        }
        return path;
    }
}
