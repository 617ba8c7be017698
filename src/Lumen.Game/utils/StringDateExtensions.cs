using System.Globalization;

namespace lumen.utils;

/// <summary>
/// The game's time texts, two digits per part. Parts keep the sign of a negative time (integer
/// division and remainder), so a clock that went backwards shows it instead of wrapping.
/// Labels that change every second write the texts into a span instead of making strings.
/// </summary>
public static class StringDateExtensions
{
    public const int TIME_DAY_SECONDS = 86400;
    public const int TIME_MINUTE_SECONDS = 60;
    public const int TIME_HOUR_SECONDS = 3600;
    private const int TIME_WEEK_SECONDS = 604800;

    /// <summary>Room for every time text, the longest being a negative "-23:-59:-59".</summary>
    public const int MAX_TIME_TEXT = 11;

    /// <summary>Minutes within the hour and seconds, "mm:ss"; whole hours are dropped.</summary>
    public static string TimeFormattedWithMinutesAndSeconds(this int time)
    {
        Span<char> text = stackalloc char[MAX_TIME_TEXT];
        return new string(text[..time.WriteMinutesAndSeconds(text)]);
    }

    /// <summary>Hours within the day, minutes and seconds, "hh:mm:ss"; whole days are dropped.</summary>
    public static string TimeFormattedWithHoursAndMinutes(this int time)
    {
        Span<char> text = stackalloc char[MAX_TIME_TEXT];
        return new string(text[..time.WriteHoursAndMinutes(text)]);
    }

    /// <summary>As <see cref="TimeFormattedWithMinutesAndSeconds"/>, written into <paramref name="into"/>; the characters written.</summary>
    public static int WriteMinutesAndSeconds(this int time, Span<char> into)
    {
        int n = WritePart(into, Minutes(time));
        into[n++] = ':';
        return n + WritePart(into[n..], Seconds(time));
    }

    /// <summary>As <see cref="TimeFormattedWithHoursAndMinutes"/>, written into <paramref name="into"/>; the characters written.</summary>
    public static int WriteHoursAndMinutes(this int time, Span<char> into) => WriteClock(into, Hours(time), Minutes(time), Seconds(time));

    /// <summary>Three parts joined by colons; the characters written.</summary>
    internal static int WriteClock(Span<char> into, int hours, int minutes, int seconds)
    {
        int n = WritePart(into, hours);
        into[n++] = ':';
        n += WritePart(into[n..], minutes);
        into[n++] = ':';
        return n + WritePart(into[n..], seconds);
    }

    // As "{0:00}" writes it: two digits at least, a sign before a negative part. Formatted by the
    // number itself, which never boxes it (an interpolated span would, in unoptimised code).
    private static int WritePart(Span<char> into, int part) =>
        part.TryFormat(into, out int written, "00", CultureInfo.InvariantCulture)
            ? written : throw new ArgumentException("The span is shorter than a time text.", nameof(into));

    private static int Seconds(int time) => time % TIME_MINUTE_SECONDS;

    private static int Minutes(int time) => time / TIME_MINUTE_SECONDS % 60;

    private static int Hours(int time) => time / TIME_HOUR_SECONDS % 24;

    private static int Days(int time) => time / TIME_DAY_SECONDS;
}
