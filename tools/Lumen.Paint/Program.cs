/*
 * Parses the command line into options, then takes one of two routes. With an icon path and no
 * gallery folder it writes the icon files and stops; with a folder it paints the frames through
 * Renderer, records them with GalleryFile, and then lets ContactSheet build the optional sheet and
 * strip. Arguments are checked before the route they concern writes anything, and a rejected one
 * ends the run with exit code 2 instead of 0.
 */
using System.Globalization;
using Lumen.Paint;

// Paints every gallery picture as a loop of PNG frames and writes the gallery file beside them.
//   Lumen.Paint <gallery folder> [--size 512] [--frames 24] [--only id,id] [--sheet file.png] [--strip id file.png]
//   Lumen.Paint --icon file.png [--ico file.ico] [--icns file.icns]
//                                      paints the program's icon: the window's (256 pixels) and the desktops' files
string? output = null;
int size = Renderer.DefaultSize;
int frames = Renderer.DefaultFrames;
HashSet<string>? only = null;
string? sheet = null;
(string Id, string File)? strip = null;
string? icon = null;
string? ico = null;
string? icns = null;

for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--size":
            size = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--frames":
            frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--only":
            // Empty pieces are dropped, so "a,,b" selects two ids; a repeated id counts once
            // because this is a set.
            only = [.. args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries)];
            break;
        case "--sheet":
            sheet = args[++i];
            break;
        case "--icon":
            icon = args[++i];
            break;
        case "--ico":
            ico = args[++i];
            break;
        case "--icns":
            icns = args[++i];
            break;
        case "--strip":
            // This option takes two values, so the index moves past both before the loop adds its
            // own step.
            strip = (args[i + 1], args[i + 2]);
            i += 2;
            break;
        default:
            // Only one bare argument is accepted, as the gallery folder; a second one is refused
            // like an unknown option.
            if (args[i].StartsWith("--", StringComparison.Ordinal) || output is not null)
            {
                Console.Error.WriteLine($"unknown argument '{args[i]}'");
                return 2;
            }

            output = args[i];
            break;
    }
}

if ((ico ?? icns) is not null && icon is null)
{
    Console.Error.WriteLine("--ico and --icns come with --icon: the desktops' icons and the window's are written together");
    return 2;
}

if (icon is not null && output is null)
{
    File.WriteAllBytes(icon, AppIcon.Png(IconFiles.WindowIconSize));
    Console.WriteLine($"icon: {icon}");
    if (ico is not null)
    {
        IconFiles.WriteIco(ico);
        Console.WriteLine($"icon: {ico}");
    }
    if (icns is not null)
    {
        IconFiles.WriteIcns(icns);
        Console.WriteLine($"icon: {icns}");
    }
    return 0;
}

if (output is null)
{
    Console.Error.WriteLine("usage: Lumen.Paint <gallery folder> [--size N] [--frames N] [--only id,id] [--sheet file.png] [--strip id file.png]");
    return 2;
}

// Checked after the icon route has returned, so these limits bind gallery runs only.
if (size < 512 || frames < 8)
{
    Console.Error.WriteLine("frames must be at least 512 pixels square and loops at least 8 frames long");
    return 2;
}

// Except leaves the requested ids that no entry has, and the first of them is reported before any
// painting starts.
if (only is not null && only.Except(Gallery.Entries.Select(e => e.Picture.Id)).FirstOrDefault() is { } unknown)
{
    Console.Error.WriteLine($"no picture '{unknown}' in the gallery");
    return 2;
}

// A sheet or strip request alone reuses the frames on disk when the gallery file exists; --size
// and --frames then repaint nothing. Adding --only forces painting.
bool onlyReview = only is null && (sheet is not null || strip is not null) && File.Exists(Path.Combine(output, GalleryFile.Name));
if (!onlyReview)
{
    var renderer = new Renderer(size, frames);
    foreach (GalleryEntry entry in Gallery.Entries)
    {
        if (only is null || only.Contains(entry.Picture.Id))
        {
            long bytes = renderer.WriteFrames(entry.Picture, Path.Combine(output, entry.Picture.Id));
            Console.WriteLine($"{entry.Picture.Id,-12} {frames} frames  {bytes / 1024,6} KiB");
        }
    }

    // Lists all entries even when --only painted a few, and comes after the frames, so a run that
    // throws while painting does not reach it.
    GalleryFile.Write(Path.Combine(output, GalleryFile.Name), Gallery.Entries, frames);
}

if (sheet is not null)
{
    ContactSheet.Write(output, Gallery.Entries, sheet);
    Console.WriteLine($"contact sheet: {sheet}");
}

if (strip is { } s)
{
    ContactSheet.WriteStrip(Path.Combine(output, s.Id), s.File);
    Console.WriteLine($"frame strip: {s.File}");
}

return 0;
