/*
 * Checks a built macOS bundle and returns a text for each fault found, so an empty list means it
 * passed. Check reads Info.plist first through ReadPlist, because the names of the program and the
 * icon come from it. It then looks at the program's header, the place of the content folder and,
 * through IcnsHolds, the picture inside the icon file. Faults after the property list are gathered
 * rather than stopping the check, so one run can report several.
 */
using System.Buffers.Binary;
using System.Xml;
using System.Xml.Linq;

namespace Lumen.DistCheck;

/// <summary>A macOS application bundle as Finder and the Dock read it.</summary>
internal static class Bundle
{
    // Mach-O CPU types: 64-bit Arm and 64-bit Intel.
    private static readonly Dictionary<string, uint> CpuTypes = new() { ["arm64"] = 0x0100000C, ["x64"] = 0x01000007 };

    /// <summary>The faults of the bundle at <paramref name="app"/>; none for a sound one.</summary>
    public static List<string> Check(string app, string version, string arch, byte[] windowIcon)
    {
        var faults = new List<string>();
        string contents = Path.Combine(app, "Contents");
        Dictionary<string, string> info;
        try
        {
            info = ReadPlist(Path.Combine(contents, "Info.plist"));
        }
        catch (Exception e) when (e is IOException or XmlException or InvalidDataException or UnauthorizedAccessException)
        {
            // Without a readable property list the later steps have no names to look up, so this
            // fault is returned alone.
            return [$"Info.plist: {e.Message}"];
        }
        foreach ((string key, string expected) in new[]
        {
            ("CFBundleName", "Lumen"), ("CFBundlePackageType", "APPL"), ("CFBundleShortVersionString", version),
            ("CFBundleVersion", version), ("NSHighResolutionCapable", "true"),
        })
        {
            // A missing key yields null, which equals no expected value and is reported as ''. The
            // boolean compares as text because ReadPlist stores the element name "true".
            if (info.GetValueOrDefault(key) != expected)
            {
                faults.Add($"Info.plist: {key} is '{info.GetValueOrDefault(key)}', not '{expected}'");
            }
        }
        // These two may hold any value, but must be present and not empty.
        foreach (string key in new[] { "CFBundleIdentifier", "LSMinimumSystemVersion" })
        {
            if (string.IsNullOrEmpty(info.GetValueOrDefault(key)))
            {
                faults.Add($"Info.plist: no {key}");
            }
        }

        // With no CFBundleExecutable the path is the MacOS folder itself, for which File.Exists is
        // false, so a missing key is reported as well.
        string program = Path.Combine(contents, "MacOS", info.GetValueOrDefault("CFBundleExecutable") ?? "");
        if (!File.Exists(program))
        {
            faults.Add($"CFBundleExecutable names no file in Contents/MacOS: '{info.GetValueOrDefault("CFBundleExecutable")}'");
        }
        else
        {
            // Unix file modes can't be read on Windows, so the execute bit is checked only
            // elsewhere.
            if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(program) & UnixFileMode.UserExecute) == 0)
            {
                faults.Add($"{program} is not executable");
            }
            // A Mach-O file opens with a four-byte magic number followed by the four-byte CPU
            // type, and these 8 bytes are all the check needs.
            byte[] head = new byte[8];
            using (FileStream stream = File.OpenRead(program))
            {
                stream.ReadExactly(head);
            }
            uint magic = BinaryPrimitives.ReadUInt32LittleEndian(head);
            uint cpu = BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(4));
            // A universal binary starts with a different magic number and so fails here: the
            // program must be built for the one architecture. arch must be a key of CpuTypes,
            // "arm64" or "x64".
            if (magic != 0xFEEDFACF || cpu != CpuTypes[arch])
            {
                faults.Add($"{program} is not a 64-bit Mach-O program for {arch} (magic 0x{magic:X8}, cpu 0x{cpu:X8})");
            }
        }

        string resources = Path.Combine(contents, "Resources");
        // order.txt stands for the whole content folder; the other content files are not looked
        // at.
        if (!File.Exists(Path.Combine(resources, "content", "languages", "order.txt")))
        {
            faults.Add("the content is not in Contents/Resources/content");
        }
        if (Directory.Exists(Path.Combine(contents, "MacOS", "content")))
        {
            faults.Add("a second content folder lies beside the program");
        }
        // The name is used as written, with no extension added, so the key must give the full file
        // name.
        string icon = Path.Combine(resources, info.GetValueOrDefault("CFBundleIconFile") ?? "");
        if (!File.Exists(icon))
        {
            faults.Add($"CFBundleIconFile names no file in Contents/Resources: '{info.GetValueOrDefault("CFBundleIconFile")}'");
        }
        else if (!IcnsHolds(File.ReadAllBytes(icon), windowIcon))
        {
            faults.Add($"{icon} is not an icon file holding the window icon's picture at 256 pixels");
        }
        return faults;
    }

    /// <summary>The top dictionary of an XML property list, booleans as "true" and "false".</summary>
    private static Dictionary<string, string> ReadPlist(string path)
    {
        using XmlReader reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore });
        // Property lists usually carry a DOCTYPE, which the default reader settings reject; the
        // reader made above skips it.
        XElement root = XDocument.Load(reader).Root ?? throw new InvalidDataException("empty");
        if (root.Name != "plist" || root.Elements().SingleOrDefault() is not { Name.LocalName: "dict" } dict)
        {
            throw new InvalidDataException("not a property list holding one dictionary");
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        XElement[] items = [.. dict.Elements()];
        // Keys and values alternate as siblings inside the dict, so an odd count means that one
        // lacks its partner.
        if (items.Length % 2 != 0)
        {
            throw new InvalidDataException("a key without a value");
        }
        for (int i = 0; i < items.Length; i += 2)
        {
            if (items[i].Name != "key")
            {
                throw new InvalidDataException($"<{items[i].Name}> where a key belongs");
            }
            // The value follows its key at i + 1. Arrays, dictionaries and data keep only their
            // element name, so their contents can't be checked from the result. A repeated key
            // keeps its last value.
            values[items[i].Value] = items[i + 1].Name.LocalName switch
            {
                "string" or "integer" or "real" or "date" => items[i + 1].Value,
                "true" or "false" => items[i + 1].Name.LocalName,
                var other when other is "array" or "dict" or "data" => other,
                var other => throw new InvalidDataException($"<{other}> is no property list value"),
            };
        }
        return values;
    }

    /// <summary>
    /// Walks the icon file's entries for one that holds exactly the bytes of png. A malformed file
    /// gives false, not an exception of its own kind.
    /// </summary>
    private static bool IcnsHolds(byte[] icns, byte[] png)
    {
        // The file header is 8 bytes, the type and then the total length in big-endian order,
        // which must match the real size.
        if (icns.Length < 8 || BinaryPrimitives.ReadUInt32BigEndian(icns) != 0x69636E73 // "icns"
            || BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)) != icns.Length)
        {
            return false;
        }
        for (int at = 8; at + 8 <= icns.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // An entry's length counts its own 8-byte header. A length of 0 would leave the
            // position unchanged and the loop would not end.
            if (length < 8 || at + length > icns.Length)
            {
                return false;
            }
            // "ic08" is the 256-pixel entry. A picture of 100 bytes makes an entry of length 108,
            // with its data from at + 8.
            if (icns.AsSpan(at, 4).SequenceEqual("ic08"u8) && icns.AsSpan(at + 8, length - 8).SequenceEqual(png))
            {
                return true;
            }
            at += length;
        }
        return false;
    }
}
