using System.Reflection;
using lumen.content;
using lumen.enums;
using lumen.model;
using lumen.model.dailytask;

namespace Lumen.Game.Tests;

/// <summary>
/// The content a test plays on: the shipped folder, or the shipped folder with some parts made small
/// (word lists of one word, a gallery of chosen levels, chosen task templates). Small parts keep the
/// shipped texts, keyboards and picture frames, so every screen the layout builds has what it shows.
/// Each call hands out content of its own: a test may change it without reaching the next test.
/// </summary>
internal static class TestContent
{
    public const string EasyWord = "ABCD";
    public const string MediumWord = "ABCDE";
    public const string HardWord = "ABCDEF";

    private static readonly Lazy<GameContent> Loaded = new(() => ContentLoader.Load(ContentLoader.FindForProgram()!));

    /// <summary>The shipped content, read once per run (read it, do not change it).</summary>
    public static GameContent Folder => Loaded.Value;

    /// <summary>The shipped content as the program loads it.</summary>
    public static GameContent Shipped() => With(Folder.Languages, Folder.Gallery, Folder.Tasks, Folder.Accepted);

    /// <summary>
    /// Small content: English with one word per list (<see cref="EasyWord"/>, <see cref="MediumWord"/>,
    /// <see cref="HardWord"/>), one picture of twenty medium levels and, unless templates are given,
    /// the daily tasks off, and no accepted words beyond the lists unless given.
    /// </summary>
    public static GameContent Small(LanguageSettings? languages = null, ImageLevels? gallery = null, DailyTaskSettings? tasks = null,
        AcceptedWords? accepted = null) =>
        With(languages ?? Languages(Lang("en", EasyWord, MediumWord, HardWord)),
            gallery ?? Gallery(Picture(DifficultType.MEDIUM, levels: 20)),
            tasks, accepted ?? AcceptedWords.None());

    /// <summary>Small content whose every game asks <paramref name="word"/> (its list holds only it).</summary>
    public static GameContent OneWord(string word)
    {
        DifficultType difficulty = word.Length switch
        {
            4 => DifficultType.EASY,
            5 => DifficultType.MEDIUM,
            6 => DifficultType.HARD,
            _ => throw new ArgumentException("words have 4 to 6 letters here", nameof(word)),
        };
        Language language = Lang("en",
            easy: difficulty == DifficultType.EASY ? word : "",
            medium: difficulty == DifficultType.MEDIUM ? word : "",
            hard: difficulty == DifficultType.HARD ? word : "");
        return Small(Languages(language), Gallery(Picture(difficulty, levels: 20)));
    }

    /// <summary>Small content with daily task templates (every type once unless given), on one picture of twenty levels of one difficulty.</summary>
    public static GameContent WithTasks(DifficultType difficulty = DifficultType.MEDIUM, DailyTaskSettings? templates = null) =>
        Small(gallery: Gallery(Picture(difficulty, levels: 20)), tasks: templates ?? Templates());

    private static GameContent With(LanguageSettings languages, ImageLevels gallery, DailyTaskSettings? tasks, AcceptedWords accepted)
    {
        AudioResources shipped = Folder.Audio;
        return new GameContent
        {
            Languages = languages,
            Keyboards = Folder.Keyboards,
            Accepted = accepted,
            Gallery = gallery,
            Tasks = tasks,
            // A clip list of its own: sound tests swap clips.
            Audio = new AudioResources
            {
                GameMusic = shipped.GameMusic,
                Swipe = shipped.Swipe,
                Tap = shipped.Tap,
                Victory = shipped.Victory,
                Hints = shipped.Hints,
                HintUse = shipped.HintUse,
            },
            RegularFont = Folder.RegularFont,
            BoldFont = Folder.BoldFont,
        };
    }

    /// <summary>A shipped language (its texts and keyboard) with these word lists only.</summary>
    public static Language Lang(string code, string easy = "", string medium = "", string hard = "")
    {
        Language shipped = Folder.Languages.Languages.Find(l => l.Type == code)
            ?? throw new ArgumentException($"no shipped language '{code}'", nameof(code));
        var language = new Language();
        foreach (FieldInfo field in typeof(Language).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            field.SetValue(language, field.GetValue(shipped));
        }
        language.EasyWords = easy;
        language.MediumWords = medium;
        language.HardWords = hard;
        language.SuperHardWords = "";
        return language;
    }

    public static LanguageSettings Languages(params Language[] languages) => new() { Languages = [.. languages] };

    /// <summary>A gallery of these pictures, each drawn with the frames of the shipped picture in its place.</summary>
    public static ImageLevels Gallery(params ImageModel[] pictures)
    {
        List<ImageModel> shipped = Folder.Gallery.Image;
        for (int i = 0; i < pictures.Length; i++)
        {
            if (pictures[i].Image.Length == 0)
            {
                pictures[i].Image = shipped[i % shipped.Count].Image;
            }
        }
        return new ImageLevels { Image = [.. pictures] };
    }

    public static ImageModel Picture(DifficultType difficulty, int levels, bool timed = false) =>
        Picture(Enumerable.Repeat(difficulty, levels).ToArray(), Enumerable.Repeat(timed, levels).ToArray());

    public static ImageModel Picture(DifficultType[] levels, bool[] timed, int prize = 0) =>
        new() { Level = [.. levels], TimedLevels = [.. timed], PrizeHints = prize };

    /// <summary>Every type once, each with a chance above 0: the shape of the shipped templates.</summary>
    public static DailyTaskSettings Templates() => new()
    {
        Tasks =
        [
            Template(DailyTaskType.WIN_ROW, 2, 3, 0.7f),
            Template(DailyTaskType.LETTERS, 15, 25, 0.9f),
            Template(DailyTaskType.ANY_LEVELS, 3, 5, 1f),
            Template(DailyTaskType.USE_HINTS, 1, 3, 0.7f),
            Template(DailyTaskType.WITHOUT_HINTS, 2, 4, 0.9f),
            Template(DailyTaskType.HARD_LETTER_LEVELS, 1, 1, 0.6f),
            Template(DailyTaskType.EASY_LETTER_LEVELS, 2, 3, 0.7f),
            Template(DailyTaskType.MEDIUM_LETTER_LEVELS, 2, 3, 0.7f),
        ],
    };

    public static DailyTask Template(DailyTaskType type, int min, int max, float chance) =>
        new() { Type = type, MinValue = min, MaxValue = max, Chance = chance };
}
