/*
 * Checks that a label's version rises by one per real change of content, that rewriting characters
 * allocates nothing, and that a copied label has its own characters. The first two tests use a
 * bare Text without a scene; the last needs a host to instantiate a template.
 */
using Lumen.Engine.Headless;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;

namespace Lumen.Engine.Tests;

/// <summary>Labels set as strings or as characters: one content, laid out again only when it changes.</summary>
public class TextTests
{
    [Fact]
    public void Characters_and_strings_set_the_same_content_and_only_a_change_counts()
    {
        var text = new Text { Value = "05:59:59" };
        int version = text.Version;

        text.SetChars("05:59:59");
        Assert.Equal(version, text.Version);

        text.SetChars("05:59:58");
        Assert.Equal(version + 1, text.Version);
        Assert.Equal("05:59:58", text.Value);
        Assert.Equal("05:59:58", text.Chars.ToString());

        // The same content arriving by the other route is no change either.
        text.Value = "05:59:58";
        Assert.Equal(version + 1, text.Version);
        text.Value = "ready";
        Assert.Equal(version + 2, text.Version);
        Assert.Equal("ready", text.Chars.ToString());

        text.SetChars("");
        Assert.Equal("", text.Value);
        // Null counts as empty: the label is already empty, so the version rises only once for
        // these two steps.
        text.Value = null!;
        Assert.Equal(version + 3, text.Version);
    }

    [Fact]
    public void A_clock_written_as_characters_allocates_nothing_once_its_buffer_holds_the_text()
    {
        var text = new Text();
        Span<char> clock = stackalloc char[8];
        "00:00:00".CopyTo(clock);
        // Lets the buffer grow before the measurement begins.
        text.SetChars(clock);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int second = 0; second < 60; second++)
        {
            clock[7] = (char)('0' + second % 10);
            clock[6] = (char)('0' + second / 10);
            text.SetChars(clock);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Read after the measurement, since building a string may allocate.
        Assert.Equal("00:00:59", text.Value);
    }

    [Fact]
    public void A_copy_of_a_template_writes_its_own_characters()
    {
        var host = new HeadlessHost();
        var template = new SceneObject("clock");
        Text original = template.AddComponent<Text>();
        original.SetChars("01:00");

        Text copy = host.Scene.Instantiate(template, host.Scene.Root).RequireComponent<Text>();
        // Same length as the original's text, so a shared buffer would be overwritten in place.
        copy.SetChars("02:00");

        Assert.Equal("01:00", original.Value);
        Assert.Equal("02:00", copy.Value);
    }
}
