/*
 * Load reads the JSON through ContentJson, refuses an empty list and passes each entry to Picture,
 * which checks the fields before it loads any frame image. The first fault throws a
 * ContentException, so a caller gets either a complete gallery or none. Pictures keep their order
 * from the file.
 */
using Lumen.Engine.Assets;
using lumen.enums;
using lumen.model;

namespace lumen.content;

/// <summary>
/// Reads content/gallery/gallery.json: the pictures in play order, each with its frame folder and
/// count, its levels (difficulty values 1 to 3), its timed flags and its prize.
/// </summary>
public static class GalleryLoader
{
    private const string FILE = "gallery/gallery.json";

    /// <summary>
    /// Fields left out of the JSON stay null or 0, which the checks in Picture rely on: missing
    /// Frames is refused as 0, while missing PrizeHints passes as no prize.
    /// </summary>
    internal sealed class PictureEntry
    {
        public string? Id { get; set; }
        public int Frames { get; set; }
        public List<int>? Level { get; set; }
        public List<bool>? TimedLevels { get; set; }
        public int PrizeHints { get; set; }
    }

    internal sealed class GalleryFile
    {
        public List<PictureEntry>? Image { get; set; }
    }

    public static ImageLevels Load(string galleryDir)
    {
        string path = Path.Combine(galleryDir, "gallery.json");
        GalleryFile? file = ContentJson.Read(path, FILE, ContentJsonContext.Default.GalleryFile);
        // The pattern fails for a null file, a missing list and an empty one alike.
        if (file?.Image is not { Count: > 0 } pictures)
        {
            throw new ContentException(FILE, "Image", "no picture is listed");
        }
        var gallery = new ImageLevels();
        for (int i = 0; i < pictures.Count; i++)
        {
            gallery.Image.Add(Picture(galleryDir, pictures[i], $"Image[{i}]"));
        }
        return gallery;
    }

    private static ImageModel Picture(string galleryDir, PictureEntry entry, string where)
    {
        // The Id becomes a folder name in the frame paths, so separators and dots are refused.
        if (string.IsNullOrWhiteSpace(entry.Id) || entry.Id.IndexOfAny(['/', '\\', '.']) >= 0)
        {
            throw new ContentException(FILE, $"{where}.Id", "must be a plain folder name");
        }
        where = $"{where} ({entry.Id})";
        // From here on messages name both index and Id, for example "Image[2] (forest)".
        if (entry.Frames < 1)
        {
            throw new ContentException(FILE, $"{where}.Frames", "a picture needs at least one frame");
        }
        if (entry.Level is not { Count: > 0 } levels)
        {
            throw new ContentException(FILE, $"{where}.Level", "a picture needs at least one level");
        }
        foreach (int level in levels)
        {
            // A cast from int to an enum accepts undefined numbers without complaint, so the value
            // has to be checked here.
            if (!Enum.IsDefined((DifficultType)level))
            {
                throw new ContentException(FILE, $"{where}.Level", $"{level} is not a difficulty (1, 2 or 3)");
            }
        }
        // Flags belong to levels by position, so the two lists must be equally long.
        if (entry.TimedLevels is null || entry.TimedLevels.Count != levels.Count)
        {
            throw new ContentException(FILE, $"{where}.TimedLevels", $"needs one flag per level ({levels.Count})");
        }
        if (entry.PrizeHints < 0)
        {
            throw new ContentException(FILE, $"{where}.PrizeHints", "cannot be negative");
        }
        var frames = new Texture[entry.Frames];
        for (int f = 0; f < frames.Length; f++)
        {
            // Frames are numbered from zero with at least two digits: three frames need 00.png,
            // 01.png and 02.png.
            string framePath = Path.Combine(galleryDir, entry.Id, $"{f:00}.png");
            string shown = $"gallery/{entry.Id}/{f:00}.png";
            if (!File.Exists(framePath))
            {
                throw new ContentException(shown, "file", "missing");
            }
            // Only InvalidDataException is turned into a content fault; other errors while reading
            // the picture pass through unchanged.
            try
            {
                frames[f] = Texture.FromPng(framePath);
            }
            catch (InvalidDataException e)
            {
                throw new ContentException(shown, "image", e.Message);
            }
        }
        return new ImageModel
        {
            Image = frames,
            Level = levels.Select(l => (DifficultType)l).ToList(),
            TimedLevels = [.. entry.TimedLevels],
            PrizeHints = entry.PrizeHints,
        };
    }
}
