using lumen.constants;

namespace lumen.model;

/// <summary>
/// The player's persisted record. The fields are stored as JSON keys in this declaration order, so
/// their order is part of the stored form.
/// </summary>
public sealed class GameSettings
{
    public int Hints;
    public bool Sound;
    public bool Music;
    public string? Language;
    public int BonusTime;
    public int CountOfGames;
    public int ImageIndex;
    public int LevelIndex;
    public int WinsInRow;
    public bool IsShowTimeTutorial;

    /// <summary>
    /// A new player's record. The serializer starts from it too, so a stored record that lacks a key
    /// reads that key as a new player has it.
    /// </summary>
    public GameSettings()
    {
        Hints = 3;
        Sound = true;
        Music = true;
        Language = GameConstants.ENGLISH_CODE;
        IsShowTimeTutorial = true;
    }

    /// <summary>A copy of every field; given no record, every field stays zero, false or without a string.</summary>
    public GameSettings(GameSettings? settings)
        : this(settings?.Hints ?? 0, settings?.Sound ?? false, settings?.Music ?? false, settings?.Language,
            settings?.BonusTime ?? 0, settings?.CountOfGames ?? 0, settings?.ImageIndex ?? 0, settings?.LevelIndex ?? 0,
            settings?.IsShowTimeTutorial ?? false, settings?.WinsInRow ?? 0)
    {
    }

    public GameSettings(int hint, bool sound, bool music, string? language, int bonus, int countOfGames,
        int imageIndex, int levelImage, bool isShowTimeTutorial, int winsInRow)
    {
        Hints = hint;
        Sound = sound;
        Music = music;
        Language = language;
        BonusTime = bonus;
        CountOfGames = countOfGames;
        ImageIndex = imageIndex;
        LevelIndex = levelImage;
        IsShowTimeTutorial = isShowTimeTutorial;
        WinsInRow = winsInRow;
    }
}
