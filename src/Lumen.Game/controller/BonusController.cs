using Lumen.Engine.Routines;
using Lumen.Engine.Scenes;
using lumen.store;
using lumen.utils;

namespace lumen.controller;

/// <summary>
/// The six-hourly gift of two hints: after it is taken it counts down, once a second, to the moment it
/// is available again. That moment is kept in the player settings, so the wait goes on across restarts.
/// </summary>
public sealed class BonusController : Component
{
    /// <summary>The wait after taking the bonus: six hours.</summary>
    public const int TIMER_DEFAULT_TIME = 21600;
    public const int TIME_MINUTE_SECONDS = 60;
    public const int TIME_HOUR_SECONDS = 3600;

    private const int BONUS_HINTS = 2;

    /// <summary>Raised once a second of the countdown with the time left as text.</summary>
    public event Action<string>? OnTimerUpdate;

    /// <summary>
    /// Raised with <see cref="OnTimerUpdate"/>, with the seconds left: a label that follows the
    /// countdown writes them with <see cref="WriteTimeLeft"/> instead of taking a new string each second.
    /// </summary>
    public event Action<int>? OnTimerTick;

    /// <summary>Raised with true when the bonus becomes available, with false when a countdown starts.</summary>
    public event Action<bool>? OnBonusAvaliable;

    /// <summary>Bonus-clock value at which the bonus is available again; 0 while none is pending since start-up.</summary>
    public int ActivateBonusTime { get; private set; }

    /// <summary>Seconds left; 0 or less means the bonus is available.</summary>
    public int CurrentTimerTime { get; private set; }

    /// <summary>The scene's bonus controller, set when the first one is created.</summary>
    public static BonusController? Instance { get; private set; }

    private RoutineHandle? _countdown;

    internal static void ResetInstance() => Instance = null;

    /// <summary>
    /// Puts the controller in the state the stored moment gives: counting down if it is still ahead,
    /// else available. No wait is longer than the six hours a taken bonus starts: a moment further
    /// ahead (the clock or the time zone was changed, or no play wrote it) waits six hours from now.
    /// </summary>
    public void SetLoadedTime(int time)
    {
        int now = BonusClock();
        long remaining = (long)time - now;
        if (remaining < 1)
        {
            OnBonusAvaliable?.Invoke(true);
            return;
        }
        if (remaining > TIMER_DEFAULT_TIME)
        {
            PlayerStore.NoteRepair($"Stored BonusTime {time} is {remaining} s ahead, more than the six-hour wait; waiting six hours.");
            remaining = TIMER_DEFAULT_TIME;
            time = now + TIMER_DEFAULT_TIME;
        }
        CurrentTimerTime = (int)remaining;
        OnBonusAvaliable?.Invoke(false);
        ActivateBonusTime = time;
        _countdown = StartRoutine(CountdownTimer());
    }

    /// <summary>
    /// Pays the bonus and starts the six-hour wait. The shop's button stays tappable while the icon
    /// flies, so a second call can come in before the first has made the bonus unavailable: only a
    /// call while the bonus is available pays, and a running countdown is never doubled.
    /// </summary>
    public void UseBonus()
    {
        if (CurrentTimerTime > 0)
        {
            return;
        }
        CurrentTimerTime = TIMER_DEFAULT_TIME;
        UserDataController.Instance.UpdateHints(BONUS_HINTS);
        ActivateBonusTime = BonusClock() + TIMER_DEFAULT_TIME;
        OnBonusAvaliable?.Invoke(false);
        _countdown = StartRoutine(CountdownTimer());
    }

    /// <summary>The time left as hours within a day, minutes and seconds; whole days are dropped.</summary>
    public string TimeFormattedWithYearAndDays()
    {
        Span<char> text = stackalloc char[StringDateExtensions.MAX_TIME_TEXT];
        return new string(text[..WriteTimeLeft(CurrentTimerTime, text)]);
    }

    /// <summary>The text of <see cref="TimeFormattedWithYearAndDays"/> for <paramref name="time"/> seconds, written into <paramref name="into"/>; the characters written.</summary>
    public static int WriteTimeLeft(int time, Span<char> into) => StringDateExtensions.WriteClock(into, Hours(time), Minutes(time), Seconds(time));

    protected override void OnCreate() => Instance ??= this;

    /// <summary>
    /// Tells the followers the state it is really in. Announcing "available" whatever the state would
    /// light the shop's mark for a moment while a countdown runs, for anyone who listens before their
    /// own start-up reads CurrentTimerTime.
    /// </summary>
    protected override void OnStart() => OnBonusAvaliable?.Invoke(CurrentTimerTime <= 0);

    private static int Hours(int time) => time / TIME_HOUR_SECONDS - time / StringDateExtensions.TIME_DAY_SECONDS * 24;

    private static int Minutes(int time) => time / TIME_MINUTE_SECONDS - time / TIME_HOUR_SECONDS * 60;

    private static int Seconds(int time) => time % TIME_MINUTE_SECONDS;

    /// <summary>
    /// Whole seconds from 1970-01-01 00:00 taken as local time and converted to UTC, to now in UTC: the
    /// Unix time shifted by the zone's offset on that first day.
    /// </summary>
    private int BonusClock()
    {
        Lumen.Engine.Platform.Clock clock = Services.Clock;
        DateTime origin = clock.ToUniversal(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Local));
        return (int)((clock.UtcNow.Ticks - origin.Ticks) / TimeSpan.TicksPerSecond);
    }

    // Runs on frame time, so a stay in the background does not advance it; a restart measures against the clock again.
    private IEnumerator<Wait> CountdownTimer()
    {
        bool stop = false;
        while (!stop)
        {
            if (CurrentTimerTime >= 1)
            {
                yield return Wait.Seconds(1f);
                CurrentTimerTime--;
                OnTimerUpdate?.Invoke(TimeFormattedWithYearAndDays());
                OnTimerTick?.Invoke(CurrentTimerTime);
            }
            else
            {
                stop = true;
                StopRoutine(_countdown);
                OnBonusAvaliable?.Invoke(true);
            }
        }
    }
}
