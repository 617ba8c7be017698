using Lumen.Engine.Scenes;
using Lumen.Engine.UI;

namespace lumen.view;

/// <summary>
/// One bar of the wins' distribution: its length proportional to its count against the largest,
/// the count written in it. A count of 0 draws no bar, only the 0 where it would start.
/// </summary>
public sealed class StatisticsBarView : Component
{
    [Wired] internal RectTransform _fill = null!;
    [Wired] internal Image _fillImage = null!;
    [Wired] internal Text _count = null!;
    [Wired] internal Text _zero = null!;

    /// <summary>The shortest bar, which still holds its count; the longest fills the track.</summary>
    internal float _minWidth = 100;
    internal float _maxWidth = 700;

    public void Set(int count, int largest, bool highlighted, Color color, Color highlight)
    {
        bool any = count > 0 && largest > 0;
        _fill.Object.SetActive(any);
        _zero.Object.SetActive(!any);
        if (!any)
        {
            return;
        }
        float share = Math.Min(1f, count / (float)largest);
        _fill.SizeDelta = new System.Numerics.Vector2(_minWidth + (_maxWidth - _minWidth) * share, _fill.SizeDelta.Y);
        _fillImage.Color = highlighted ? highlight : color;
        _count.Value = StatisticsView.Number(count);
    }
}
