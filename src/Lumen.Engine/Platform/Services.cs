using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Lumen.Engine.Platform;

/// <summary>JSON of plain records: public fields in declaration order, compact.</summary>
public interface IJson
{
    string ToJson<T>(T value);

    /// <summary>Unknown keys are ignored; missing keys keep the record's defaults.</summary>
    T? FromJson<T>(string json);
}

/// <summary>
/// Records as JSON. Given the readers of the game's record types made at build time, it uses
/// them (a start then builds none by reflection); any other type, and every type without them,
/// is read by reflection, to the same text.
/// </summary>
public sealed class RecordJson(IJsonTypeInfoResolver? recordTypes = null) : IJson
{
    private readonly JsonSerializerOptions _options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = recordTypes is null
            ? new DefaultJsonTypeInfoResolver()
            : JsonTypeInfoResolver.Combine(recordTypes, new DefaultJsonTypeInfoResolver()),
    };

    public string ToJson<T>(T value) => JsonSerializer.Serialize(value, _options);

    public T? FromJson<T>(string json) => JsonSerializer.Deserialize<T>(json, _options);
}

/// <summary>The shared pseudo-random generator.</summary>
public interface IRandom
{
    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float in [0, 1], both ends included.</summary>
    float Value();
}

public sealed class SeededRandom(int seed) : IRandom
{
    private readonly Random _random = new(seed);

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    // 2^24 + 1 steps so that 1 itself can be drawn, with float precision.
    public float Value() => _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
}

public interface IDevice
{
    /// <summary>Two-letter code of the system's language, lower case ("en", "nl", ...).</summary>
    string SystemLanguage { get; }
    bool IsAndroid { get; }
    void Quit();

    /// <summary>Opens an absolute http or https address in the system's browser; anything else is refused.</summary>
    bool OpenLink(string url);
}

public interface ILog
{
    void Info(string message);

    /// <summary>A line put together in a buffer (see <see cref="LogLine"/>); a log that writes it straight through makes no string of it.</summary>
    void Info(ReadOnlySpan<char> message) => Info(message.ToString());

    void Warning(string message);
    void Error(string message);
}

/// <summary>The log on standard error; standard output is left to what a program is asked to print.</summary>
public sealed class ConsoleLog : ILog
{
    public void Info(string message) => Console.Error.WriteLine(message);
    public void Info(ReadOnlySpan<char> message) => Console.Error.WriteLine(message);
    public void Warning(string message) => Console.Error.WriteLine("warning: " + message);
    public void Error(string message) => Console.Error.WriteLine("error: " + message);
}

/// <summary>Links the game may open: absolute http and https addresses only.</summary>
public static class SafeLinks
{
    public static bool IsAllowed(string? url) => TryAddress(url, out _);

    /// <summary>
    /// The address as it was checked, in its one clean form (blanks around it gone, anything inside
    /// escaped), so that what is opened is exactly what passed: a newline and a second address stay
    /// part of the one checked address.
    /// </summary>
    public static bool TryAddress(string? url, out string address)
    {
        address = "";
        if (url is null
            || !Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            return false;
        }
        address = uri.AbsoluteUri;
        return true;
    }
}
