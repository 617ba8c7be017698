using Lumen.Engine.Scenes;

namespace Lumen.Engine.UI;

/// <summary>A component that positions its children in the layout pass.</summary>
internal interface ILayoutGroup
{
    void Arrange();
}

/// <summary>Positions children of layout groups, parents before children, once per frame before drawing.</summary>
internal static class LayoutPass
{
    public static void Run(SceneObject obj)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutGroup group)
            {
                group.Arrange();
            }
        }
        IReadOnlyList<SceneObject> children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Run(children[i]);
        }
    }
}
