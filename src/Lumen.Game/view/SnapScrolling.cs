using System.Numerics;
using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.model;

namespace lumen.view;

/// <summary>
/// The gallery strip: one picture view per picture, dragged by the player and pulled to the nearest
/// picture every physics step; after a picture is completed it moves on to the newly opened one.
/// Lives on the strip's content, so the picture views are its children.
/// </summary>
public sealed class SnapScrolling : Component
{
    public const int PAN_OFFSET = 30;
    public const float SNAP_SPEED = 8.0f;
    public const float SNAP_MOVE_SPEED = 1.0f;

    // Above this speed the strip glides on; at or below it the pull takes over.
    private const float SNAP_VELOCITY = 400f;
    private const float SNAP_MOVE_DELAY = 0.5f;

    [Wired] internal ImageView _image = null!;
    [Wired] internal ScrollView _scrollRect = null!;
    [Wired] internal RectTransform _content = null!;
    internal readonly List<ImageView> _images = [];
    internal readonly List<Vector2> _imagePos = [];
    private Vector2 _contentVector;
#pragma warning disable IDE1006 // the strip's own names
    internal int selectedPanID;
    internal bool isScrolling;
#pragma warning restore IDE1006

    /// <summary>The drag began (true) or ended (false); the scene wires it to the scroll view's drag.</summary>
    public void Scrolling(bool scroll)
    {
        isScrolling = scroll;
        if (scroll)
        {
            _scrollRect.Inertia = true;
        }
    }

    protected override void OnCreate()
    {
        ImageController images = ImageController.Instance;
        if (images.Levels is not null)
        {
            OnLevelsSet(images.Levels.Image, images.OpenImageId, images.Level);
        }
        else
        {
            images.OnLevelsSet += OnLevelsSet;
        }
    }

    protected override void OnStart()
    {
        ImageController images = ImageController.Instance;
        images.OnGameWin += OnImageUpdate;
        // Subscribed once even when the creation step already waited for the pictures.
        images.OnLevelsSet -= OnLevelsSet;
        images.OnLevelsSet += OnLevelsSet;
        images.OnSnapToImage += TryShowImage;
    }

    protected override void OnCleanup()
    {
        ImageController images = ImageController.Instance;
        images.OnGameWin -= OnImageUpdate;
        images.OnLevelsSet -= OnLevelsSet;
        images.OnSnapToImage -= TryShowImage;
    }

    protected override void OnPhysicsStep()
    {
        if (_imagePos.Count == 0)
        {
            return;
        }
        float x = _content.AnchoredPosition.X;
        if (!isScrolling && (x >= _imagePos[0].X || x <= _imagePos[^1].X))
        {
            _scrollRect.Inertia = false;
        }
        float nearest = float.MaxValue;
        for (int i = 0; i < _imagePos.Count; i++)
        {
            float distance = MathF.Abs(x - _imagePos[i].X);
            if (distance < nearest)
            {
                nearest = distance;
                selectedPanID = i;
            }
        }
        float velocity = MathF.Abs(_scrollRect.Velocity.X);
        if (velocity < SNAP_VELOCITY && !isScrolling)
        {
            _scrollRect.Inertia = false;
        }
        if (velocity > SNAP_VELOCITY || isScrolling)
        {
            return;
        }
        float t = Math.Clamp(SNAP_SPEED * Services.Clock.PhysicsStepLength, 0f, 1f);
        float s = 3 * t * t - 2 * t * t * t;
        _contentVector.X = _imagePos[selectedPanID].X * s + x * (1 - s);
        _content.AnchoredPosition = _contentVector;
    }

    private void OnLevelsSet(List<ImageModel> images, int image, int level)
    {
        if (images is null)
        {
            Services.Log.Error("SnapScrolling.OnLevelsSet -> images is null!");
            return;
        }
        // A rebuild replaces the views: the old ones would otherwise stay drawn under the new.
        for (int i = 0; i < _images.Count; i++)
        {
            LiveScene.Destroy(_images[i].Object);
        }
        _images.Clear();
        _imagePos.Clear();
        float width = _image.Rect.Width;
        for (int i = 0; i < images.Count; i++)
        {
            ImageView view = LiveScene.Instantiate(_image, Object);
            view.Set(images[i], level, i < image, i == image);
            _images.Add(view);
            view.Object.SetActive(true);
            RectTransform rect = view.Transform;
            Vector3 local = rect.LocalPosition;
            local.X = i == 0 ? local.X + PAN_OFFSET : _images[i - 1].Transform.LocalPosition.X + width + PAN_OFFSET;
            rect.LocalPosition = local with { Z = 0 };
            _imagePos.Add(-new Vector2(local.X, local.Y));
        }
        SnapToImage(image, false);
    }

    private void SnapToImage(int image, bool withAnimation)
    {
        if (image < 0 || image >= _imagePos.Count)
        {
            return;
        }
        _contentVector.X = _imagePos[image].X;
        if (withAnimation)
        {
            _content.TweenAnchorPos(_contentVector, SNAP_MOVE_SPEED).SetDelay(SNAP_MOVE_DELAY);
        }
        else
        {
            _content.AnchoredPosition = _contentVector;
        }
    }

    private void OnImageUpdate(ImageModel image, int level, bool isOpen)
    {
        int current = ImageController.Instance.OpenImageId;
        if (current < _images.Count)
        {
            _images[current].UpdateImage(image, isOpen, level);
        }
    }

    private void TryShowImage()
    {
        int current = ImageController.Instance.OpenImageId;
        SnapToImage(current, true);
        if (current >= 0 && current < _images.Count)
        {
            _images[current].SetImageTextValue(0, true);
        }
    }
}
