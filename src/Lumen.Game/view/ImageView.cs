using System.Globalization;
using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.enums;
using lumen.model;

namespace lumen.view;

/// <summary>
/// One picture of the gallery: its frame, a grid of level cells over it, a lock over pictures not
/// reached yet and the counter of levels won on the current one. Finished pictures play their frames.
/// </summary>
public sealed class ImageView : Component
{
    public const float BOX_SIZE = 800.0f;
    public const int FRAMES_PER_SECOND = 10;
    public const string DEVIDER = "/";

    [Wired] internal RectTransform _rect = null!;
    [Wired] internal LevelItemView _levelItem = null!;
    [Wired] internal GridLayout _grid = null!;
    [Wired] internal RawImage _image = null!;
    [Wired] internal SceneObject _lock = null!;
    [Wired] internal Text _counter = null!;
    private readonly List<LevelItemView> _pool = [];
    private readonly List<LevelItemView> _items = [];
    private bool _isOpen;
    private ImageModel? _model;

    public RectTransform Rect => _rect;

    private static IReadOnlyDictionary<DifficultType, DifficultModel> Difficulties => ImageController.Instance.Settings;

    /// <summary>Draws a picture: <paramref name="index"/> levels won on it, finished, or the one being played.</summary>
    public void Set(ImageModel image, int index, bool isOpen, bool isCurrent)
    {
        if (image is null)
        {
            return;
        }
        Clear();
        int columns = Math.Max(1, (int)Math.Sqrt(image.Level.Count));
        _grid.Constraint = GridConstraint.FixedColumnCount;
        _grid.ConstraintCount = columns;
        _grid.CellSize = new Vector2(BOX_SIZE / columns, BOX_SIZE / columns);

        _image.Texture = image.Image[0];
        _isOpen = isOpen;
        _model = image;

        for (int i = 0; i < image.Level.Count; i++)
        {
            GetItem().Set(Difficulties[image.Level[i]], isCurrent && i >= index, image.TimedLevels[i]);
        }
        _lock.SetActive(!isCurrent && !isOpen);
        SetImageTextValue(index, isCurrent);
    }

    /// <summary>The level <paramref name="index"/> of the current picture was won: its cover goes and the counter moves on.</summary>
    public void UpdateImage(ImageModel model, bool isOpen, int index)
    {
        ArgumentNullException.ThrowIfNull(model);
        _isOpen = isOpen;
        _model = model;
        if (_items.Count > 0)
        {
            int k = index < _items.Count ? index : _items.Count - 1;
            _items[k].Set(Difficulties[model.Level[k]], false, model.TimedLevels[k]);
        }
        // Wins after the gallery is finished keep coming for the final picture: the counter never
        // runs past its level count (where it hides).
        SetImageTextValue(Math.Min(index + 1, model.Level.Count), true);
    }

    public void SetImageTextValue(int level, bool isCurrent)
    {
        if (_model is null)
        {
            return;
        }
        int count = _model.Level.Count;
        _counter.Value = level.ToString(CultureInfo.InvariantCulture) + DEVIDER + count.ToString(CultureInfo.InvariantCulture);
        _counter.Object.SetActive(isCurrent && level != count);
    }

    protected override void OnStart() => ImageController.Instance.OnImageSet += OnImageSet;

    protected override void OnCleanup() => ImageController.Instance.OnImageSet -= OnImageSet;

    protected override void OnUpdate()
    {
        // Out of sight a picture holds the frame it shows, so that the frames it would pass are
        // not kept in use for nobody to see.
        if (!_isOpen || _model is null || !IsInSight())
        {
            return;
        }
        // Whole ticks keep the frame exact at every game time: frame ⌊t × 10⌋ mod n.
        long tenths = LiveScene.Ticks * FRAMES_PER_SECOND / GameTime.TicksPerSecond;
        // A frame is loaded when the loop comes to it (again, once it was let go to make room).
        _image.ShowWhenReady(_model.Image[(int)(tenths % _model.Image.Length)]);
    }

    /// <summary>Whether the box overlaps the canvas across its width (the strip moves pictures sideways only).</summary>
    private bool IsInSight() =>
        MathF.Abs(Transform.WorldCenter.X - Scene.CanvasWidth / 2) < (Scene.CanvasWidth + _rect.Width) / 2;

    /// <summary>The picture became the current one: all its cells are covered, each with the first level's clock.</summary>
    private void OnImageSet(ImageModel model, int level, bool isTimed)
    {
        if (level != 0 || model != _model)
        {
            return;
        }
        _lock.SetActive(false);
        for (int i = 0; i < _items.Count; i++)
        {
            _items[i].Set(Difficulties[model.Level[i]], true, isTimed);
        }
    }

    private LevelItemView GetItem()
    {
        LevelItemView item;
        if (_pool.Count > 0)
        {
            item = _pool[0];
            _pool.RemoveAt(0);
        }
        else
        {
            item = LiveScene.Instantiate(_levelItem, _grid.Object);
        }
        item.Object.SetAsLastSibling();
        item.Object.SetActive(true);
        _items.Add(item);
        return item;
    }

    private void SetItem(LevelItemView item, bool delete)
    {
        if (!_pool.Contains(item))
        {
            _pool.Add(item);
        }
        if (delete)
        {
            _items.Remove(item);
        }
        item.Object.SetActive(false);
    }

    private void Clear()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            SetItem(_items[i], false);
        }
        _items.Clear();
    }
}
