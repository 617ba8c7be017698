using System.Runtime.InteropServices;
using Lumen.Engine.Assets;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTexture = Lumen.Engine.Assets.Texture;

namespace Lumen.Engine.Raylib.Rendering;

/// <summary>
/// Pictures for the <see cref="TextureStreamer{TPixels, TGpu}"/>: decoded by raylib's image
/// loader on a worker, scaled there to the size they are shown at and given their smaller
/// levels (so the GL driver builds no mipmaps on the game's thread), uploaded on the game's thread.
/// </summary>
internal sealed unsafe class RaylibTextureBackend : ITextureBackend<Image, Texture2D>
{
    // The first copy is let go mid-play, long after the start: its native call is bound now, as
    // the others are by the first frame, so that binding allocates nothing then.
    public RaylibTextureBackend() =>
        Marshal.Prelink(typeof(RL).GetMethod(nameof(RL.UnloadTexture), [typeof(Texture2D)])!);

    public Image Decode(EngineTexture texture, int longestSide)
    {
        Image image = RL.LoadImage(texture.Path);
        if (image.Data == null)
        {
            throw new InvalidDataException("its pixels do not decode");
        }
        int longest = Math.Max(image.Width, image.Height);
        if (longestSide < longest)
        {
            float scale = longestSide / (float)longest;
            RL.ImageResize(ref image, Math.Max(1, (int)MathF.Round(image.Width * scale)), Math.Max(1, (int)MathF.Round(image.Height * scale)));
        }
        RL.ImageMipmaps(ref image);
        return image;
    }

    /// <summary>The bytes the GL driver keeps: it stores three-byte pixels in four, as GL drivers do.</summary>
    public long SizeOf(Image pixels) => SizeOf(pixels.Width, pixels.Height, pixels.Mipmaps, pixels.Format);

    internal static long SizeOf(int width, int height, int levels, PixelFormat format)
    {
        PixelFormat stored = format == PixelFormat.UncompressedR8G8B8 ? PixelFormat.UncompressedR8G8B8A8 : format;
        long bytes = 0;
        for (int level = 0, w = width, h = height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            bytes += RL.GetPixelDataSize(w, h, stored);
        }
        return bytes;
    }

    public Texture2D Upload(Image pixels)
    {
        Texture2D texture = RL.LoadTextureFromImage(pixels);
        bool levels = pixels.Mipmaps > 1;
        RL.UnloadImage(pixels);
        if (texture.Id != 0)
        {
            RL.SetTextureFilter(texture, levels ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            RL.SetTextureWrap(texture, TextureWrap.Clamp);
        }
        return texture;
    }

    public void Discard(Image pixels) => RL.UnloadImage(pixels);

    public void Unload(Texture2D texture)
    {
        if (texture.Id != 0)
        {
            RL.UnloadTexture(texture);
        }
    }
}
