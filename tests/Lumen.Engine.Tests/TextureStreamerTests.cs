/*
 * Tests the texture streamer against a fake backend, with control over when decodes run. Asking
 * for a texture, by Request or TryGet, schedules a decode; here it waits in a list until
 * RunDecodes executes it. Pump stands for the start of a frame: it uploads finished decodes up to
 * a byte budget and lets go of copies unused for longest when the resident budget is exceeded.
 * Most tests therefore follow the order ask, RunDecodes, Pump, and then compare the states with
 * what the backend recorded. Several also check that this work allocates nothing.
 */
using Lumen.Engine.Assets;
using Lumen.Engine.Headless;

namespace Lumen.Engine.Tests;

public sealed class TextureStreamerTests
{
    /// <summary>Pixels of a fake decode: which texture, at which longest side.</summary>
    private sealed record Pixels(string Path, int Side);

    /// <summary>A backend that decodes nothing: it records what it was asked, a decode of "broken" throws.</summary>
    private sealed class FakeBackend : ITextureBackend<Pixels, int>
    {
        /// <summary>
        /// Decodes may run on several worker threads at once, as in the test of Finish, and List is
        /// not made for concurrent Add.
        /// </summary>
        private readonly object _gate = new();
        /// <summary>
        /// Starts at 1, so that a real texture can be told from the default 0 that TryGet leaves
        /// when it has nothing.
        /// </summary>
        private int _nextId = 1;

        public List<(string Path, int Side)> Decodes { get; } = [];
        public List<int> Unloaded { get; } = [];
        public List<Pixels> Discarded { get; } = [];
        /// <summary>
        /// Bytes of a decoded picture, by default its side squared. Tests replace it to make
        /// budgets easy to count.
        /// </summary>
        public Func<Pixels, long> Size { get; set; } = p => (long)p.Side * p.Side;

        public Pixels Decode(Texture texture, int longestSide)
        {
            lock (_gate)
            {
                Decodes.Add((texture.Path, longestSide));
            }
            // The attempt is recorded before the throw, so failed decodes count in Decodes too.
            // Otherwise the result is no larger than the file: asking 2000 of a 512 picture gives
            // 512.
            return texture.Path.Contains("broken", StringComparison.Ordinal)
                ? throw new InvalidDataException("its pixels do not decode")
                : new Pixels(texture.Path, Math.Min(longestSide, Math.Max(texture.Width, texture.Height)));
        }

        public long SizeOf(Pixels pixels) => Size(pixels);

        public int Upload(Pixels pixels) => _nextId++;

        public void Discard(Pixels pixels) => Discarded.Add(pixels);

        public void Unload(int texture) => Unloaded.Add(texture);
    }

    private readonly FakeBackend _backend = new();
    private readonly RecordingLog _log = new();
    private readonly List<IThreadPoolWorkItem> _queued = [];

    /// <summary>A streamer whose decodes wait in a list until the test runs them.</summary>
    private TextureStreamer<Pixels, int> Streamer(long budget = 1 << 20, long resident = long.MaxValue) =>
        new(_backend, _log, uploadBytesPerFrame: budget, residentBytes: resident, schedule: _queued.Add);

    /// <summary>
    /// Runs the decodes on the test's own thread. Executing one must not schedule another, since
    /// adding to the list while it is being enumerated would throw.
    /// </summary>
    private void RunDecodes()
    {
        foreach (IThreadPoolWorkItem decode in _queued)
        {
            decode.Execute();
        }
        _queued.Clear();
    }

    private static Texture Picture(string name, int side = 512) => new($"/pictures/{name}.png", side, side);

    [Fact]
    public void A_requested_texture_is_loading_until_its_decode_is_uploaded_at_a_frame_start()
    {
        using TextureStreamer<Pixels, int> streamer = Streamer();
        Texture picture = Picture("a");
        Assert.Equal(TextureState.NotRequested, streamer.StateOf(picture));

        streamer.Request(picture);
        Assert.Equal(TextureState.Loading, streamer.StateOf(picture));
        Assert.False(streamer.TryGet(picture, 0, out _));
        RunDecodes();
        // The decode is done, but without a Pump nothing has been uploaded, so the texture still
        // counts as loading.
        Assert.Equal(TextureState.Loading, streamer.StateOf(picture));
        Assert.True(streamer.HasPending);

        streamer.Pump();
        Assert.Equal(TextureState.Ready, streamer.StateOf(picture));
        Assert.True(streamer.TryGet(picture, 0, out int gpu));
        Assert.NotEqual(0, gpu);
        Assert.False(streamer.HasPending);
    }

