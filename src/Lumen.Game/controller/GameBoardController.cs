using System.Runtime.InteropServices;
using Lumen.Engine.Platform;
using Lumen.Engine.Scenes;
using lumen.content;
using lumen.enums;
using lumen.model;
using lumen.utils;

namespace lumen.controller;

/// <summary>
/// The rules of the word game and the state of the game in progress. It has no view: views call its
/// operations and follow every step through its events.
/// </summary>
public sealed class GameBoardController
{
    /// <summary>Index of the last attempt: a game has five, 0 to 4.</summary>
    public const int ATTEMPTS = 4;

    /// <summary>Draws in a row that may hit used words before the used-word memory is cleared.</summary>
    public const int WORD_ATTEMPTS = 10;

    private const string UNKNOWN_LETTER = " ";

    private static GameBoardController? s_instance;

    // A list of its own each game, so a listener that kept the last game's word finds it emptied. The
    // lists for the games to come are made in batches ahead (never in a game's frame); the other lists
    // and the marks handed to listeners are refilled instead: they are read during the call.
    private const int WORD_LISTS_AHEAD = 64;
    private const int WORD_LIST_CAPACITY = 8;
    private List<char> _currentWord = [];
    private readonly Stack<List<char>> _wordListsAhead = new(WORD_LISTS_AHEAD);
    private readonly List<char> _currentAttempt = [];
    private readonly List<string> _guessedWord = [];
    private readonly List<string> _firstLetter = [];
    private readonly Dictionary<int, CellModel[]> _marks = [];
    private readonly Dictionary<DifficultType, List<string>> _currentWords = [];
    private readonly List<string> _usedWords = [];
    private readonly HardModeRule _hardMode = new();
    private AcceptedWords _acceptedWords = AcceptedWords.None();
    // Every word of the current language's lists, made when first asked for: the hidden words are
    // always words, whatever the accepted list holds.
    private WordLookup? _listedWords;
    private int _attempt;
    private int _blockRequests;

    private GameBoardController()
    {
    }

    public static GameBoardController Instance => s_instance ??= new GameBoardController();

    public event Action<CellModel[], int>? OnApplyAttempt;
    public event Action<char, int>? OnLetterApply;
    public event Action<int>? OnClearLetter;
    public event Action<bool, List<char>>? OnGameEnd;
    public event Action<int, int, string>? OnUseHint;
    public event Action<int, bool>? OnGameStart;
    public event Action<bool>? OnPause;
    public event Action? OnSettings;
    public event Action? OnTutorial;
    public event Action<bool>? OnShowBlocker;
    public event Action? OnMainMenu;
    public event Action? OnOpenImageView;
    public event Action<SceneObject?>? OnKeyboardChange;
    public event Action<List<string>, int>? OnShowTrueLetters;

    /// <summary>A full attempt was not applied because it breaks a rule of this game; nothing of the game changed.</summary>
    public event Action<RuleBreak>? OnAttemptRefused;

    /// <summary>A game is in progress.</summary>
    public bool IsGameMode { get; private set; }

    /// <summary>
    /// The game in progress (or the last one) is the day's shared word: it belongs to no level, so
    /// the gallery, the win streak, the daily tasks and the gallery's result windows leave it alone.
    /// </summary>
    public bool IsDailyGame { get; private set; }

    /// <summary>Some request to block input is outstanding, so the blocker shows.</summary>
    public bool IsBlocked => _blockRequests > 0;

    /// <summary>Whether the letters typed so far fill the word, so that applying them evaluates an attempt.</summary>
    public bool IsAttemptFull => _currentAttempt.Count >= _currentWord.Count;

    /// <summary>The language applied last; views read every text from it.</summary>
    public Language? CurrentLanguage { get; private set; }

    /// <summary>The rules of the game in progress (or the last one): the player's options when it started.</summary>
    public GameRules Rules { get; private set; }

    /// <summary>
    /// The generator of each game's word draw: the library's shared one, randomly seeded (any seeding
    /// serves, and a fresh generator per game would be garbage); tests give seeded ones.
    /// </summary>
    internal Func<Random> RandomFactory { get; set; } = static () => Random.Shared;

    private static PlatformServices Services => PlatformServices.Current;

    internal static void ResetInstance() => s_instance = null;

    /// <summary>The words a player may try per language; set once at start-up, before the first language.</summary>
    public void UseAcceptedWords(AcceptedWords words) => _acceptedWords = words ?? throw new ArgumentNullException(nameof(words));

