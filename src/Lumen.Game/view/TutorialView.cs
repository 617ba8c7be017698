using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.controller;

namespace lumen.view;

/// <summary>
/// The first-start tutorial: a window with the four tutorial texts of the language in use when it
/// opens. It opens by itself in the first game and again from the board's information button.
/// </summary>
public sealed class TutorialView : WindowMainComponent
{
    [Wired] internal Text _blue = null!;
    [Wired] internal Text _orange = null!;
    [Wired] internal Text _red = null!;
    [Wired] internal Text _endText = null!;

    // Its colours are the base's two swapped: a white veil and a blue close button.
    protected override void OnStart()
    {
        _bgStartColor = new Color(1f, 1f, 1f, 0.5f);
        _closeStartColor = new Color(0.2039216f, 0.560322f, 0.7921569f, 0.5f);
        GameBoardController.Instance.OnTutorial += Show;
        base.OnStart();
    }

    protected override void Show()
    {
        if (GameBoardController.Instance.CurrentLanguage is { } language)
        {
            SetText(_blue, language.Tutorial1);
            // The marks' colours are named as the player sees them.
            SetText(_orange, OptionsController.Instance.HighContrast ? language.Tutorial2HighContrast : language.Tutorial2);
            SetText(_red, language.Tutorial3);
            SetText(_endText, language.Tutorial4);
        }
        base.Show();
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