    [Fact]
    public void A_texture_asked_for_and_drawn_again_and_again_is_decoded_once()
    {
        using TextureStreamer<Pixels, int> streamer = Streamer();
        Texture picture = Picture("a");
        streamer.Request(picture);
        // The repeated asking covers the stages one by one: while the decode is queued, after it
        // has run but before the upload, and once the texture is ready. None may schedule another
        // decode.
        streamer.TryGet(picture, 0, out _);
        RunDecodes();
        streamer.Request(picture);
        streamer.Pump();
        for (int frame = 0; frame < 5; frame++)
        {
            streamer.TryGet(picture, 512, out _);
            streamer.Request(picture);
            RunDecodes();
            streamer.Pump();
        }
        Assert.Equal([(picture.Path, 512)], _backend.Decodes);
    }

    [Theory]
    [InlineData(512, 110, 128)]  // a thumbnail: the smallest eighth of the file that still covers it
    [InlineData(512, 128, 128)]
    [InlineData(512, 129, 192)]
    [InlineData(512, 290, 320)]  // the gallery's pictures in the smallest window
    [InlineData(512, 500, 512)]
    [InlineData(512, 0, 512)]    // size unknown: the whole file
    [InlineData(512, 2000, 512)] // shown larger than the file: never decoded larger
    [InlineData(500, 100, 126)]  // odd eighths round up, so no texel row is lost
    [InlineData(1, 1, 1)]
    public void A_texture_is_decoded_at_the_fewest_eighths_of_the_file_size_that_cover_what_is_shown(int source, int shown, int decoded)
    {
        // For a side of 512 an eighth is 64: showing 110 needs two, 128, and showing 129 needs
        // three, 192. For 500 an eighth rounds up to 63, and two of them, 126, cover 100.
        Assert.Equal(decoded, TextureStreamer<Pixels, int>.FittingSide(source, shown));
    }

    /// <summary>
    /// Uploading goes on while the bytes spent are below the budget, so the last one may overshoot.
    /// With 400 each and a budget of 1000, the sums 400 and 800 leave room and 1200 does not: three
    /// go up, then one.
    /// </summary>
    [Theory]
    // decoded sizes in bytes, the budget, how many are uploaded by each of the following frames
    [InlineData(new long[] { 1000, 1000, 1000 }, 1500, new[] { 2, 1 })]
    [InlineData(new long[] { 1000, 1000, 1000 }, 3000, new[] { 3 })]
    [InlineData(new long[] { 5000, 5000 }, 1500, new[] { 1, 1 })] // one larger than the budget still goes up, alone
    [InlineData(new long[] { 400, 400, 400, 400 }, 1000, new[] { 3, 1 })]
    public void Uploads_in_a_frame_stop_once_the_frames_budget_is_spent(long[] sizes, long budget, int[] perFrame)
    {
        using TextureStreamer<Pixels, int> streamer = Streamer(budget);
        var pictures = new Texture[sizes.Length];
        var sizeOf = new Dictionary<string, long>();
        for (int i = 0; i < sizes.Length; i++)
        {
            pictures[i] = Picture($"p{i}");
            sizeOf[pictures[i].Path] = sizes[i];
            streamer.Request(pictures[i]);
        }
        // Must be in place before the decodes run and are uploaded, as the streamer asks the
        // backend for the sizes.
        _backend.Size = p => sizeOf[p.Path];
        RunDecodes();

        var uploaded = new List<int>();
        while (streamer.HasPending)
        {
            // The number uploaded by one Pump is the growth in ready textures across it.
            int before = pictures.Count(p => streamer.StateOf(p) == TextureState.Ready);
            streamer.Pump();
            uploaded.Add(pictures.Count(p => streamer.StateOf(p) == TextureState.Ready) - before);
        }
        Assert.Equal(perFrame, uploaded);
    }