    public void Init(Language? language)
    {
        if (language is null)
        {
            return;
        }
        CurrentLanguage = language;
        _currentWords.Clear();
        _currentWords[DifficultType.EASY] = SplitWords(language.EasyWords);
        _currentWords[DifficultType.MEDIUM] = SplitWords(language.MediumWords);
        _currentWords[DifficultType.HARD] = SplitWords(language.HardWords);
        // Room for every word up front, so the used-word memory never grows during play.
        int words = 0;
        foreach (List<string> list in _currentWords.Values)
        {
            words += list.Count;
        }
        _usedWords.EnsureCapacity(words);
        MakeWordListsAhead();
        _listedWords = null;
        _acceptedWords.Want(language.Type);
        OnKeyboardChange?.Invoke(language.Board);
    }

    public void GameStart()
    {
        // No language yet, or no word of this difficulty: there is nothing to ask, so nothing starts.
        if (!_currentWords.TryGetValue(ImageController.Instance.CurrentDifficultType, out List<string>? words)
            || words.Count == 0)
        {
            return;
        }
        Clear();
        Rules = OptionsController.Instance.Rules;
        SoundManager.Instance?.PlaySound(SoundType.Tap);
        IsDailyGame = false;

        string word = DrawWord(words, RandomFactory());
        _usedWords.Add(word);
        SetWord(word);
        UserDataController.Instance.IncerementCountGames();
        Begin(word, ImageController.Instance.IsTimedLevel);
    }

    /// <summary>
    /// Starts the day's shared game on <paramref name="word"/>, untimed, under the rules it began with,
    /// and applies the attempts it already had, then reveals the letters its hints paid for (at no new
    /// charge), so a game left mid-way goes on where it stood. It is not counted among the games and
    /// leaves the used-word memory alone.
    /// </summary>
    public void DailyGameStart(string word, IReadOnlyList<string> attempts, IReadOnlyList<int> hints, GameRules rules)
    {
        ArgumentException.ThrowIfNullOrEmpty(word);
        ArgumentNullException.ThrowIfNull(attempts);
        ArgumentNullException.ThrowIfNull(hints);
        Clear();
        // The attempts played back were applied under these rules already.
        Rules = rules;
        SoundManager.Instance?.PlaySound(SoundType.Tap);
        IsDailyGame = true;
        SetWord(word);
        Begin(word, isTimed: false);
        foreach (string attempt in attempts)
        {
            if (!IsGameMode)
            {
                break;
            }
            _currentAttempt.Clear();
            _currentAttempt.AddRange(attempt);
            ApplyAttempt(_currentAttempt);
        }
        _currentAttempt.Clear();
        // What a position shows is the same whichever came first, the hint or an attempt that found it.
        foreach (int position in hints)
        {
            if (!IsGameMode)
            {
                break;
            }
            if ((uint)position < (uint)_currentWord.Count)
            {
                Reveal(position);
            }
        }
    }

    private void SetWord(string word)
    {
        _currentWord = NextWordList();
        foreach (char letter in word)
        {
            _currentWord.Add(letter);
        }
        var line = new LogLine(stackalloc char[64]);
        line.Append("WORD->");
        line.Append(word);
        Services.Log.Info(line.Text);
    }

    private void Begin(string word, bool isTimed)
    {
        OnGameStart?.Invoke(word.Length, isTimed);

        _guessedWord.Clear();
        for (int i = 0; i < word.Length; i++)
        {
            _guessedWord.Add(UNKNOWN_LETTER);
        }
        string first = LetterText.Of(word[0]);
        _guessedWord[0] = first;
        _hardMode.Reset(word.Length);
        _hardMode.Found(0, word[0]);
        IsGameMode = true;
        _firstLetter.Clear();
        _firstLetter.Add(first);
        OnShowTrueLetters?.Invoke(_firstLetter, 0);
    }

    public void SetLetter(char letter)
    {
        if (_currentAttempt.Count >= _currentWord.Count)
        {
            return;
        }
        _currentAttempt.Add(letter);
        OnLetterApply?.Invoke(letter, _currentAttempt.Count - 1);
    }

    public void ClearLetter()
    {
        if (_currentAttempt.Count == 0)
        {
            return;
        }
        int index = _currentAttempt.Count - 1;
        _currentAttempt.RemoveAt(index);
        OnClearLetter?.Invoke(index);
    }

