using System.Numerics;
using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;
using lumen.utils;

namespace lumen.view;

/// <summary>What the result windows share: the word rows and the slow spin of their decorations.</summary>
internal static class ResultWindowParts
{
    private const float LIGHT_LOOP = 30f;
    private const float BUBBLE_LOOP = 50f;

    /// <summary>Shows the word in the row whose cell count equals its length; any other row is left as it is.</summary>
    public static void SetWord(SceneObject obj, List<char> word, List<Text> symbols)
    {
        if (word.Count != symbols.Count)
        {
            return;
        }
        obj.SetActive(true);
        for (int i = 0; i < word.Count; i++)
        {
            symbols[i].Value = LetterText.Of(word[i]);
        }
    }

    /// <summary>Hides every row, then fills the one of the word's length.</summary>
    public static void ShowWord(List<char> word, ReadOnlySpan<(SceneObject Row, List<Text> Cells)> rows)
    {
        foreach ((SceneObject row, _) in rows)
        {
            row.SetActive(false);
        }
        foreach ((SceneObject row, List<Text> cells) in rows)
        {
            SetWord(row, word, cells);
        }
    }

    /// <summary>Turns the light and the bubble on from their present angles, a full turn per loop, without end.</summary>
    public static void Spin(SceneObject light, SceneObject bubble, Vector3 rotateCircle, Vector3 rotateBack)
    {
        StopSpin(light, bubble);
        light.Transform.TweenLocalRotate(rotateCircle, LIGHT_LOOP).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        bubble.Transform.TweenLocalRotate(rotateBack, BUBBLE_LOOP).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    public static void StopSpin(SceneObject light, SceneObject bubble)
    {
        light.Transform.KillTweens();
        bubble.Transform.KillTweens();
    }
}
