using System.Globalization;
using Lumen.Engine.Platform;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.enums;
using lumen.model;
using lumen.utils;

namespace lumen.view;

/// <summary>
/// The result of the day's shared word: its date, the row it was found in or that it was not found,
/// the word itself, the grid of marks, the player's daily figures and the time until the next word.
/// It opens at once after a win, two seconds after a loss (while the board shows the answer), and
/// from the main menu's card for a finished game. Home leaves it for the menu.
/// </summary>
public sealed class DailyResultView : WindowMainComponent
{
    // The board shows the answer this long before the window comes, as after any lost game.
    public const float LOSE_SHOW_DELAY = 2f;

    [Wired] internal Text _title = null!;
    [Wired] internal Text _date = null!;
    [Wired] internal Text _caption = null!;
    internal List<Text> _word = [];
    internal List<Image> _wordTiles = [];
    // The grid of marks: five rows of five tiles, row by row; a ring on a tile marks a letter found elsewhere.
    internal List<Image> _marks = [];
    internal List<SceneObject> _rings = [];
    [Wired] internal Text _played = null!;
    [Wired] internal Text _winRate = null!;
    [Wired] internal Text _streak = null!;
    [Wired] internal Text _bestStreak = null!;
    [Wired] internal Text _playedLabel = null!;
    [Wired] internal Text _winRateLabel = null!;
    [Wired] internal Text _streakLabel = null!;
    [Wired] internal Text _bestStreakLabel = null!;
    [Wired] internal Text _next = null!;
    [Wired] internal SceneObject _clock = null!;
    internal float _clockGap;
    [Wired] internal Button _home = null!;

    /// <summary>Puts the game's result, without its letters, on the clipboard.</summary>
    [Wired] internal Button _share = null!;
    internal Color _wonColor;
    internal Color _lostColor;
    // Colours of a mark tile by CellType, and of a row not played.
    internal Color[] _markColors = [];
    internal Color _unusedColor;
    private bool _afterGame;
    // What the clock was last placed for: the line's width changes only with its language or its length.
    private string? _clockPrefix;
    private int _clockLength;
    private Action? _showAfterLoss;

    protected override void OnStart()
    {
        DailyController daily = DailyController.Instance;
        daily.OnDailyEnd += OnDailyEnd;
        daily.OnShowResult += OnShowResult;
        DailyController.OnCountdown += OnTimeUpdate;
        _home.AddListener(OnHome);
        _share.AddListener(daily.Share);
        base.OnStart();
    }

    protected override void OnCleanup()
    {
        DailyController daily = DailyController.Instance;
        daily.OnDailyEnd -= OnDailyEnd;
        daily.OnShowResult -= OnShowResult;
        DailyController.OnCountdown -= OnTimeUpdate;
    }

    private void OnDailyEnd(bool isWin)
    {
        _afterGame = true;
        if (isWin)
        {
            Show();
            SoundManager.Instance?.PlaySound(SoundType.Victory);
            return;
        }
        Delay(LOSE_SHOW_DELAY, _showAfterLoss ??= ShowAfterLoss);
    }

    private void ShowAfterLoss()
    {
        Show();
        // The board blocked input while it showed the answer.
        GameBoardController.Instance.SetBlockerState(false);
    }

    private void OnShowResult()
    {
        _afterGame = false;
        Show();
    }

    private void OnHome()
    {
        if (_afterGame)
        {
            _afterGame = false;
            GameBoardController.Instance.MainMenu();
        }
        Hide();
    }

    protected override void Show()
    {
        base.Show();
        Fill();
    }

    private void OnTimeUpdate(int seconds)
    {
        if (Object.ActiveSelf)
        {
            ShowNext();
        }
    }

    private void Fill()
    {
        DailyController daily = DailyController.Instance;
        DailyRecord record = daily.Record;
        Language? language = GameBoardController.Instance.CurrentLanguage;
        if (language is null || daily.GameWord is not { } word)
        {
            return;
        }
        bool won = record.Result == DailyRecord.WON;
        _title.Value = language.DailyWord;
        _date.Value = record.Date;
        _caption.Value = won
            ? language.DailyWonIn.Replace("{n}", daily.FoundInRow.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            : language.DailyLost;
        for (int i = 0; i < _word.Count && i < word.Length; i++)
        {
            _word[i].Value = LetterText.Of(word[i]);
            _wordTiles[i].Color = won ? _wonColor : _lostColor;
        }
        FillMarks(record.Attempts, word);
        _played.Value = Number(record.Played);
        _winRate.Value = Number(record.Played == 0 ? 0 : (int)(record.Won * 100L / record.Played));
        _streak.Value = Number(record.Streak);
        _bestStreak.Value = Number(record.BestStreak);
        _playedLabel.Value = language.DailyPlayed;
        _winRateLabel.Value = language.DailyWinRate;
        _streakLabel.Value = language.DailyStreak;
        _bestStreakLabel.Value = language.DailyBestStreak;
        ShowNext();
    }

    private void FillMarks(List<string> attempts, string word)
    {
        int columns = word.Length;
        Span<CellType> marks = stackalloc CellType[columns];
        for (int row = 0; row * columns < _marks.Count; row++)
        {
            bool played = row < attempts.Count && attempts[row].Length == columns;
            if (played)
            {
                AttemptMarks.Evaluate(attempts[row], word, marks);
            }
            for (int i = 0; i < columns && row * columns + i < _marks.Count; i++)
            {
                int k = row * columns + i;
                _marks[k].Color = played && (int)marks[i] < _markColors.Length ? _markColors[(int)marks[i]] : _unusedColor;
                _rings[k].SetActive(played && marks[i] == CellType.CONTAINS);
            }
        }
    }

    private void ShowNext()
    {
        string prefix = GameBoardController.Instance.CurrentLanguage?.DailyNextWord ?? "";
        Span<char> text = stackalloc char[prefix.Length + 1 + StringDateExtensions.MAX_TIME_TEXT];
        prefix.CopyTo(text);
        text[prefix.Length] = ' ';
        int n = prefix.Length + 1 + DailyController.SecondsToNextWord.WriteHoursAndMinutes(text[(prefix.Length + 1)..]);
        _next.SetChars(text[..n]);
        if (n != _clockLength || !ReferenceEquals(prefix, _clockPrefix))
        {
            PlaceClock(text[..n], prefix);
        }
    }

    /// <summary>Moves the clock to just before the centred line's first letter, as measured; without a measure it stays put.</summary>
    private void PlaceClock(ReadOnlySpan<char> line, string prefix)
    {
        float width = PlatformServices.Current.Get<ITextMeasure>()?.Width(line, _next.FontSize, _next.Bold, _next.TabularDigits) ?? 0;
        if (width <= 0)
        {
            return;
        }
        _clockPrefix = prefix;
        _clockLength = line.Length;
        RectTransform clock = _clock.Transform;
        float textLeft = _next.Object.Parent!.Transform.AnchoredPosition.X - width / 2;
        clock.AnchoredPosition = new System.Numerics.Vector2(textLeft - _clockGap - clock.SizeDelta.X / 2, clock.AnchoredPosition.Y);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