    /// <summary>
    /// Applies the typed attempt once it is full; outside a game nothing is applied. An attempt that
    /// breaks a rule of this game is refused instead: no attempt is used and the letters stay typed.
    /// </summary>
    public void ApplyWord()
    {
        if (!IsGameMode || _currentAttempt.Count < _currentWord.Count || _attempt > ATTEMPTS)
        {
            return;
        }
        RuleBreak broken = FirstBrokenRule(CollectionsMarshal.AsSpan(_currentAttempt));
        if (broken.IsBroken)
        {
            OnAttemptRefused?.Invoke(broken);
            return;
        }
        ApplyAttempt(_currentAttempt);
    }

    /// <summary>The first rule of this game the attempt breaks: not a word first, then hard mode's. The hidden word breaks none.</summary>
    private RuleBreak FirstBrokenRule(ReadOnlySpan<char> attempt)
    {
        if (!Rules.Any || attempt.SequenceEqual(CollectionsMarshal.AsSpan(_currentWord)))
        {
            return default;
        }
        if (Rules.RealWordsOnly && !IsWord(attempt))
        {
            return new RuleBreak(RuleBreakKind.NotInWordList);
        }
        return Rules.HardMode ? _hardMode.Check(attempt) : default;
    }

    private bool IsWord(ReadOnlySpan<char> attempt)
    {
        if (CurrentLanguage is not Language language)
        {
            return false;
        }
        _listedWords ??= new WordLookup(SplitWords(language.EasyWords).Concat(SplitWords(language.MediumWords))
            .Concat(SplitWords(language.HardWords)).Concat(SplitWords(language.SuperHardWords)));
        return _listedWords.Contains(attempt) || _acceptedWords.For(language.Type).Contains(attempt);
    }

    /// <summary>
    /// Reveals the leftmost unknown letter for one hint. Outside a game, with every letter known or
    /// with no hint left to charge, nothing is revealed or charged: every way in (the button, a key)
    /// meets the same refusal.
    /// </summary>
    public void UseHint()
    {
        if (!IsGameMode || UserDataController.Instance.GameSettings.Hints < 1)
        {
            return;
        }
        int letterIndex = _guessedWord.IndexOf(UNKNOWN_LETTER);
        if (letterIndex < 0)
        {
            return;
        }
        UserDataController.Instance.UpdateHints(-1);
        Reveal(letterIndex);
    }

    /// <summary>Makes the letter at this position known and shows it; a word with no letter left unknown is won.</summary>
    private void Reveal(int letterIndex)
    {
        string letter = LetterText.Of(_currentWord[letterIndex]);
        _guessedWord[letterIndex] = letter;
        _hardMode.Found(letterIndex, _currentWord[letterIndex]);
        OnUseHint?.Invoke(_attempt, letterIndex, letter);

        if (IsWordGuessed())
        {
            IsGameMode = false;
            if (!IsDailyGame)
            {
                UserDataController user = UserDataController.Instance;
                user.SetWinRows(Saturating.Increment(user.GameSettings.WinsInRow));
            }
            OnGameEnd?.Invoke(true, _currentWord);
        }
    }

    /// <summary>Ends the game as lost (the time of a timed level ran out); the win streak stays.</summary>
    public void SetGameEnd()
    {
        if (!IsGameMode)
        {
            return;
        }
        IsGameMode = false;
        OnGameEnd?.Invoke(false, _currentWord);
    }

    /// <summary>
    /// Asks for the input blocker (true) or gives one such request back (false). Several animations
    /// may block at once, so the blocker stays up while any request is outstanding; a request given
    /// back that was never made changes nothing. <see cref="OnShowBlocker"/> follows the shown state.
    /// </summary>
    public void SetBlockerState(bool state) => SetBlockRequests(state ? _blockRequests + 1 : Math.Max(0, _blockRequests - 1));

    /// <summary>Drops every outstanding request: a new game always starts with input free.</summary>
    public void ClearBlocker() => SetBlockRequests(0);

    private void SetBlockRequests(int count)
    {
        bool wasBlocked = IsBlocked;
        _blockRequests = count;
        if (IsBlocked != wasBlocked)
        {
            Services.Log.Info(IsBlocked ? "Blocker on" : "Blocker off");
            OnShowBlocker?.Invoke(IsBlocked);
        }
    }

    public void Pause(bool state)
    {
        SoundManager.Instance?.PlaySound(SoundType.Tap);
        OnPause?.Invoke(state);
    }

    public void Settings()
    {
        SoundManager.Instance?.PlaySound(SoundType.Tap);
        OnSettings?.Invoke();
    }

