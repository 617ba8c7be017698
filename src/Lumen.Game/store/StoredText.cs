using System.Text;

namespace lumen.store;

/// <summary>
/// How every stored value is written: the standard Base64 of the UTF-8 bytes of a text. Decoding is
/// strict, so stored bytes that are not UTF-8 count as unreadable instead of turning into U+FFFD.
/// </summary>
public static class StoredText
{
    private const char ByteOrderMark = '\uFEFF';

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string Encode(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The text of a stored value; throws <see cref="FormatException"/> or <see cref="DecoderFallbackException"/>
    /// when it has none. A byte-order mark in front (an editor that saved the text with one) is not part of it.
    /// </summary>
    public static string Decode(string value)
    {
        string text = StrictUtf8.GetString(Convert.FromBase64String(value));
        return text.Length > 0 && text[0] == ByteOrderMark ? text[1..] : text;
    }
}
