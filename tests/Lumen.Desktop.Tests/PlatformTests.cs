/*
 * Checks the desktop's platform classes directly, without opening a window. Whatever would touch
 * the machine is replaced through a parameter: environment variables by a local function, process
 * starts by a delegate, the audio device by a silent one, and the log by a recorder whose lines
 * are counted. The rest are calculations on plain values, such as texture sizes, gains, label
 * scales, stroke distances and option parsing, compared with numbers worked out by hand. Only the
 * font test reads shipped content.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Headless;
using Lumen.Engine.Platform;
using Lumen.Engine.Raylib;
using Lumen.Engine.Raylib.Audio;
using Lumen.Engine.Raylib.Platform;
using Lumen.Engine.Raylib.Rendering;
using Lumen.Engine.Raylib.Text;

namespace Lumen.Desktop.Tests;

/// <summary>The desktop's platform pieces that need no window: device, pause rules, mixer, options, icons.</summary>
public sealed class PlatformTests
{
    [Theory]
    [InlineData("tr-TR", null, null, "tr")]
    [InlineData("nl-NL", "fr_FR.UTF-8", null, "nl")]   // the UI culture wins when it names a language
    [InlineData("", "fr_FR.UTF-8", "de_DE.UTF-8", "fr")] // invariant culture: LC_ALL, then LANG
    [InlineData("", null, "ru_RU.UTF-8", "ru")]
    [InlineData("", "C", "nl_BE@euro", "nl")]           // "C" names no language
    [InlineData("", "POSIX", null, "en")]
    [InlineData("", null, null, "en")]
    public void The_system_language_is_a_two_letter_lower_case_code(string culture, string? lcAll, string? lang, string expected)
    {
        // Answers in place of the real environment, so the result doesn't depend on the machine's
        // own locale; other names read as unset.
        string? Env(string name) => name switch { "LC_ALL" => lcAll, "LANG" => lang, _ => null };
        Assert.Equal(expected, DesktopDevice.DetectLanguage(CultureInfo.GetCultureInfo(culture), Env));
    }

    /// <summary>
    /// Size is the sum over mip levels of width × height × bytes kept per pixel. The three-level
    /// case halves each side down to 1: 8 + 2 + 1 = 11 pixels, at four bytes each 44.
    /// </summary>
    [Theory]
    [InlineData(512, 512, 1, Raylib_cs.PixelFormat.UncompressedR8G8B8, 512 * 512 * 4)]      // three-byte pixels are kept in four
    [InlineData(512, 512, 1, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 512 * 512 * 4)]
    [InlineData(4, 2, 3, Raylib_cs.PixelFormat.UncompressedR8G8B8, (8 + 2 + 1) * 4)]       // 4×2, 2×1, 1×1
    [InlineData(100, 10, 1, Raylib_cs.PixelFormat.UncompressedGrayscale, 1000)]
    public void A_picture_counts_against_the_budget_the_bytes_the_driver_keeps(int width, int height, int levels, Raylib_cs.PixelFormat format, long bytes) =>
        Assert.Equal(bytes, RaylibTextureBackend.SizeOf(width, height, levels, format));

    [Theory]
    [InlineData("https://example.org/privacy?lang=en&x=1", true, "https://example.org/privacy?lang=en&x=1")]
    [InlineData("http://example.org", true, "http://example.org/")]
    [InlineData("file:///etc/passwd", false, null)]
    [InlineData("javascript:alert(1)", false, null)]
    [InlineData("example.org; rm -rf ~", false, null)]
    [InlineData("", false, null)]
    [InlineData("https://example.org/a\nhttps://other.example/b", true, "https://example.org/a%0Ahttps://other.example/b")]
    [InlineData("  https://example.org/a  ", true, "https://example.org/a")]
    [InlineData("\"https://example.org/a\"", false, null)]
    [InlineData("https://example.org/a b", true, "https://example.org/a%20b")]
    public void Only_http_and_https_links_reach_the_opener_as_exactly_the_checked_address(string url, bool opened, string? argument)
    {
        // Collects what the device would have started; the delegate returns true as a successful
        // start does, so no browser opens during the test.
        var started = new List<ProcessStartInfo>();
        var device = new DesktopDevice(new RecordingLog(), info =>
        {
            started.Add(info);
            return true;
        });
        Assert.Equal(opened, device.OpenLink(url));
        if (!opened)
        {
            // A refused address must be stopped before the opener: returning false after starting
            // a process would still fail here.
            Assert.Empty(started);
            return;
        }
        ProcessStartInfo only = Assert.Single(started);
        Assert.False(only.UseShellExecute);
        // The address must be one whole entry of ArgumentList, with no shell and an empty
        // Arguments string, so that spaces or punctuation in it can't be split into further
        // arguments.
        Assert.Equal([argument!], only.ArgumentList);
        Assert.Equal("", only.Arguments);
    }

    [Theory]
    [InlineData(false, false, "xdg-open")]
    [InlineData(false, true, "open")]
    [InlineData(true, false, "explorer.exe")]
    public void Each_system_opens_links_with_its_own_opener(bool windows, bool mac, string opener)
    {
        // The two flags stand for the running system, so the three choices can be checked on one
        // machine.
        ProcessStartInfo info = DesktopDevice.OpenerFor("https://example.org", windows, mac);
        Assert.Equal(opener, info.FileName);
        Assert.Equal(["https://example.org"], info.ArgumentList);
    }

    [Fact]
    public void A_missing_opener_is_reported_not_thrown()
    {
        var log = new RecordingLog();
        // Win32Exception is what Process.Start throws when the executable can't be found; OpenLink
        // must turn it into false and a single log line.
        var device = new DesktopDevice(log, _ => throw new System.ComponentModel.Win32Exception(2, "not found"));
        Assert.False(device.OpenLink("https://example.org"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Quit_asks_the_host_to_close()
    {
        var device = new DesktopDevice(new RecordingLog());
        Assert.False(device.QuitRequested);
        device.Quit();
        Assert.True(device.QuitRequested);
        Assert.False(device.IsAndroid);
    }

    /// <summary>Steps of (minimised, focused) and the notification each should deliver: p pause, r resume, - none.</summary>
    [Theory]
    [InlineData("00 00 00", "- - -")]             // no window manager: focus never reported, never paused
    [InlineData("01 00 01", "- p r")]             // focus lost after it was had, then back
    [InlineData("00 10 00", "- p r")]             // minimised without ever having focus
    [InlineData("01 10 11 01", "- p - r")]         // minimised, restored unfocused-then-focused
    [InlineData("01 01 01", "- - -")]
    public void Pauses_follow_minimising_and_focus_lost_after_focus_was_had(string states, string expected)
    {
        // One tracker lives through the whole row, since its answer depends on earlier steps. In
        // "01 10 11 01" the window has focus (no change), is minimised (pause), is still minimised
        // although focused (no change), and then is shown with focus (resume).
        var tracker = new PauseTracker();
        var seen = new List<string>();
        foreach (string step in states.Split(' '))
        {
            // Null means nothing changed, so a pause or resume is reported once, at the step where
            // it happens.
            bool? change = tracker.Update(step[0] == '1', step[1] == '1');
            seen.Add(change switch { true => "p", false => "r", null => "-" });
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    /// <summary>
    /// Gain is 10^(dB / 20): -20 gives 0.1 and -6.0206 gives 0.5. By that formula 6 dB would be
    /// about 2, but the result is held at 1. The comparison is to three decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(6f, 1f)] // the players cannot go above full volume
    public void Mixer_decibels_become_gains(float decibels, float gain) =>
        Assert.Equal(gain, Decibels.ToGain(decibels), 3);

    [Fact]
    public void Silent_audio_keeps_the_mixer_and_plays_nothing_without_failing()
    {
        var log = new RecordingLog();
        using RaylibAudio audio = RaylibAudio.Silent(log);
        audio.Mixer.SetFloat(MixerParameters.Music, -80);
        audio.Mixer.SetFloat(MixerParameters.Sound, -6.0206f);
        Assert.True(audio.Mixer.TryGetFloat(MixerParameters.Music, out float music));
        Assert.Equal(-80, music);
        // Compared exactly, unlike the sound gain: -80 dB must be true silence, not the 0.0001 the
        // formula alone would give.
        Assert.Equal(0f, audio.MusicGain);
        Assert.Equal(0.5f, audio.SoundGain, 3);

        // The path doesn't exist, so an attempt to load it would show up in the log, which must be
        // empty at the end.
        var clip = new AudioClip("tap", "/nonexistent/tap.wav");
        audio.Cues.PlayOneShot(clip);
        audio.Cues.PlayOneShot(clip);
        audio.Music.Clip = clip;
        audio.Music.Loop = true;
        audio.Music.Play();
        // The playing state follows Play and Stop even though nothing is heard, so code that asks
        // IsPlaying behaves as it does with sound.
        Assert.True(audio.Music.IsPlaying);
        audio.Music.Stop();
        Assert.False(audio.Music.IsPlaying);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// A scale goes to the nearest power 2^(n/8). For 0.96, 8 × log2 is about -0.47, which rounds
    /// to n = 0 and gives 1; for 0.7 it is about -4.12, so n = -4 and the result is 0.7071.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.0f)]
    [InlineData(0.96f, 1.0f)] // a held button keeps its atlas
    [InlineData(1.04f, 1.0f)]
    [InlineData(2.0f, 2.0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.7f, 0.7071f)] // 2^(-4/8): the nearest eighth of an octave
    public void Label_scales_snap_to_a_few_atlas_sizes(float scale, float expected) =>
        Assert.Equal(expected, TextPainter.QuantizeScale(scale), 3);

    [Theory]
    [InlineData(50, 50, 0)]   // on the segment
    [InlineData(50, 60, 10)]  // beside it
    [InlineData(0, 50, 10)]   // past its end: distance to the end point
    public void A_segment_stroke_measures_distance_to_its_centre_line(float x, float y, float distance) =>
        Assert.Equal(distance, IconStroke.Line(10, 50, 90, 50).Distance(new Vector2(x, y)), 3);

    /// <summary>
    /// The arc has centre (50, 50), radius 30 and runs from (80, 50) to (50, 80). Inside the sweep
    /// the distance is the gap to the radius: (50, 90) is 40 from the centre, so 10. Outside it the
    /// nearer end counts: from (20, 50) that is √(30² + 30²) = 42.43, against 60 to the other end.
    /// </summary>
    [Theory]
    [InlineData(80, 50, 0)]   // on the arc (angle 0)
    [InlineData(50, 90, 10)]  // outside it at 90 degrees, inside the sweep
    [InlineData(20, 50, 42.43f)] // at 180 degrees, outside a 0..90 sweep: nearest end is (50, 80)
    public void An_arc_stroke_measures_to_its_curve_inside_the_sweep_and_to_its_ends_outside(float x, float y, float distance) =>
        Assert.Equal(distance, IconStroke.Arc(50, 50, 30, 0, 90).Distance(new Vector2(x, y)), 2);

    [Fact]
    public void Every_icon_has_strokes_inside_its_box_and_its_own_cell_in_the_distance_field()
    {
        byte[] field = IconAtlas.BuildField();
        foreach (IconShape icon in Enum.GetValues<IconShape>())
        {
            // The enum value is the cell number in a grid five cells wide: value 7 would sit in
            // column 2 of row 1. Renumbering the shapes moves their cells.
            int i = (int)icon;
            int cellX = i % 5 * IconAtlas.CellSize, cellY = i / 5 * IconAtlas.CellSize;
            int onStroke = 0, nearEdge = 0;
            for (int y = 0; y < IconAtlas.CellSize; y++)
            {
                for (int x = 0; x < IconAtlas.CellSize; x++)
                {
                    // Rows of the field run across all five cells, hence the stride of 5 ×
                    // CellSize. A byte grows with distance from the centre line, with 255 standing
                    // for Range units.
                    byte d = field[(cellY + y) * 5 * IconAtlas.CellSize + cellX + x];
                    onStroke += d < 255 * 2 / IconAtlas.Range ? 1 : 0; // within 2 units of a centre line
                    bool border = x < 2 || y < 2 || x >= IconAtlas.CellSize - 2 || y >= IconAtlas.CellSize - 2;
                    // Six units is the stroke's half width of 5 plus one to spare, tested only in
                    // the two-pixel border of the cell.
                    nearEdge += border && d < 255 * 6 / IconAtlas.Range ? 1 : 0;
                }
            }
            if (icon == IconShape.None)
            {
                // None still owns a cell, which must stay blank so that drawing it shows nothing.
                Assert.Equal(0, onStroke);
                continue;
            }
            Assert.True(onStroke > 20, $"{icon} has no strokes");
            // A stroke of width 10 ends 5 units from its centre line: it must not reach the cell's edge.
            Assert.True(nearEdge == 0, $"{icon} reaches the edge of its cell");
        }
    }

    /// <summary>
    /// The frame count depends on the other options: a screenshot without --frames gets 60, an
    /// explicit count wins, and otherwise it is 0.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0, null, false)]
    [InlineData(new[] { "--frames", "30", "--screenshot", "/tmp/s.png" }, 30, "/tmp/s.png", false)]
    [InlineData(new[] { "--bench" }, 0, null, true)] // the script ends the run
    [InlineData(new[] { "--screenshot", "a.png" }, 60, "a.png", false)]
    public void Options_set_frames_screenshot_and_measurement(string[] args, int frames, string? screenshot, bool bench)
    {
        Options options = Options.Parse(args, out string? error)!;
        Assert.Null(error);
        Assert.Equal((frames, screenshot, bench), (options.EffectiveFrames, options.Screenshot, options.Bench));
    }

    [Fact]
    public void The_data_folder_defaults_to_the_local_application_data_folder()
    {
        Options options = Options.Parse([], out _)!;
        // DoNotVerify returns the path even when the folder doesn't exist yet; without it a bare
        // machine would give an empty string.
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        Assert.Equal(Path.Combine(local, "lumen"), options.EffectiveDataDirectory);
        Assert.Equal("/x/y", Options.Parse(["--data-dir", "/x/y"], out _)!.EffectiveDataDirectory);
        // If parsing fails, the pattern falls to default, (0, 0), so the comparison fails with a
        // readable message instead of a null reference.
        Assert.Equal((1080, 1920), Options.Parse(["--window", "1080x1920"], out _) is { } o ? (o.WindowWidth, o.WindowHeight) : default);
        // A bad value gives no options at all, only an error text, so the caller has to check for
        // null before using the result.
        Assert.Null(Options.Parse(["--window", "big"], out string? error));
        Assert.NotNull(error);
    }

    [Fact]
    public void Font_metrics_come_from_the_font_file()
    {
        string? content = lumen.content.ContentLoader.FindForProgram();
        Assert.NotNull(content);
        FontFace face = FontFace.Load(Path.Combine(content, "fonts", "Comfortaa-Regular.ttf"));
        // These numbers belong to this very font file, in units of 1000 to the em; replacing the
        // font means updating them. The descender is negative because it lies below the baseline.
        Assert.Equal((1000, 881, -234, 0, 781), (face.UnitsPerEm, face.Ascender, face.Descender, face.LineGap, face.CapHeight));
        // An em of 100 pixels spans ascender to descender in 111.5 of them.
        Assert.Equal(112, face.RasterSizeForEm(100));
    }
}
