using Lumen.Engine.Assets;
using lumen.enums;

namespace lumen.model;

/// <summary>One picture of the gallery with its levels.</summary>
public sealed class ImageModel
{
    /// <summary>The picture's frames, drawn by the gallery.</summary>
    public Texture[] Image = [];

    /// <summary>One difficulty per level, in play order.</summary>
    public List<DifficultType> Level = [];

    /// <summary>Hints paid when the picture is completed.</summary>
    public int PrizeHints;

    /// <summary>Per level, in the order of <see cref="Level"/>: true makes the game on that level timed.</summary>
    public List<bool> TimedLevels = [];
}