    [Fact]
    public void A_texture_shown_larger_is_decoded_again_and_the_smaller_copy_is_drawn_until_the_larger_is_up()
    {
        using TextureStreamer<Pixels, int> streamer = Streamer();
        Texture picture = Picture("a");
        // No Request is needed: TryGet returns false but starts the load, at the size that is to
        // be shown. 100 of 512 becomes 128.
        streamer.TryGet(picture, 100, out _);
        RunDecodes();
        streamer.Pump();
        Assert.True(streamer.TryGet(picture, 100, out int small));

        // 300 does not fit in 128, so this schedules a decode at 320 and meanwhile hands out the
        // small copy.
        Assert.True(streamer.TryGet(picture, 300, out int during));
        Assert.Equal(small, during);
        Assert.Equal(TextureState.Ready, streamer.StateOf(picture));
        RunDecodes();
        streamer.Pump();
        Assert.True(streamer.TryGet(picture, 300, out int large));
        Assert.NotEqual(small, large);
        // The small copy is unloaded once the larger one has taken its place, so it is never
        // missing in between.
        Assert.Equal([small], _backend.Unloaded);

        streamer.TryGet(picture, 50, out _); // shown smaller again: the larger copy serves
        Assert.Empty(_queued);
        Assert.Equal([(picture.Path, 128), (picture.Path, 320)], _backend.Decodes);
    }

    [Fact]
    public void A_texture_asked_for_in_place_of_another_is_decoded_at_the_size_that_one_is_drawn_at()
    {
        using TextureStreamer<Pixels, int> streamer = Streamer();
        Texture shown = Picture("frame0"), next = Picture("frame1"), unseen = Picture("unseen");
        streamer.TryGet(shown, 290, out _);
        RunDecodes();
        streamer.Pump();

        // The next frame of an animation has not been drawn and has no size of its own, so it
        // takes that of the picture it replaces: 290 becomes 320.
        streamer.Request(next, shown);
        streamer.Request(Picture("frame2"), unseen); // the other was never drawn: the whole file
        RunDecodes();
        streamer.Pump();
        Assert.True(streamer.TryGet(next, 290, out _));
        // Drawing it at 290 schedules nothing more, which shows that the borrowed size was the
        // right one.
        Assert.Empty(_queued);
        Assert.Equal([(shown.Path, 320), (next.Path, 320), (Picture("frame2").Path, 512)], _backend.Decodes);
    }

    [Fact]
    public void A_file_that_does_not_decode_is_logged_once_fails_and_is_not_tried_again()
    {
        using TextureStreamer<Pixels, int> streamer = Streamer();
        Texture broken = Picture("broken");
        streamer.Request(broken);
        RunDecodes();
        streamer.Pump();
        // Asking again in later frames must neither log nor decode again: Failed is final for this
        // streamer.
        for (int frame = 0; frame < 3; frame++)
        {
            Assert.False(streamer.TryGet(broken, 512, out _));
            streamer.Request(broken);
            RunDecodes();
            streamer.Pump();
        }
        Assert.Equal(TextureState.Failed, streamer.StateOf(broken));
        string line = Assert.Single(_log.Lines);
        Assert.Contains(broken.Path, line, StringComparison.Ordinal);
        Assert.Contains("plain tile", line, StringComparison.Ordinal);
        Assert.Single(_backend.Decodes);
    }

    [Fact]
    public void Finish_waits_for_decodes_on_worker_threads_and_uploads_them_all_whatever_the_budget()
    {
        // Without a schedule argument the decodes go to worker threads. A budget of one byte would
        // let a Pump upload a single picture, so six ready ones show that Finish ignores it.
        using var streamer = new TextureStreamer<Pixels, int>(_backend, _log, uploadBytesPerFrame: 1);
        Texture[] pictures = [.. Enumerable.Range(0, 6).Select(i => Picture($"p{i}"))];
        foreach (Texture picture in pictures)
        {
            streamer.Request(picture);
        }
        streamer.Finish();
        Assert.All(pictures, p => Assert.Equal(TextureState.Ready, streamer.StateOf(p)));
        Assert.False(streamer.HasPending);
    }

