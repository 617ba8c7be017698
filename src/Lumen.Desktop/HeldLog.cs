using Lumen.Engine.Platform;

namespace Lumen.Desktop;

/// <summary>
/// A log that holds its lines until <see cref="Release"/> and then writes through: while the
/// window opens, the content is still being checked, and a broken content file must be the one
/// line a player sees, not the last of several.
/// </summary>
internal sealed class HeldLog(ILog target) : ILog
{
    private readonly object _gate = new();
    private List<(int Level, string Message)>? _held = [];

    public void Info(string message) => Write(0, message);

    public void Info(ReadOnlySpan<char> message)
    {
        lock (_gate)
        {
            if (_held is not null)
            {
                _held.Add((0, message.ToString()));
                return;
            }
        }
        target.Info(message);
    }
    public void Warning(string message) => Write(1, message);
    public void Error(string message) => Write(2, message);

    /// <summary>Writes the held lines and every later one.</summary>
    public void Release()
    {
        List<(int Level, string Message)>? held;
        lock (_gate)
        {
            held = _held;
            _held = null;
        }
        foreach ((int level, string message) in held ?? [])
        {
            Pass(level, message);
        }
    }

    private void Write(int level, string message)
    {
        lock (_gate)
        {
            if (_held is not null)
            {
                _held.Add((level, message));
                return;
            }
        }
        Pass(level, message);
    }

    private void Pass(int level, string message)
    {
        switch (level)
        {
            case 0: target.Info(message); break;
            case 1: target.Warning(message); break;
            default: target.Error(message); break;
        }
    }
}
