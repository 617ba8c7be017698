using Lumen.Engine.Platform;

namespace Lumen.Engine.Assets;

/// <summary>
/// An image file that the host decodes and uploads on its own; the engine knows its path and
/// size. A texture drawn before it is ready is asked for then and shows from a later frame on
/// (a plain tile if its file cannot be decoded). Game code that knows what it will show soon
/// asks for it ahead with <see cref="Request"/> and switches to it once <see cref="IsReady"/>,
/// showing what it showed before until then: that way a picture that starts playing never
/// stalls a frame, and never blinks.
/// </summary>
public sealed class Texture
{
    public Texture(string path, int width, int height)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        Width = width;
        Height = height;
    }

    public string Path { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Asks the host to decode it now, off the game's thread; harmless when it is loaded or loading.</summary>
    public void Request() => Loader.Request(this);

    public TextureState State => Loader.StateOf(this);

    /// <summary>
    /// True once showing it costs nothing more: its pixels are uploaded, or its file could not be
    /// decoded and it draws as a plain tile.
    /// </summary>
    public bool IsReady => State is TextureState.Ready or TextureState.Failed;

    private static ITextureLoader Loader => PlatformServices.IsInstalled ? PlatformServices.Current.Textures : ReadyTextures.Instance;

    /// <summary>
    /// A PNG file's texture, its size from the header. The file's chunks are walked to its end
    /// without decoding the pixels, so a file that is cut short or not a PNG is refused here
    /// (<see cref="InvalidDataException"/>), not when it is first drawn.
    /// </summary>
    public static Texture FromPng(string path)
    {
        (int width, int height) = Png.CheckStructure(path);
        return new Texture(path, width, height);
    }

    public override string ToString() => $"{System.IO.Path.GetFileName(Path)} {Width}x{Height}";
}