    [Fact]
    public void Disposing_unloads_what_is_up_and_lets_go_of_what_is_decoded_but_not_up()
    {
        // Not a using declaration, because Dispose is the step under test.
        TextureStreamer<Pixels, int> streamer = Streamer(budget: 1);
        Texture a = Picture("a"), b = Picture("b");
        streamer.Request(a);
        streamer.Request(b);
        RunDecodes();
        streamer.Pump(); // the budget lets one up
        streamer.TryGet(a, 0, out int up);

        streamer.Dispose();
        Assert.Equal([up], _backend.Unloaded);
        // Pixels is a record and compares by value, so a new instance can stand for the one that
        // was decoded.
        Assert.Equal([new Pixels(b.Path, 512)], _backend.Discarded);
    }

    /// <summary>Up: each picture asked for in a frame of its own, in order, each 1000 bytes once uploaded.</summary>
    private Texture[] UploadOneAFrame(TextureStreamer<Pixels, int> streamer, params string[] names)
    {
        _backend.Size = _ => 1000;
        Texture[] pictures = [.. names.Select(n => Picture(n))];
        foreach (Texture picture in pictures)
        {
            // The Pump after each picture puts their last uses in different frames, which gives
            // the eviction a clear order from oldest to newest.
            streamer.TryGet(picture, 0, out _);
            RunDecodes();
            streamer.Pump();
        }
        return pictures;
    }

    /// <summary>
    /// StateOf counts as a use and protects a copy from eviction, so calling this between frames
    /// changes what may be let go next.
    /// </summary>
    private static string States(TextureStreamer<Pixels, int> streamer, Texture[] pictures) =>
        string.Concat(pictures.Select(p => streamer.StateOf(p) == TextureState.Ready ? "R" : "."));

    [Fact]
    public void Past_the_resident_budget_the_pictures_drawn_longest_ago_are_let_go_and_those_drawn_lately_stay()
    {
        using TextureStreamer<Pixels, int> streamer = Streamer(resident: 3000);
        Texture[] p = UploadOneAFrame(streamer, "a", "b", "c");
        streamer.Pump();
        streamer.TryGet(p[0], 0, out int a); // a drawn again: b is now the one used longest ago
        // Two frames without any use take a out of the protected span as well, so what saves it
        // later is being newer than b and c.
        streamer.Pump();
        streamer.Pump();

        Texture[] more = UploadOneAFrame(streamer, "d", "e");
        Assert.Equal(3000, streamer.ResidentBytes);
        // Three pictures of 1000 fill the budget, so d pushes out b and e pushes out c, while a
        // stays.
        Assert.Equal("R..RR", States(streamer, [p[0], p[1], p[2], .. more]));
        Assert.DoesNotContain(a, _backend.Unloaded);
        Assert.Equal(2, _backend.Unloaded.Count);
    }

    [Fact]
    public void A_picture_let_go_is_no_longer_ready_and_is_decoded_again_when_next_asked_for()
    {
        using TextureStreamer<Pixels, int> streamer = Streamer(resident: 1000);
        Texture[] p = UploadOneAFrame(streamer, "a", "b");
        // Gives a the time to drop out of the protected frames; the budget of 1000 then has room
        // for b alone.
        streamer.Pump();
        Assert.Equal(TextureState.NotRequested, streamer.StateOf(p[0]));
        // Nothing is there to draw, but this asking starts the new decode, hence the Loading state
        // on the next line.
        Assert.False(streamer.TryGet(p[0], 0, out _));
        Assert.Equal(TextureState.Loading, streamer.StateOf(p[0]));

        RunDecodes();
        streamer.Pump();
        Assert.True(streamer.TryGet(p[0], 0, out _));
        Assert.Equal(TextureState.Ready, streamer.StateOf(p[0]));
        Assert.Equal([(p[0].Path, 512), (p[1].Path, 512), (p[0].Path, 512)], _backend.Decodes);
    }

