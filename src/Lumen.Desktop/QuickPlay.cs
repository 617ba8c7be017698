using Lumen.Engine.Scenes;
using lumen.controller;

namespace Lumen.Desktop;

/// <summary>
/// Stands in for the main menu until it exists: the first game starts with the scene, and whenever
/// the game goes back to the menu (a result window left, home in the pause window) the next game
/// starts at once.
/// </summary>
public sealed class QuickPlay : Component
{
    protected override void OnStart()
    {
        GameBoardController.Instance.OnMainMenu += StartGame;
        StartGame();
    }

    protected override void OnCleanup() => GameBoardController.Instance.OnMainMenu -= StartGame;

    private static void StartGame() => GameBoardController.Instance.GameStart();
}
