using Lumen.Engine.Platform;

namespace Lumen.Desktop;

/// <summary>
/// A log that holds its lines until <see cref="Release"/> and then writes through to the log file:
/// while the window opens, the player's files are still being opened and the content checked, and
/// a broken file must be the one line a player sees, not the last of several.
/// </summary>
internal sealed class HeldLog : ILog
{
    private readonly object _gate = new();
    private List<(int Level, string Message)>? _held = [];
    private ILog? _target;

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
        _target!.Info(message);
    }

    public void Warning(string message) => Write(1, message);
    public void Error(string message) => Write(2, message);

    /// <summary>Writes the held lines and every later one to <paramref name="target"/>.</summary>
    public void Release(ILog target)
    {
        ArgumentNullException.ThrowIfNull(target);
        List<(int Level, string Message)>? held;
        lock (_gate)
        {
            _target = target;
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
        ILog target = _target!;
        switch (level)
        {
            case 0: target.Info(message); break;
            case 1: target.Warning(message); break;
            default: target.Error(message); break;
        }
    }
}
