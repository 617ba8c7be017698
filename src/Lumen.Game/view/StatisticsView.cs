using System.Globalization;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.enums;
using lumen.model;

namespace lumen.view;

/// <summary>
/// The statistics window, opened from the main menu: games played, win percentage, the current and
/// the best streak; the wins by attempt (and by hint) as bars, the last game's bar highlighted; the
/// games lost, timed out and left; and the win percentage by word length.
/// </summary>
public sealed class StatisticsView : WindowMainComponent
{
    /// <summary>The bar of wins by a hint, after the five of wins by an attempt.</summary>
    public const int HINT_BAR = Statistics.ATTEMPTS;

    [Wired] internal Text _title = null!;
    [Wired] internal Text _played = null!;
    [Wired] internal Text _playedTxt = null!;
    [Wired] internal Text _winPercent = null!;
    [Wired] internal Text _winPercentTxt = null!;
    [Wired] internal Text _currentStreak = null!;
    [Wired] internal Text _currentStreakTxt = null!;
    [Wired] internal Text _bestStreak = null!;
    [Wired] internal Text _bestStreakTxt = null!;
    [Wired] internal Text _winsByAttemptTxt = null!;
    internal List<StatisticsBarView> _bars = [];
    [Wired] internal Text _lost = null!;
    [Wired] internal Text _lostTxt = null!;
    [Wired] internal Text _timedOut = null!;
    [Wired] internal Text _timedOutTxt = null!;
    [Wired] internal Text _left = null!;
    [Wired] internal Text _leftTxt = null!;
    [Wired] internal Text _winsByLengthTxt = null!;

    /// <summary>One caption and one value per length of <see cref="Statistics.Lengths"/>, in that order.</summary>
    internal List<Text> _lengthTxt = [];
    internal List<Text> _lengthValue = [];
    internal Color _barColor;
    internal Color _lastBarColor;

    protected override void OnStart()
    {
        base.OnStart();
        StatisticsController.Instance.OnShowStatistics += Show;
        UserDataController.Instance.OnLanguageChange += OnLanguageChange;
        Refresh();
    }

    protected override void Show()
    {
        Refresh();
        base.Show();
    }

    private void OnLanguageChange(string code) => Refresh();

    internal static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The window's texts and bars from the record and the current language.</summary>
    private void Refresh()
    {
        Statistics s = StatisticsController.Instance.Statistics;
        Language? language = GameBoardController.Instance.CurrentLanguage;
        string percent = language?.StatPercent is { Length: > 0 } format ? format : "{0}%";

        _played.Value = Number(s.Played);
        _winPercent.Value = Number(Statistics.WinPercent(s.Won, s.Played));
        _currentStreak.Value = Number(s.CurrentStreak);
        _bestStreak.Value = Number(s.BestStreak);
        _lost.Value = Number(s.Lost);
        _timedOut.Value = Number(s.TimedOut);
        _left.Value = Number(s.Left);

        int largest = s.WonByHint;
        foreach (int won in s.WonIn)
        {
            largest = Math.Max(largest, won);
        }
        int last = LastGameBar(StatisticsController.Instance.LastGame);
        for (int i = 0; i < _bars.Count; i++)
        {
            int count = i == HINT_BAR ? s.WonByHint : i < s.WonIn.Length ? s.WonIn[i] : 0;
            _bars[i].Set(count, largest, i == last, _barColor, _lastBarColor);
        }

        for (int i = 0; i < _lengthValue.Count && i < Statistics.Lengths.Length; i++)
        {
            int length = Statistics.Lengths[i];
            _lengthTxt[i].Value = string.Format(CultureInfo.InvariantCulture, language?.StatLetters ?? "{0}", length);
            // A length never played has no percentage to show.
            _lengthValue[i].Value = s.ByLength.TryGetValue(Statistics.LengthKey(length), out LengthStatistics? byLength) && byLength.Played > 0
                ? string.Format(CultureInfo.InvariantCulture, percent, Statistics.WinPercent(byLength.Won, byLength.Played))
                : "–";
        }

        if (language is null)
        {
            return;
        }
        _title.Value = language.StatTitle;
        _playedTxt.Value = language.StatPlayed;
        _winPercentTxt.Value = language.StatWinPercent;
        _currentStreakTxt.Value = language.StatCurrentStreak;
        _bestStreakTxt.Value = language.StatBestStreak;
        _winsByAttemptTxt.Value = language.StatWinsByAttempt;
        _lostTxt.Value = language.StatLost;
        _timedOutTxt.Value = language.StatTimedOut;
        _leftTxt.Value = language.StatLeft;
        _winsByLengthTxt.Value = language.StatWinsByLength;
    }

    /// <summary>The bar of the last finished game, or -1 when it was not won (or none was played).</summary>
    internal static int LastGameBar(GameRecord game) => game.Outcome switch
    {
        GameOutcome.WonByAttempt => Math.Clamp(game.RowCount, 1, Statistics.ATTEMPTS) - 1,
        GameOutcome.WonByHint => HINT_BAR,
        _ => -1,
    };
}
