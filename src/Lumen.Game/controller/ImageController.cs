using System.Collections.ObjectModel;
using Lumen.Engine.Platform;
using Lumen.Engine.Scenes;
using lumen.enums;
using lumen.model;
using lumen.store;

namespace lumen.controller;

/// <summary>
/// The player's place in the picture gallery: it sets the difficulty and timed flag of the next game,
/// advances after every win and notes when a win completed a picture. It saves nothing itself; the
/// place is mirrored into the player's record.
/// </summary>
public sealed class ImageController
{
    // A random timed flag is drawn true from this value on, compared in double precision.
    private const double RANDOM_TIMED_FROM = 0.66;

    private static readonly ReadOnlyDictionary<DifficultType, DifficultModel> s_settings = new(
        new Dictionary<DifficultType, DifficultModel>
        {
            [DifficultType.EASY] = new(new Color(0.8962264f, 0.8011745f, 0.2916963f, 1.0f), 4),
            [DifficultType.MEDIUM] = new(new Color(0.2039216f, 0.560322f, 0.7921569f, 1.0f), 5),
            [DifficultType.HARD] = new(new Color(0.8117647f, 0.3583744f, 0.3019608f, 1.0f), 6),
        });

    private static ImageController? s_instance;

    private ImageController()
    {
    }

    public static ImageController Instance => s_instance ??= new ImageController();

    public event Action<ImageModel, int, bool>? OnImageSet;
    public event Action<List<ImageModel>, int, int>? OnLevelsSet;
    public event Action<ImageModel, int, bool>? OnGameWin;
    public event Action? OnSnapToImage;

    /// <summary>Difficulty of the next game.</summary>
    public DifficultType CurrentDifficultType { get; private set; }

    /// <summary>Whether the next game is timed.</summary>
    public bool IsTimedLevel { get; private set; }

    /// <summary>The gallery; null until SetLevels.</summary>
    public ImageLevels? Levels { get; private set; }

    /// <summary>Index of the current picture in the gallery.</summary>
    public int OpenImageId { get; private set; }

    /// <summary>Index of the current level: the number of the picture's levels already won.</summary>
    public int Level { get; private set; }

    /// <summary>True when the most recent won game completed a picture.</summary>
    public bool IsOpenImage { get; private set; }

    /// <summary>How each difficulty is shown: its word length and level-cell colour.</summary>
    public IReadOnlyDictionary<DifficultType, DifficultModel> Settings => s_settings;

    private static PlatformServices Services => PlatformServices.Current;

    private List<ImageModel> Images => Levels?.Image ?? throw new InvalidOperationException("The gallery is given by SetLevels first.");

    internal static void ResetInstance() => s_instance = null;

    public void SetLevels(ImageLevels levels)
    {
        Levels = levels;
        GameBoardController board = GameBoardController.Instance;
        board.OnGameEnd -= OnGameEnd;
        board.OnGameEnd += OnGameEnd;
    }

    /// <summary>
    /// Applies the stored place, brought into the range play can reach. A place that does not fit the
    /// gallery (the content has fewer pictures than it was saved with) becomes the finished state of
    /// the last picture, so play goes on and the progress already made is kept; a level below 0 is
    /// level 0 and one beyond the picture's levels is the picture's finished state, so the next win
    /// moves on. Each change is logged.
    /// </summary>
    public void SetBaseSettings(int image, int level)
    {
        List<ImageModel> images = Images;
        if (images.Count == 0)
        {
            throw new InvalidOperationException("The gallery has no pictures.");
        }
        if (image < 0 || image >= images.Count)
        {
            int last = images.Count - 1;
            PlayerStore.NoteRepair($"Stored place (picture {image}, level {level}) is outside the gallery of {images.Count}; continuing after its last picture.");
            image = last;
            level = images[last].Level.Count;
        }
        else if (level < 0 || level > images[image].Level.Count)
        {
            int reachable = Math.Clamp(level, 0, images[image].Level.Count);
            PlayerStore.NoteRepair($"Stored level {level} of picture {image} is outside its {images[image].Level.Count} levels; taken as {reachable}.");
            level = reachable;
        }
        SetSettings(image, level);
        OnLevelsSet?.Invoke(images, image, level);
    }

    public void SetSettings(int image, int level)
    {
        OpenImageId = image;
        Level = level;
        UserDataController.Instance.SetImageSettings(OpenImageId, Level);

        ImageModel picture = Images[OpenImageId];
        if (Level < picture.Level.Count)
        {
            CurrentDifficultType = picture.Level[Level];
            IsTimedLevel = picture.TimedLevels[Level];
        }
        else
        {
            // Past the picture's last level (the gallery is finished): every game gets a fresh draw.
            IRandom random = Services.Random;
            CurrentDifficultType = (DifficultType)random.Range((int)DifficultType.EASY, (int)DifficultType.HARD + 1);
            IsTimedLevel = random.Value() >= RANDOM_TIMED_FROM;
        }
        OnImageSet?.Invoke(picture, Level, IsTimedLevel);
    }

    public void TryShowImage()
    {
        if (!IsOpenImage)
        {
            return;
        }
        OnSnapToImage?.Invoke();
        Services.Log.Info("OPEN IMAGE");
    }

    private void OnGameEnd(bool isWin, List<char> word)
    {
        // The day's shared word belongs to no level.
        if (!isWin || word is null || GameBoardController.Instance.IsDailyGame)
        {
            return;
        }
        List<ImageModel> images = Images;
        ImageModel picture = images[OpenImageId];
        int count = picture.Level.Count;
        IsOpenImage = Level == count - 1;
        OnGameWin?.Invoke(picture, Level, IsOpenImage);

        // Compared before adding, so that no place can overflow into a negative index.
        if (Level < count - 1)
        {
            SetSettings(OpenImageId, Level + 1);
        }
        else if (OpenImageId < images.Count - 1)
        {
            SetSettings(OpenImageId + 1, 0);
        }
        else
        {
            SetSettings(OpenImageId, count);
        }
    }
}
