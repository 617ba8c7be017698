/*
 * Reads a Windows executable held in memory as a byte array. The constructor does all the header
 * parsing: it follows the DOS header to the PE header, records the section table, then walks the
 * resource tree into one flat list. That order matters, because resource addresses are turned into
 * file offsets through the recorded sections. The icon and version queries work only on that list
 * and interpret the raw bytes each time they are called.
 */
using System.Buffers.Binary;
using System.Text;

namespace Lumen.DistCheck;

/// <summary>
/// The parts of a Windows executable a player meets: the subsystem (a windowed program opens no
/// console), and the resources Explorer reads, the icons and the version information.
/// </summary>
internal sealed class PeFile
{
    public const ushort SubsystemGui = 2;
    public const ushort SubsystemConsole = 3;
    private const uint ResourceIcon = 3;
    private const uint ResourceGroupIcon = 14;
    private const uint ResourceVersion = 16;

    private readonly byte[] _bytes;
    /// <summary>
    /// Filled once by the constructor and searched by Offset for every address lookup.
    /// </summary>
    private readonly List<(uint Address, uint Size, uint FileOffset)> _sections = [];

    public PeFile(byte[] bytes)
    {
        _bytes = bytes;
        // The 0x40 minimum guarantees that the four-byte read at 0x3C stays inside the array.
        if (bytes.Length < 0x40 || bytes[0] != 'M' || bytes[1] != 'Z')
        {
            throw new InvalidDataException("not a Windows executable (no MZ header)");
        }
        int pe = I32(0x3C);
        // The 24 bytes are the four-byte signature "PE\0\0" plus the 20-byte file header read
        // next. The offset is read as signed, so a value with its top bit set is rejected here as
        // negative.
        if (pe < 0 || pe + 24 > bytes.Length || U32(pe) != 0x00004550)
        {
            throw new InvalidDataException("no PE header");
        }
        Machine = U16(pe + 4);
        int sections = U16(pe + 6);
        int optionalSize = U16(pe + 20);
        int optional = pe + 24;
        bool plus = U16(optional) switch
        {
            0x10B => false,
            0x20B => true,
            var magic => throw new InvalidDataException($"unknown optional header 0x{magic:X}"),
        };
        // The subsystem sits at offset 68 in both the 32-bit and 64-bit layouts, so this needs no
        // case on the magic.
        Subsystem = U16(optional + 68);
        // The 64-bit header has wider fields, which push the data directories from 96 to 112. Each
        // directory takes 8 bytes and resources are the third, hence +16 for the address and +20
        // for the size.
        int directories = optional + (plus ? 112 : 96);
        (uint resourceAddress, uint resourceSize) = (U32(directories + 16), U32(directories + 20));
        int table = optional + optionalSize;
        for (int i = 0; i < sections; i++)
        {
            int s = table + (40 * i);
            // Taking the larger of the size in memory and the size on disk lets an address within
            // either one match the section.
            _sections.Add((U32(s + 12), Math.Max(U32(s + 8), U32(s + 16)), U32(s + 20)));
        }
        Resources = resourceSize == 0 ? [] : ReadResources(Offset(resourceAddress));
    }

    public ushort Machine { get; }
    public ushort Subsystem { get; }

    /// <summary>Every resource as (type, id, data); named resources carry id 0.</summary>
    public IReadOnlyList<(uint Type, uint Id, byte[] Data)> Resources { get; }

