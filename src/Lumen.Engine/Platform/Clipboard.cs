namespace Lumen.Engine.Platform;

/// <summary>The system clipboard, for text the player takes elsewhere; installed by the host.</summary>
public interface IClipboard
{
    /// <summary>Puts the text on the clipboard; false when the system would not take it.</summary>
    bool SetText(string text);
}
