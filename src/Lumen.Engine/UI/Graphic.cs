using Lumen.Engine.Assets;
using Lumen.Engine.Scenes;

namespace Lumen.Engine.UI;

/// <summary>A drawable control with a colour; it takes pointer input when <see cref="RaycastTarget"/> is set.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
}

public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    /// <summary>Drawn by a shader when set (the sprite's shape still bounds it).</summary>
    public Material? Material { get; set; }
    public bool PreserveAspect { get; set; }
}

public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>
    /// Moves a playing picture on to <paramref name="next"/> once that is uploaded, asking for it
    /// meanwhile at the size the shown one is drawn at; until then the image keeps what it shows,
    /// so a picture in motion never blanks. True when <paramref name="next"/> is what it shows.
    /// </summary>
    public bool ShowWhenReady(Texture next)
    {
        ArgumentNullException.ThrowIfNull(next);
        if (next == Texture)
        {
            return true;
        }
        ITextureLoader textures = Services.Textures;
        if (textures.StateOf(next) == TextureState.Ready)
        {
            Texture = next;
            return true;
        }
        textures.Request(next, Texture);
        return false;
    }
}

/// <summary>Takes every pointer press over its rectangle, so nothing below it can be tapped.</summary>
public sealed class InputBlocker : Graphic
{
    public InputBlocker() => Color = Color.Clear;
}

/// <summary>Multiplies the alpha of its subtree; can stop the subtree from taking input.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksRaycasts { get; set; } = true;
}

/// <summary>Clips drawing and pointer input of its subtree to its rectangle.</summary>
public sealed class RectMask : Component
{
}
