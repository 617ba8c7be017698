namespace Lumen.Engine.UI;

/// <summary>
/// How wide a single line of text is drawn, in the label's own units, for a layout that places
/// something beside a label's text rather than beside its rectangle. A host that draws text installs
/// one in its services; without it there is nothing to measure.
/// </summary>
public interface ITextMeasure
{
    /// <summary>The width of <paramref name="text"/> as one line at <paramref name="fontSize"/>; 0 when it cannot be measured yet.</summary>
    float Width(ReadOnlySpan<char> text, float fontSize, bool bold, bool tabular);
}
