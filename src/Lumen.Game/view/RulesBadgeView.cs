using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.model;

namespace lumen.view;

/// <summary>
/// The game screen's small badge naming the optional rules the game in progress is played under
/// ("Hard mode", "Real words only", or both, one a line); hidden for a game under the game's own rules.
/// </summary>
public sealed class RulesBadgeView : Component
{
    [Wired] internal SceneObject _badge = null!;
    [Wired] internal Text _label = null!;

    private GameRules _shown;
    private Language? _shownIn;

    protected override void OnStart()
    {
        GameBoardController.Instance.OnGameStart += OnGameStart;
        _badge.SetActive(false);
    }

    protected override void OnCleanup() => GameBoardController.Instance.OnGameStart -= OnGameStart;

    private void OnGameStart(int count, bool isTimed)
    {
        GameBoardController board = GameBoardController.Instance;
        GameRules rules = board.Rules;
        _badge.SetActive(rules.Any);
        // Set only when it changes: most games start under the rules the last one had.
        if (rules.Any && (rules != _shown || board.CurrentLanguage != _shownIn) && board.CurrentLanguage is Language language)
        {
            _label.Value = rules switch
            {
                // One rule a line: side by side they outgrow the badge in most languages.
                { RealWordsOnly: true, HardMode: true } => $"{language.RealWordsOnly}\n{language.HardMode}",
                { HardMode: true } => language.HardMode,
                _ => language.RealWordsOnly,
            };
            _shown = rules;
            _shownIn = language;
        }
    }
}
