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
        private readonly object _gate = new();
        private int _nextId = 1;

        public List<(string Path, int Side)> Decodes { get; } = [];
        public List<int> Unloaded { get; } = [];
        public List<Pixels> Discarded { get; } = [];
        public Func<Pixels, long> Size { get; set; } = p => (long)p.Side * p.Side;

        public Pixels Decode(Texture texture, int longestSide)
        {
            lock (_gate)
            {
                Decodes.Add((texture.Path, longestSide));
            }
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
    private readonly List<Action> _queued = [];

    /// <summary>A streamer whose decodes wait in a list until the test runs them.</summary>
    private TextureStreamer<Pixels, int> Streamer(long budget = 1 << 20) => new(_backend, _log, budget, _queued.Add);

    private void RunDecodes()
    {
        foreach (Action decode in _queued)
        {
            decode();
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
    [InlineData(512, 110, 128)]  // a thumbnail: the smallest halving that still covers it
    [InlineData(512, 128, 128)]
    [InlineData(512, 129, 256)]
    [InlineData(512, 400, 512)]
    [InlineData(512, 0, 512)]    // size unknown: the whole file
    [InlineData(512, 2000, 512)] // shown larger than the file: never decoded larger
    [InlineData(500, 100, 125)]  // odd halves round up, so no texel row is lost
    [InlineData(1, 1, 1)]
    public void A_texture_is_decoded_at_the_file_size_halved_while_the_half_covers_what_is_shown(int source, int shown, int decoded)
    {
        Assert.Equal(decoded, TextureStreamer<Pixels, int>.FittingSide(source, shown));
    }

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
        _backend.Size = p => sizeOf[p.Path];
        RunDecodes();

        var uploaded = new List<int>();
        while (streamer.HasPending)
        {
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
        streamer.TryGet(picture, 100, out _);
        RunDecodes();
        streamer.Pump();
        Assert.True(streamer.TryGet(picture, 100, out int small));

        Assert.True(streamer.TryGet(picture, 300, out int during));
        Assert.Equal(small, during);
        Assert.Equal(TextureState.Ready, streamer.StateOf(picture));
        RunDecodes();
        streamer.Pump();
        Assert.True(streamer.TryGet(picture, 300, out int large));
        Assert.NotEqual(small, large);
        Assert.Equal([small], _backend.Unloaded);

        streamer.TryGet(picture, 50, out _); // shown smaller again: the larger copy serves
        Assert.Empty(_queued);
        Assert.Equal([(picture.Path, 128), (picture.Path, 512)], _backend.Decodes);
    }

    [Fact]
    public void A_file_that_does_not_decode_is_logged_once_fails_and_is_not_tried_again()
    {
        using TextureStreamer<Pixels, int> streamer = Streamer();
        Texture broken = Picture("broken");
        streamer.Request(broken);
        RunDecodes();
        streamer.Pump();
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
        TextureStreamer<Pixels, int> streamer = Streamer(budget: 1);
        Texture a = Picture("a"), b = Picture("b");
        streamer.Request(a);
        streamer.Request(b);
        RunDecodes();
        streamer.Pump(); // the budget lets one up
        streamer.TryGet(a, 0, out int up);

        streamer.Dispose();
        Assert.Equal([up], _backend.Unloaded);
        Assert.Equal([new Pixels(b.Path, 512)], _backend.Discarded);
    }
}
