using System.Text;

namespace lumen.utils;

/// <summary>
/// How every stored value is written: the standard Base64 of the UTF-8 bytes of a text. Decoding is
/// strict, so stored bytes that are not UTF-8 count as unreadable instead of turning into U+FFFD.
/// </summary>
public static class StoredText
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string Encode(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>The text of a stored value; throws <see cref="FormatException"/> or <see cref="DecoderFallbackException"/> when it has none.</summary>
    public static string Decode(string value) => StrictUtf8.GetString(Convert.FromBase64String(value));
}
