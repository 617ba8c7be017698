namespace Lumen.Engine.Assets;

/// <summary>Where a texture stands on its way from its file to the screen.</summary>
public enum TextureState
{
    /// <summary>Not there and not on its way: nobody asked for it, or it was let go to make room for others.</summary>
    NotRequested,
    /// <summary>Asked for; its file is being decoded or waits for its turn to upload.</summary>
    Loading,
    /// <summary>Drawing it shows its pixels at once.</summary>
    Ready,
    /// <summary>Its file could not be decoded; it is drawn as a plain tile.</summary>
    Failed,
}

/// <summary>
/// Makes textures ready to draw: the host's way of reading picture files ahead of their first
/// draw, so that showing one never waits for its file. Called on the game's thread only.
/// </summary>
public interface ITextureLoader
{
    /// <summary>Starts loading the texture at its full size unless it is loaded or loading.</summary>
    void Request(Texture texture);

    /// <summary>
    /// Starts loading a texture that is to take the place of <paramref name="shownAs"/> (the next
    /// frame of a picture), at the size that one is drawn at, unless it is loaded or loading
    /// (at its full size when that one is null or was never drawn).
    /// </summary>
    void Request(Texture texture, Texture? shownAs);

    TextureState StateOf(Texture texture);
}

/// <summary>The loader of hosts that draw nothing: every texture is ready whether asked for or not.</summary>
public sealed class ReadyTextures : ITextureLoader
{
    public static readonly ReadyTextures Instance = new();

    private ReadyTextures()
    {
    }

    public void Request(Texture texture)
    {
    }

    public void Request(Texture texture, Texture? shownAs)
    {
    }

    public TextureState StateOf(Texture texture) => TextureState.Ready;
}

/// <summary>What a <see cref="TextureStreamer{TPixels, TGpu}"/> needs from the drawing backend.</summary>
/// <typeparam name="TPixels">Decoded pixels in memory.</typeparam>
/// <typeparam name="TGpu">An uploaded texture.</typeparam>
public interface ITextureBackend<TPixels, TGpu>
{
    /// <summary>
    /// Decodes the file at a size whose longest side is <paramref name="longestSide"/> (never
    /// larger than the file), with whatever smaller levels drawing it smaller needs. Runs on a
    /// worker thread; throws when the file cannot be decoded.
    /// </summary>
    TPixels Decode(Texture texture, int longestSide);

    /// <summary>Bytes an upload of these pixels moves, the measure of the per-frame budget.</summary>
    long SizeOf(TPixels pixels);

    /// <summary>Uploads the pixels and lets them go. Runs on the game's thread.</summary>
    TGpu Upload(TPixels pixels);

    /// <summary>Lets decoded pixels go without uploading them.</summary>
    void Discard(TPixels pixels);

    void Unload(TGpu texture);
}