    public void MainMenu()
    {
        IsGameMode = false;
        OnMainMenu?.Invoke();
    }

    public void ShowTutorial() => OnTutorial?.Invoke();

    public void TryShowOpenImage()
    {
        if (ImageController.Instance.IsOpenImage)
        {
            OnOpenImageView?.Invoke();
            return;
        }
        IsGameMode = false;
        OnMainMenu?.Invoke();
    }

    /// <summary>Evaluates one attempt into marks, in an array kept per length.</summary>
    private CellModel[] Evaluate(List<char> attempt, List<char> word)
    {
        int length = attempt.Count;
        Span<char> a = stackalloc char[length];
        Span<char> w = stackalloc char[length];
        Span<CellType> marks = stackalloc CellType[length];
        for (int i = 0; i < length; i++)
        {
            a[i] = attempt[i];
            w[i] = word[i];
        }
        AttemptMarks.Evaluate(a, w, marks);
        if (!_marks.TryGetValue(length, out CellModel[]? result))
        {
            result = new CellModel[length];
            _marks[length] = result;
        }
        for (int i = 0; i < length; i++)
        {
            result[i] = new CellModel(a[i], marks[i]);
        }
        return result;
    }

    private void ApplyAttempt(List<char> letters)
    {
        if (_currentWord.Count == 0 || _currentWord.Count != letters.Count)
        {
            return;
        }
        var line = new LogLine(stackalloc char[64]);
        line.Append("ATTEMPT->");
        line.Append(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(letters));
        Services.Log.Info(line.Text);
        CellModel[] marks = Evaluate(letters, _currentWord);
        _hardMode.Marked(marks);
        OnApplyAttempt?.Invoke(marks, _attempt);
        CheckIsGameEnd();
        _attempt++;
        _currentAttempt.Clear();
    }

    private void CheckIsGameEnd()
    {
        if (_currentAttempt.Count != _currentWord.Count)
        {
            return;
        }
        bool won = true;
        for (int i = 0; i < _currentWord.Count; i++)
        {
            won &= _currentAttempt[i] == _currentWord[i];
        }

        if (!won && _attempt != ATTEMPTS)
        {
            // Found letters become known whether or not anyone shows them: later hints depend on it.
            List<string> trueLetters = GetTrueLetters();
            OnShowTrueLetters?.Invoke(trueLetters, _attempt + 1);
            return;
        }
        // The day's word stands apart from the streak of the gallery's games.
        if (!IsDailyGame)
        {
            UserDataController user = UserDataController.Instance;
            user.SetWinRows(won ? Saturating.Increment(user.GameSettings.WinsInRow) : 0);
        }
        IsGameMode = false;
        OnGameEnd?.Invoke(won, _currentWord);
    }

    /// <summary>Marks the positions the attempt found; returns the known letters themselves, " " where unknown.</summary>
    private List<string> GetTrueLetters()
    {
        for (int i = 1; i < _currentWord.Count; i++)
        {
            if (_currentAttempt[i] == _currentWord[i])
            {
                _guessedWord[i] = LetterText.Of(_currentWord[i]);
            }
        }
        return _guessedWord;
    }

    private bool IsWordGuessed()
    {
        for (int i = 0; i < _currentWord.Count; i++)
        {
            if (_guessedWord[i] != LetterText.Of(_currentWord[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Draws a word not asked since the memory was last cleared. Ten draws in a row that hit used words
    /// clear the memory, so with every word of the list used at most ten draws are wasted.
    /// </summary>
    private string DrawWord(List<string> words, Random random)
    {
        int misses = 0;
        while (true)
        {
            string candidate = words[random.Next(words.Count)];
            if (!_usedWords.Contains(candidate))
            {
                return candidate;
            }
            misses++;
            if (misses == WORD_ATTEMPTS)
            {
                _usedWords.Clear();
                misses = 0;
            }
        }
    }

    private List<char> NextWordList()
    {
        if (_wordListsAhead.Count == 0)
        {
            MakeWordListsAhead();
        }
        return _wordListsAhead.Pop();
    }

    private void MakeWordListsAhead()
    {
        while (_wordListsAhead.Count < WORD_LISTS_AHEAD)
        {
            _wordListsAhead.Push(new List<char>(WORD_LIST_CAPACITY));
        }
    }

    private void Clear()
    {
        _attempt = 0;
        _currentWord.Clear();
        _currentAttempt.Clear();
    }

    private static List<string> SplitWords(string? list) =>
        [.. (list ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries)];
}
