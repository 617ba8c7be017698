using Lumen.Engine.Routines;
using Lumen.Engine.Scenes;

namespace Lumen.Engine.Platform;

/// <summary>The wall clock of the machine; tests replace it.</summary>
public interface IWallClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }

    /// <summary>Converts a local time to UTC with this clock's time zone.</summary>
    DateTime ToUniversal(DateTime local);
}

public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime ToUniversal(DateTime local) => DateTime.SpecifyKind(local, DateTimeKind.Local).ToUniversalTime();
}

/// <summary>A wall clock that moves only when told, in a fixed time zone offset.</summary>
public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(DateTime utcNow, TimeSpan offset)
    {
        UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        Offset = offset;
    }

    public DateTime UtcNow { get; set; }
    public TimeSpan Offset { get; set; }
    public DateTime Now => DateTime.SpecifyKind(UtcNow + Offset, DateTimeKind.Local);

    /// <summary>Sets the local time (the UTC time follows through the offset).</summary>
    public void SetLocal(DateTime local) => UtcNow = DateTime.SpecifyKind(local - Offset, DateTimeKind.Utc);

    public void Advance(TimeSpan by) => UtcNow += by;

    public DateTime ToUniversal(DateTime local) => DateTime.SpecifyKind(local - Offset, DateTimeKind.Utc);
}

/// <summary>Time for the game: wall-clock dates from the machine, game time from the scene.</summary>
public sealed class Clock
{
    private Scene? _scene;

    public Clock(IWallClock wall) => Wall = wall ?? throw new ArgumentNullException(nameof(wall));

    public IWallClock Wall { get; }
    public DateTime Now => Wall.Now;
    public DateTime Today => Wall.Now.Date;
    public DateTime UtcNow => Wall.UtcNow;
    public DateTime ToUniversal(DateTime local) => Wall.ToUniversal(local);

    /// <summary>Seconds of game time since the scene started; stands still while the game is paused.</summary>
    public float GameTime => _scene is null ? 0f : (float)_scene.Time;

    public float PhysicsStepLength => Lumen.Engine.Scenes.GameTime.PhysicsStepSeconds;

    /// <summary>Frames the scene has run; unlike game time it tells every frame apart, however long the run.</summary>
    public long FrameCount => _scene?.FrameCount ?? 0;

    /// <summary>The scene's call in the next frame, for game code that is no component (see <see cref="Scene.NextFrame"/>).</summary>
    public DelayedCall NextFrame(Action action) =>
        (_scene ?? throw new InvalidOperationException("No scene runs on this clock.")).NextFrame(action);

    internal void AttachScene(Scene scene) => _scene = scene;
}
