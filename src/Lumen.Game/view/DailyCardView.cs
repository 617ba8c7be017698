using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.model;
using lumen.utils;

namespace lumen.view;

/// <summary>
/// The main menu's card of the day's shared word: its state (not played, in progress, found in n,
/// not found) and the time until the next word. A tap plays or goes on with the game, or shows the
/// result of a finished one.
/// </summary>
public sealed class DailyCardView : Component
{
    [Wired] internal Button _button = null!;
    [Wired] internal Text _title = null!;
    [Wired] internal Text _state = null!;
    [Wired] internal Image _mark = null!;
    [Wired] internal Text _time = null!;
    // The mark's colour for each DailyState, in its order.
    internal Color[] _stateColors = [];
    private DailyState? _shownState;
    private DateOnly _shownDate;

    protected override void OnStart()
    {
        _button.AddListener(DailyController.Instance.Open);
        DailyController.Instance.OnDailyUpdate += Refresh;
        UserDataController.Instance.OnLanguageChange += OnLanguageChange;
        GameBoardController.Instance.OnMainMenu += Refresh;
        DailyController.OnCountdown += OnTimeUpdate;
        Refresh();
    }

    protected override void OnCleanup()
    {
        DailyController.Instance.OnDailyUpdate -= Refresh;
        UserDataController.Instance.OnLanguageChange -= OnLanguageChange;
        GameBoardController.Instance.OnMainMenu -= Refresh;
        DailyController.OnCountdown -= OnTimeUpdate;
    }

    private void OnLanguageChange(string code)
    {
        _shownState = null;
        Refresh();
    }

    // Once a second: the countdown, and the state again when midnight brought a new word.
    private void OnTimeUpdate(int seconds)
    {
        if (DailyController.Today != _shownDate)
        {
            Refresh();
            return;
        }
        ShowTime();
    }

    private void Refresh()
    {
        _shownDate = DailyController.Today;
        ShowTime();
        DailyController daily = DailyController.Instance;
        DailyState state = daily.State;
        if (GameBoardController.Instance.CurrentLanguage is not { } language)
        {
            return;
        }
        _title.Value = language.DailyWord;
        _state.Value = StateText(state, daily, language);
        if (_shownState == state)
        {
            return;
        }
        _shownState = state;
        if ((int)state < _stateColors.Length)
        {
            _mark.Color = _stateColors[(int)state];
        }
    }

    /// <summary>The state as the card reads it; a game left in another language or on another date says which.</summary>
    internal static string StateText(DailyState state, DailyController daily, Language language) => state switch
    {
        DailyState.NotPlayed => language.DailyNotPlayed,
        DailyState.Won => language.DailyWonIn.Replace("{n}", daily.FoundInRow.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal),
        DailyState.Lost => language.DailyLost,
        _ => InProgressText(daily, language),
    };

    private static string InProgressText(DailyController daily, Language language)
    {
        string text = language.DailyInProgress;
        if (daily.GameLanguage is { } other && !ReferenceEquals(other, language))
        {
            text += " · " + other.Name;
        }
        if (!daily.IsTodaysGame)
        {
            text += " · " + daily.GameDate;
        }
        return text;
    }

    private void ShowTime()
    {
        Span<char> text = stackalloc char[StringDateExtensions.MAX_TIME_TEXT];
        _time.SetChars(text[..DailyController.SecondsToNextWord.WriteHoursAndMinutes(text)]);
    }
}
