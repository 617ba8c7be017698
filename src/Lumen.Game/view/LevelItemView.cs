using System.Globalization;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.model;

namespace lumen.view;

/// <summary>One level cell of a picture: a cover in the difficulty's colour with its word length and, on timed levels, a clock.</summary>
public sealed class LevelItemView : Component
{
    [Wired] internal SceneObject _bgObject = null!;
    [Wired] internal Image _mainImage = null!;
    [Wired] internal Text _text = null!;
    [Wired] internal SceneObject _clock = null!;

    public void Set(DifficultModel model, bool isOpen, bool isTimed)
    {
        ArgumentNullException.ThrowIfNull(model);
        _bgObject.SetActive(isOpen);
        _clock.SetActive(isTimed);
        _mainImage.Color = model.ItemColor;
        _text.Value = model.Items.ToString(CultureInfo.InvariantCulture);
    }
}
