using System.Globalization;

namespace lumen.utils;

/// <summary>
/// The game's time texts, two digits per part. Parts keep the sign of a negative time (integer
/// division and remainder), so a clock that went backwards shows it instead of wrapping.
/// </summary>
public static class StringDateExtensions
{
    public const int TIME_DAY_SECONDS = 86400;
    public const int TIME_MINUTE_SECONDS = 60;
    public const int TIME_HOUR_SECONDS = 3600;
    private const int TIME_WEEK_SECONDS = 604800;

    /// <summary>Minutes within the hour and seconds, "mm:ss"; whole hours are dropped.</summary>
    public static string TimeFormattedWithMinutesAndSeconds(this int time) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", Minutes(time), Seconds(time));

    /// <summary>Hours within the day, minutes and seconds, "hh:mm:ss"; whole days are dropped.</summary>
    public static string TimeFormattedWithHoursAndMinutes(this int time) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", Hours(time), Minutes(time), Seconds(time));

    private static int Seconds(int time) => time % TIME_MINUTE_SECONDS;

    private static int Minutes(int time) => time / TIME_MINUTE_SECONDS % 60;

    private static int Hours(int time) => time / TIME_HOUR_SECONDS % 24;

    private static int Days(int time) => time / TIME_DAY_SECONDS;
}