    /// <summary>The icon images the executable's icon groups name, largest first.</summary>
    public IReadOnlyList<(int Size, byte[] Data)> Icons()
    {
        var images = Resources.Where(r => r.Type == ResourceIcon).ToDictionary(r => r.Id, r => r.Data);
        var icons = new List<(int, byte[])>();
        foreach ((_, _, byte[] group) in Resources.Where(r => r.Type == ResourceGroupIcon))
        {
            int count = BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(4));
            for (int i = 0; i < count; i++)
            {
                ReadOnlySpan<byte> entry = group.AsSpan(6 + (14 * i), 14);
                // The width is a single byte and cannot hold 256, so the format stores that size
                // as 0.
                int size = entry[0] == 0 ? 256 : entry[0];
                uint id = BinaryPrimitives.ReadUInt16LittleEndian(entry[12..]);
                // An image the group names but the file lacks becomes an empty array, which lets
                // the caller report it.
                icons.Add((size, images.TryGetValue(id, out byte[]? data) ? data : []));
            }
        }
        return [.. icons.OrderByDescending(i => i.Item1)];
    }

    /// <summary>The texts of the version resource (ProductName, FileVersion, ...), from its first string table.</summary>
    public IReadOnlyDictionary<string, string> VersionStrings()
    {
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((_, _, byte[] data) in Resources.Where(r => r.Type == ResourceVersion))
        {
            CollectStrings(data, 0, data.Length, strings);
        }
        return strings;
    }

    // A version block: length, value length, type (1: text), key, padding to 4, value, padding, children.
    private static void CollectStrings(byte[] data, int start, int end, Dictionary<string, string> strings)
    {
        int at = start;
        while (at + 6 <= end)
        {
            int length = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(at));
            int valueLength = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(at + 2));
            bool text = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(at + 4)) == 1;
            // A length below the 6-byte header must stop the walk: zero would leave the position
            // unchanged and loop forever.
            if (length < 6 || at + length > end)
            {
                return;
            }
            int keyEnd = at + 6;
            while (keyEnd + 1 < at + length && (data[keyEnd] | data[keyEnd + 1]) != 0)
            {
                keyEnd += 2;
            }
            string key = Encoding.Unicode.GetString(data, at + 6, keyEnd - at - 6);
            // Skips the two-byte terminator, then pads. A block at 0 with key "FileVersion" (22
            // bytes) has keyEnd 28, so its value starts at Align(30) = 32.
            int value = Align(keyEnd + 2);
            // Text values give their length in UTF-16 units, binary ones in bytes.
            int valueBytes = text ? valueLength * 2 : valueLength;
            if (text && valueLength > 0 && value + valueBytes <= at + length)
            {
                // TryAdd keeps the first value found for a key, so later string tables cannot
                // replace it.
                strings.TryAdd(key, Encoding.Unicode.GetString(data, value, valueBytes).TrimEnd('\0'));
            }
            int children = Align(value + valueBytes);
            if (children < at + length)
            {
                CollectStrings(data, children, at + length, strings);
            }
            at = Align(at + length);
        }
    }

    private static int Align(int offset) => (offset + 3) & ~3;

    private List<(uint, uint, byte[])> ReadResources(int root)
    {
        var found = new List<(uint, uint, byte[])>();
        // The tree has three levels: type, id, language. A resource in two languages therefore
        // appears twice with the same type and id.
        foreach ((uint type, int typeDir) in Directory(root, root))
        {
            foreach ((uint id, int nameDir) in Directory(root, typeDir))
            {
                foreach ((_, int leaf) in Directory(root, nameDir))
                {
                    // A leaf offset is still relative to the root, whereas the data entry it leads
                    // to holds an image address that must go through Offset.
                    int entry = root + leaf;
                    int data = Offset(U32(entry));
                    found.Add((type, id, _bytes[data..(data + (int)U32(entry + 4))]));
                }
            }
        }
        return found;
    }

    /// <summary>
    /// Entries of 8 bytes follow a 16-byte header that counts named and numbered ones separately. A
    /// target of 0x80000018 yields root + 0x18, ready to pass back in as dir.
    /// </summary>
    private IEnumerable<(uint Id, int Offset)> Directory(int root, int dir)
    {
        int entries = U16(dir + 12) + U16(dir + 14);
        for (int i = 0; i < entries; i++)
        {
            uint name = U32(dir + 16 + (8 * i));
            uint target = U32(dir + 20 + (8 * i));
            // A subdirectory's offset has the top bit set; a leaf's points at its data entry.
            yield return ((name & 0x80000000) != 0 ? 0 : name, (target & 0x80000000) != 0 ? root + (int)(target & 0x7FFFFFFF) : (int)target);
        }
    }

    /// <summary>
    /// Maps an address in the loaded image to a file position: with a section at 0x4000 stored at
    /// 0x2A00, address 0x4010 gives 0x2A10.
    /// </summary>
    private int Offset(uint address)
    {
        foreach ((uint start, uint size, uint file) in _sections)
        {
            if (address >= start && address < start + size)
            {
                return (int)(address - start + file);
            }
        }
        throw new InvalidDataException($"address 0x{address:X} lies in no section");
    }

    private ushort U16(int at) => BinaryPrimitives.ReadUInt16LittleEndian(_bytes.AsSpan(at));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32LittleEndian(_bytes.AsSpan(at));
    private int I32(int at) => BinaryPrimitives.ReadInt32LittleEndian(_bytes.AsSpan(at));
}
