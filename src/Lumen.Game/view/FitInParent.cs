using System.Numerics;
using Lumen.Engine.Scenes;

namespace lumen.view;

/// <summary>
/// Shrinks its object evenly until it fits inside its parent, never growing it past its authored
/// size: the menu's gallery strip keeps its proportions in a short window and its full size in a
/// tall one. It follows every change of the window's shape.
/// </summary>
public sealed class FitInParent : Component
{
    private Scene? _scene;

    protected override void OnStart()
    {
        _scene = LiveScene;
        _scene.CanvasResized += Fit;
        Fit();
    }

    protected override void OnCleanup()
    {
        if (_scene is not null)
        {
            _scene.CanvasResized -= Fit;
        }
    }

    private void Fit()
    {
        if (Transform.Parent is not { } parent)
        {
            return;
        }
        Vector2 room = parent.Size, size = Transform.SizeDelta;
        float scale = MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
