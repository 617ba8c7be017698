using System.Globalization;
using Lumen.DistCheck;
using SkiaSharp;

// Checks the builds packaging/dist.sh makes, as each desktop reads them; prints each fault and
// exits with 1 when there is one.
//   Lumen.DistCheck windows <folder> <version>          the program's subsystem, icon and version resource
//   Lumen.DistCheck macos <Lumen.app> <version> <arm64|x64>
//                                                       Info.plist, the program it names, the icon, the content
//   Lumen.DistCheck exec <entry.desktop> <program>      the entry's Exec line starts exactly that program
//   Lumen.DistCheck compare <a.png> <b.png> <share>     at most that share of the pixels differ visibly
const string Usage = "usage: Lumen.DistCheck windows <folder> <version> | macos <app> <version> <arm64|x64> | exec <entry> <program> | compare <a.png> <b.png> <share>";

List<string> faults;
try
{
    faults = args switch
    {
        ["windows", string folder, string version] => CheckWindows(folder, version),
        ["macos", string app, string version, "arm64" or "x64"] => Bundle.Check(app, version, args[3],
            File.ReadAllBytes(Path.Combine(app, "Contents", "Resources", "content", "icon.png"))),
        ["exec", string entry, string program] => CheckExec(entry, program),
        ["compare", string a, string b, string share] => Compare(a, b, double.Parse(share, CultureInfo.InvariantCulture)),
        _ => null!,
    };
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
{
    faults = [e.Message];
}
if (faults is null)
{
    Console.Error.WriteLine(Usage);
    return 2;
}
foreach (string fault in faults)
{
    Console.Error.WriteLine($"{args[0]}: {fault}");
}
if (faults.Count == 0)
{
    Console.WriteLine($"{args[0]}: {string.Join(' ', args[1..])}: ok");
}
return faults.Count == 0 ? 0 : 1;

static List<string> CheckWindows(string folder, string version)
{
    var faults = new List<string>();
    string exe = Path.Combine(folder, "Lumen.Desktop.exe");
    var pe = new PeFile(File.ReadAllBytes(exe));
    if (pe.Machine != 0x8664)
    {
        faults.Add($"{exe} is not built for 64-bit Intel (machine 0x{pe.Machine:X4})");
    }
    if (pe.Subsystem != PeFile.SubsystemGui)
    {
        faults.Add($"{exe} is not a windowed program (subsystem {pe.Subsystem}{(pe.Subsystem == PeFile.SubsystemConsole ? ", a console program" : "")})");
    }
    IReadOnlyList<(int Size, byte[] Data)> icons = pe.Icons();
    byte[] windowIcon = File.ReadAllBytes(Path.Combine(folder, "content", "icon.png"));
    if (icons.Count == 0)
    {
        faults.Add($"{exe} holds no icon");
    }
    else if (icons[0].Size != 256 || !icons[0].Data.AsSpan().SequenceEqual(windowIcon))
    {
        faults.Add($"{exe}'s largest icon ({icons[0].Size} pixels) is not the window icon's picture");
    }
    if (icons.Any(i => i.Data.Length == 0))
    {
        faults.Add($"{exe}'s icon group names an image it does not hold");
    }
    IReadOnlyDictionary<string, string> strings = pe.VersionStrings();
    foreach ((string key, Func<string, bool> fits, string expected) in new (string, Func<string, bool>, string)[]
    {
        ("ProductName", v => v == "Lumen", "Lumen"),
        ("FileDescription", v => v == "Lumen", "Lumen"),
        ("ProductVersion", v => v == version || v.StartsWith(version + "+", StringComparison.Ordinal), version),
        ("FileVersion", v => v.StartsWith(version, StringComparison.Ordinal), version),
    })
    {
        string? value = strings.GetValueOrDefault(key);
        if (value is null || !fits(value))
        {
            faults.Add($"{exe}'s version resource has {key} '{value}', not '{expected}'");
        }
    }
    return faults;
}

static List<string> CheckExec(string entry, string program)
{
    IReadOnlyList<string> arguments = DesktopEntry.ExecArguments(File.ReadAllText(entry));
    return arguments.SequenceEqual([program])
        ? []
        : [$"{entry} starts [{string.Join(", ", arguments.Select(a => $"'{a}'"))}], not '{program}'"];
}

// Two screenshots of the same screen from two builds: a pixel counts as different when one of its
// channels is off by more than a rounding or a font hinting step could make it.
static List<string> Compare(string a, string b, double allowed)
{
    using SKBitmap first = SKBitmap.Decode(a) ?? throw new InvalidDataException($"{a} is not a picture");
    using SKBitmap second = SKBitmap.Decode(b) ?? throw new InvalidDataException($"{b} is not a picture");
    if (first.Width != second.Width || first.Height != second.Height)
    {
        return [$"{a} is {first.Width}x{first.Height}, {b} {second.Width}x{second.Height}"];
    }
    const int Tolerance = 48;
    long differing = 0;
    for (int y = 0; y < first.Height; y++)
    {
        for (int x = 0; x < first.Width; x++)
        {
            SKColor p = first.GetPixel(x, y), q = second.GetPixel(x, y);
            if (Math.Abs(p.Red - q.Red) > Tolerance || Math.Abs(p.Green - q.Green) > Tolerance || Math.Abs(p.Blue - q.Blue) > Tolerance)
            {
                differing++;
            }
        }
    }
    double share = differing / (double)(first.Width * first.Height);
    Console.WriteLine($"compare: {share:P2} of the pixels differ");
    return share <= allowed ? [] : [$"{share:P2} of the pixels differ between {a} and {b}, more than {allowed:P2}"];
}
