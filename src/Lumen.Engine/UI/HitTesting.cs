/*
 * Walks the scene tree depth first, siblings in list order, and lets a later match replace an
 * earlier one, so the control drawn last remains. TopmostAt returns null when nothing matches;
 * Visit shares one containment result per object between its mask and graphic checks.
 */
using System.Numerics;
using Lumen.Engine.Scenes;

namespace Lumen.Engine.UI;

/// <summary>Finds the topmost active control under a point, in drawing order (later siblings draw on top).</summary>
internal static class HitTesting
{
    public static SceneObject? TopmostAt(SceneObject root, Vector2 point)
    {
        SceneObject? hit = null;
        Visit(root, point, ref hit);
        return hit;
    }

    private static void Visit(SceneObject obj, Vector2 point, ref SceneObject? hit)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }
        bool inside = false;
        bool insideKnown = false;
        IReadOnlyList<Component> components = obj.Components;
        // Groups and masks get a pass of their own before the graphics, so they cut off this
        // object and its subtree wherever they stand in the component list.
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { BlocksRaycasts: false }:
                    return;
                case RectMask:
                    if (!Inside(obj, point, ref inside, ref insideKnown))
                    {
                        return;
                    }
                    break;
                default:
                    break;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { RaycastTarget: true } && Inside(obj, point, ref inside, ref insideKnown))
            {
                hit = obj;
                break;
            }
        }
        // Children are visited even when the point misses this object, because without a mask they
        // may reach past its rectangle.
        IReadOnlyList<SceneObject> children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], point, ref hit);
        }
    }

    private static bool Inside(SceneObject obj, Vector2 point, ref bool inside, ref bool known)
    {
        if (!known)
        {
            inside = obj.Transform.ContainsWorldPoint(point);
            known = true;
        }
        return inside;
    }
}
