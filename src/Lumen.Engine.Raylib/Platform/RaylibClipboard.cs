using Lumen.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Lumen.Engine.Raylib.Platform;

/// <summary>The window's clipboard through raylib, which serves X11, Windows and macOS alike (text as UTF-8).</summary>
public sealed class RaylibClipboard : IClipboard
{
    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        RL.SetClipboardText(text);
        return true;
    }
}
