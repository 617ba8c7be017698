using Lumen.Engine.Platform;
using Lumen.Engine.Scenes;

namespace lumen.view;

/// <summary>
/// Log lines of what the player can reach: a window done opening or closing, a key that pressed a
/// control. They tell a reader of the log (and the tests that drive the real program) what
/// happened on screen and when.
/// </summary>
internal static class ScreenLog
{
    /// <summary>"Window Shop shown": the window by the name of the object it is known by.</summary>
    public static void Window(string name, bool shown)
    {
        var line = new LogLine(stackalloc char[64]);
        line.Append("Window ");
        line.Append(name);
        line.Append(shown ? " shown" : " hidden");
        PlatformServices.Current.Log.Info(line.Text);
    }

    /// <summary>"Key Enter: Tutorial/Close": the key, the screen or window the control lies on, the control.</summary>
    public static void KeyPressed(string key, SceneObject control)
    {
        var line = new LogLine(stackalloc char[96]);
        line.Append("Key ");
        line.Append(key);
        line.Append(": ");
        line.Append(Top(control).Name);
        line.Append("/");
        line.Append(control.Name);
        PlatformServices.Current.Log.Info(line.Text);
    }

    /// <summary>The screen or window an object lies on: its ancestor just under the scene's root.</summary>
    public static SceneObject Top(SceneObject obj)
    {
        while (obj.Parent is { Parent: not null } parent)
        {
            obj = parent;
        }
        return obj;
    }
}
