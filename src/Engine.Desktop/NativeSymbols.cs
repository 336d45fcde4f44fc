/*
 * Turns the names of functions a library does not export into run-time addresses. Load asks the
 * loader where one exported function, the anchor, sits in memory, finds the file mapped there and
 * reads the wanted symbols' values from that file. The anchor's address minus its value in the
 * file gives the load bias, which Address adds to the other values. After Load the instance holds
 * just the values and the bias, and the file is closed.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Abyss.Engine.Desktop;

/// <summary>
/// Finds functions that a loaded Linux shared library keeps to itself (local symbols of its symbol table), by reading
/// the library's ELF file once. raylib links its window library in without exporting it; the input hook needs a
/// few of that library's functions to receive events as they happen.
/// </summary>
internal sealed class NativeSymbols
{
    /// <summary>
    /// The ELF type of the full symbol table, which lists local symbols too; the dynamic table has
    /// another type and is skipped.
    /// </summary>
    private const int SymbolTableSection = 2;
    /// <summary>
    /// Values as the file states them, before loading; they are not usable addresses until the bias
    /// is added.
    /// </summary>
    private readonly Dictionary<string, ulong> _values;
    /// <summary>
    /// One number serves the whole library because the loader shifts its segments together. An
    /// anchor at 0x7F0000012340 whose file value is 0x12340 gives 0x7F0000000000.
    /// </summary>
    private readonly long _bias;

    private NativeSymbols(Dictionary<string, ulong> values, long bias)
    {
        _values = values;
        _bias = bias;
    }

    /// <summary>
    /// The symbols of the library that exports <paramref name="anchorExport"/>, or null with the reason (not Linux,
    /// a stripped library, a file that cannot be read).
    /// </summary>
    public static NativeSymbols? Load(IntPtr library, string anchorExport, IReadOnlyCollection<string> wanted, out string? problem)
    {
        problem = null;
        // The parser assumes 64-bit little-endian records and the lookup needs /proc, so other
        // systems are turned away first.
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || !BitConverter.IsLittleEndian)
        {
            problem = "only read on 64-bit Linux";
            return null;
        }
        if (!NativeLibrary.TryGetExport(library, anchorExport, out IntPtr anchor))
        {
            problem = $"no export {anchorExport}";
            return null;
        }
        string? file = MappedFile(anchor);
        if (file == null)
        {
            problem = "library file not found in the process's mappings";
            return null;
        }
        try
        {
            // The anchor joins the wanted names so that the same pass also finds its file value.
            var names = new HashSet<string>(wanted, StringComparer.Ordinal) { anchorExport };
            Dictionary<string, ulong> values = ReadSymbols(file, names);
            // Without the anchor's value there is no bias, so the load fails even if other names
            // were found. A stripped library ends here with an empty dictionary.
            if (!values.TryGetValue(anchorExport, out ulong anchorValue))
            {
                problem = $"{Path.GetFileName(file)} has no symbol table";
                return null;
            }
            return new NativeSymbols(values, (long)anchor - (long)anchorValue);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or InvalidDataException)
        {
            problem = $"cannot read {file}: {ex.Message}";
            return null;
        }
    }

    /// <summary>The run-time address of a symbol, or zero when the library has none of that name.</summary>
    public IntPtr Address(string name) => _values.TryGetValue(name, out ulong v) && v != 0 ? (IntPtr)((long)v + _bias) : IntPtr.Zero;

    /// <summary>
    /// Walks the process's memory map for the range that holds the address; null when no range does
    /// or the range has no file behind it.
    /// </summary>
    private static string? MappedFile(IntPtr address)
    {
        ulong a = (ulong)address;
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            // A line starts like "7f12a000-7f12c000 r-xp": the first dash and the first space
            // delimit the two hexadecimal bounds.
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash
                || !ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out ulong from)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out ulong to))
            {
                continue;
            }
            // The upper bound is exclusive, as the next mapping may begin there.
            if (a >= from && a < to)
            {
                // No field before the path contains a slash, so the first one starts it.
                int slash = line.IndexOf('/');
                return slash >= 0 ? line[slash..] : null;
            }
        }
        return null;
    }

    private static Dictionary<string, ulong> ReadSymbols(string file, HashSet<string> names)
    {
        using FileStream stream = File.OpenRead(file);
        byte[] header = Read(stream, 0, 64);
        // After the four magic bytes, 2 means 64-bit and 1 means little-endian; the fixed offsets
        // below hold for that layout alone.
        if (header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F' || header[4] != 2 || header[5] != 1)
        {
            throw new InvalidDataException("not a 64-bit little-endian ELF file");
        }
        // The header gives the section table's file offset, the size of one entry and their
        // number, so the whole table is read at once.
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        byte[] sections = Read(stream, sectionsAt, sectionSize * sectionCount);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int s = 0; s < sectionCount; s++)
        {
            ReadOnlySpan<byte> sh = sections.AsSpan(s * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymbolTableSection)
            {
                continue;
            }
            long symbolsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            long symbolsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            // A symbol table's link field is the index of the section holding its names.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            ReadOnlySpan<byte> strtab = sections.AsSpan(link * sectionSize, sectionSize);
            byte[] strings = Read(stream, (long)BinaryPrimitives.ReadUInt64LittleEndian(strtab[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(strtab[0x20..]));
            byte[] symbols = Read(stream, symbolsAt, (int)symbolsSize);
            // A 64-bit symbol record takes 24 bytes; the bound leaves out an incomplete record at
            // the end.
            for (int at = 0; at + 24 <= symbols.Length; at += 24)
            {
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbols.AsSpan(at));
                // Offset zero means a symbol without a name.
                if (nameAt <= 0 || nameAt >= strings.Length)
                {
                    continue;
                }
                // Names are zero-terminated; one that lacks its terminator runs to the end of the
                // table.
                int end = Array.IndexOf(strings, (byte)0, nameAt);
                string name = System.Text.Encoding.ASCII.GetString(strings, nameAt, (end < 0 ? strings.Length : end) - nameAt);
                if (names.Contains(name))
                {
                    // The value sits 8 bytes into the record. When a name occurs twice, the later
                    // record wins.
                    found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbols.AsSpan(at + 8));
                }
            }
        }
        return found;
    }

    /// <summary>
    /// Returns exactly count bytes or throws: a file that ends early raises an IOException, which
    /// Load reports as the problem.
    /// </summary>
    private static byte[] Read(FileStream stream, long offset, int count)
    {
        var buffer = new byte[count];
        stream.Position = offset;
        stream.ReadExactly(buffer);
        return buffer;
    }
}
