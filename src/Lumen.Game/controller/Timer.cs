using System.Globalization;
using Lumen.Engine.Routines;
using Lumen.Engine.Scenes;
using lumen.utils;

namespace lumen.controller;

/// <summary>
/// The game's one-second clock. It ticks on game time while the app runs and, on coming back from
/// the background, adds the time spent there in one step, so that its followers see wall-clock time
/// pass across pauses.
/// </summary>
public sealed class Timer : Component
{
    private int _focusCounter;
    private DateTime _lastMinimize;
    private double _minimizedSeconds;

    /// <summary>The first clock created; a later one does not replace it.</summary>
    public static Timer? Instance { get; private set; }

    /// <summary>Raised with the seconds that have just passed.</summary>
    public event Action<int>? OnTimeUpdate;

    /// <summary>Seconds counted since the clock started, background time included.</summary>
    public int CounterValue { get; private set; }

    internal static void ResetInstance() => Instance = null;

    protected override void OnCreate() => Instance ??= this;

    protected override void OnStart() => StartRoutine(Count());

    protected override void OnPause(bool paused)
    {
        if (paused)
        {
            Services.Log.Info("Paused");
            _lastMinimize = Services.Clock.Now;
            return;
        }
        _focusCounter++;
        Services.Log.Info("Focused : " + _focusCounter.ToString(CultureInfo.InvariantCulture));
        // The first return of a run is the one every start delivers; there was no stay to make up for.
        if (_focusCounter < 2)
        {
            return;
        }
        _minimizedSeconds = (Services.Clock.Now - _lastMinimize).TotalSeconds;
        Services.Log.Info("Total Minimized Seconds : " + _minimizedSeconds.ToString(CultureInfo.InvariantCulture));
        // A clock set back during the stay gives a negative step; it is passed on as it is.
        int seconds = (int)Math.Clamp(Math.Truncate(_minimizedSeconds), int.MinValue, int.MaxValue);
        CounterValue = Saturating.Add(CounterValue, seconds);
        OnTimeUpdate?.Invoke(seconds);
    }

    // Each wait begins after the previous tick's followers ran, so ticks are at least a second apart.
    private IEnumerator<Wait> Count()
    {
        while (true)
        {
            yield return Wait.Seconds(1f);
            CounterValue = Saturating.Increment(CounterValue);
            OnTimeUpdate?.Invoke(1);
        }
    }
}
