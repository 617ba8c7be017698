using Lumen.Engine.Scenes;

namespace lumen.model;

/// <summary>How a difficulty is shown in the gallery: its word length and the colour of its level cells.</summary>
public sealed record DifficultModel
{
    public DifficultModel(Color itemColor, int items)
    {
        ItemColor = itemColor;
        Items = items;
    }

    public int Items { get; }
    public Color ItemColor { get; }
}