    [Fact]
    public void Nothing_drawn_or_asked_about_in_this_frame_or_the_one_before_is_let_go_even_over_the_budget_and_letting_go_makes_nothing()
    {
        using TextureStreamer<Pixels, int> streamer = Streamer(resident: 1000);
        _backend.Size = _ => 1000;
        Texture[] p = [Picture("a"), Picture("b"), Picture("c")];
        foreach (Texture picture in p)
        {
            streamer.Request(picture);
        }
        RunDecodes();
        // Growing this list would otherwise be charged to the streamer in the measured part.
        _backend.Unloaded.EnsureCapacity(p.Length); // the fake's own record
        long before = GC.GetAllocatedBytesForCurrentThread();
        streamer.Pump(); // all three up in one frame, three times the budget
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Each frame: b and c are drawn, a is only asked whether it is ready (as a picture does before it shows a frame).
        for (int frame = 0; frame < 4; frame++)
        {
            // Three kinds of use protect a copy: asking for its state, drawing it and Keep. Four
            // frames over the budget must not unload any of them.
            streamer.Pump();
            Assert.Equal(TextureState.Ready, streamer.StateOf(p[0]));
            streamer.TryGet(p[1], 0, out _);
            streamer.Keep(p[2]); // in the scene but out of sight
        }
        // Also the last use of all three, and so the starting point for the two frames that
        // follow.
        Assert.Equal("RRR", States(streamer, p));
        Assert.Equal(3000, streamer.ResidentBytes);
        Assert.Empty(_backend.Unloaded);

        before = GC.GetAllocatedBytesForCurrentThread();
        // In this frame the copies were still used in the frame before and stay; the second Pump
        // finds them idle and goes from 3000 down to 1000 bytes, unloading two.
        streamer.Pump();
        streamer.Pump(); // nothing used for a frame: down to the budget, the oldest first
        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1000, streamer.ResidentBytes);
        Assert.Equal(2, _backend.Unloaded.Count);
        // Mid-play: seeking the oldest copy and letting it go allocate nothing, the first time too.
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Disposing_after_pictures_were_let_go_unloads_each_remaining_one_once()
    {
        TextureStreamer<Pixels, int> streamer = Streamer(resident: 2000);
        Texture[] p = UploadOneAFrame(streamer, "a", "b", "c", "d");
        streamer.Pump();
        // Reads the texture numbers of c and d, the two that fit in 2000 bytes, to compare them
        // after the disposal.
        int[] kept = [.. p.Skip(2).Select(t => { streamer.TryGet(t, 0, out int gpu); return gpu; })];
        List<int> evicted = [.. _backend.Unloaded];

        streamer.Dispose();
        // The second call must do nothing: the count stays at 4, two let go earlier and two
        // unloaded by the first call.
        streamer.Dispose();
        Assert.Equal(4, _backend.Unloaded.Count);
        Assert.Equal([.. evicted, .. kept], _backend.Unloaded);
        Assert.Equal(0, streamer.ResidentBytes);
    }

    [Fact]
    public void Textures_expected_ahead_load_nothing_until_asked_for_and_the_first_asking_allocates_nothing()
    {
        using TextureStreamer<Pixels, int> streamer = Streamer();
        Texture[] frames = [Picture("a"), Picture("b"), Picture("c")];
        streamer.Expect(frames);
        // Expecting the same textures twice is allowed and changes nothing.
        streamer.Expect(frames);

        // Count covers textures that were asked for, not those expected; it reaches 2 after the
        // two askings below.
        Assert.Equal(0, streamer.Count);
        Assert.All(frames, f => Assert.Equal(TextureState.NotRequested, streamer.StateOf(f)));
        Assert.Empty(_queued);

        _queued.EnsureCapacity(4); // the test's own queue of decodes
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Whatever the streamer has to keep for a texture was made by Expect, so the first asking
        // during play allocates nothing, whether it comes through Request or TryGet.
        streamer.Request(frames[0]);
        bool shown = streamer.TryGet(frames[1], 256, out _);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(shown);
        Assert.Equal(2, streamer.Count);
        RunDecodes();
        streamer.Pump();
        // The third picture was expected but not asked for, so it is neither decoded nor uploaded.
        Assert.Equal([TextureState.Ready, TextureState.Ready, TextureState.NotRequested], frames.Select(streamer.StateOf));
        Assert.Equal([("/pictures/a.png", 512), ("/pictures/b.png", 256)], _backend.Decodes);
    }
}
