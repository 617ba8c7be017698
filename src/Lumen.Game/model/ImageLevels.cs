namespace lumen.model;

/// <summary>The picture gallery in play order; a picture's index in the list is its id.</summary>
public sealed class ImageLevels
{
    public List<ImageModel> Image = [];
}
