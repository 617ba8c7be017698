/*
 * Credits the prize of the picture just finished and presents that picture in a fading window. The
 * board controller's OnOpenImageView event drives it: OnImageUpdate works out which picture was
 * finished, pays its hints, fills the labels and image, then calls Show. The play button asks the
 * board for the main menu and fades the window out.
 */
using System.Globalization;
using System.Numerics;
using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.model;

namespace lumen.view;

/// <summary>
/// Opens when the player leaves the win window after finishing a picture: pays the picture's prize
/// and shows it whole, playing its frames. Play goes on to the menu.
/// </summary>
public sealed class OpenImageView : WindowMainComponent
{
    public const float ANIMATION_DURATION = 0.5f;
    public const string PLUS = "+";

    [Wired] internal SceneObject _light = null!;
    [Wired] internal SceneObject _bubble = null!;
    [Wired] internal CanvasGroup _canvas = null!;
    [Wired] internal Button _play = null!;
    [Wired] internal Text _prizeText = null!;
    [Wired] internal ImageView _image = null!;
    /// <summary>
    /// Degrees about z, added to the present angle; a whole turn lets the restarting loop join
    /// without a jump.
    /// </summary>
    private readonly Vector3 _rotateCircle = new(0, 0, 360);
    private readonly Vector3 _rotateBack = new(0, 0, -360);

    protected override void OnStart()
    {
        GameBoardController.Instance.OnOpenImageView += OnImageUpdate;
        _play.AddListener(OnMainMenu);
        base.OnStart();
    }

    /// <summary>
    /// Pairs with the subscription in OnStart; without it the controller would keep calling this
    /// view after cleanup.
    /// </summary>
    protected override void OnCleanup() => GameBoardController.Instance.OnOpenImageView -= OnImageUpdate;

    protected override void Show()
    {
        base.Show();
        ResultWindowParts.StopSpin(_light, _bubble);
        _canvas.BlocksRaycasts = true;
        _canvas.TweenFade(1f, ANIMATION_DURATION).SetEase(Ease.InOutCubic);
        ResultWindowParts.Spin(_light, _bubble, _rotateCircle, _rotateBack);
    }

    protected override void Hide()
    {
        base.Hide();
        // Cleared before the fade, so the fading window no longer catches taps.
        _canvas.BlocksRaycasts = false;
        _canvas.TweenFade(0f, ANIMATION_DURATION).SetEase(Ease.InOutCubic).OnComplete(SetStartStateCall);
        ResultWindowParts.StopSpin(_light, _bubble);
    }

    private void OnImageUpdate()
    {
        ImageController images = ImageController.Instance;
        if (images.Levels is not { } levels)
        {
            return;
        }
        List<ImageModel> pictures = levels.Image;
        int open = images.OpenImageId;
        // Progression stays on the final picture once it is finished; otherwise it has moved on past it.
        bool stayed = open >= 0 && open < pictures.Count && images.Level >= pictures[open].Level.Count;
        // With five pictures, finishing index 2 moves OpenImageId to 3, giving 2; finishing the
        // last leaves it at 4, giving 4.
        int finished = stayed ? open : open - 1;
        // An unfinished first picture gives -1: nothing is paid and the window stays closed.
        if (finished < 0 || finished >= pictures.Count)
        {
            return;
        }
        ImageModel picture = pictures[finished];
        // Paid on opening, not on the play tap.
        UserDataController.Instance.UpdateHints(picture.PrizeHints);
        _prizeText.Value = PLUS + picture.PrizeHints.ToString(CultureInfo.InvariantCulture);
        _image.Set(picture, picture.Level.Count, isOpen: true, isCurrent: false);
        Show();
    }

    private void OnMainMenu()
    {
        GameBoardController.Instance.MainMenu();
        Hide();
    }
}
