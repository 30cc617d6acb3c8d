using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Farm.Host.Raylib;

/// <summary>
/// Reads function addresses from the full symbol table of a 64-bit little-endian ELF shared library,
/// which also lists the functions the library does not export. Addresses are relative to where the
/// library is loaded. Only the headers and the symbol tables are read, not the code around them.
/// </summary>
public static class ElfSymbols
{
    private const int HeaderSize = 64;
    private const int SectionSymbolTable = 2;
    private const int SymbolFunction = 2;
    private const int SymbolSize = 24;
    private const int SectionHeaderSize = 64;

    /// <summary>The wanted functions that are defined in the file; an empty map when it is no ELF64 file or has no symbol table.</summary>
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> wanted)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        using var file = File.OpenHandle(path);
        var length = RandomAccess.GetLength(file);
        var header = ReadAt(file, length, 0, HeaderSize);
        if (header.Length < HeaderSize || !header.AsSpan(0, 4).SequenceEqual("\u007fELF"u8) || header[4] != 2 || header[5] != 1)
        {
            return found;
        }
        var names = wanted.Select(w => (Name: w, Bytes: Encoding.ASCII.GetBytes(w))).ToArray();
        var sections = ReadAt(file, length, (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28)), BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C)) * (long)SectionHeaderSize);
        for (var at = 0; at + SectionHeaderSize <= sections.Length; at += SectionHeaderSize)
        {
            var section = sections.AsSpan(at, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SectionSymbolTable)
            {
                continue;
            }
            var link = (long)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]) * SectionHeaderSize;
            if (link + SectionHeaderSize > sections.Length)
            {
                continue;
            }
            var linked = sections.AsSpan((int)link, SectionHeaderSize);
            var symbols = ReadAt(file, length, (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            var strings = ReadAt(file, length, (long)BinaryPrimitives.ReadUInt64LittleEndian(linked[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(linked[0x20..]));
            for (var s = 0; s + SymbolSize <= symbols.Length; s += SymbolSize)
            {
                var symbol = symbols.AsSpan(s, SymbolSize);
                var defined = BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]) != 0;
                if (!defined || (symbol[4] & 0xf) != SymbolFunction || NameAt(strings, BinaryPrimitives.ReadUInt32LittleEndian(symbol)) is not { IsEmpty: false } name)
                {
                    continue;
                }
                foreach (var (text, bytes) in names)
                {
                    if (name.SequenceEqual(bytes))
                    {
                        found[text] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    }
                }
            }
        }
        return found;
    }

    /// <summary>The bytes at the offset, or none when they do not lie wholly within the file.</summary>
    private static byte[] ReadAt(SafeFileHandle file, long fileLength, long offset, long count)
    {
        if (offset < 0 || count <= 0 || count > int.MaxValue || offset > fileLength - count)
        {
            return [];
        }
        var bytes = new byte[count];
        var done = 0;
        while (done < bytes.Length)
        {
            var read = RandomAccess.Read(file, bytes.AsSpan(done), offset + done);
            if (read == 0)
            {
                return [];
            }
            done += read;
        }
        return bytes;
    }

    private static ReadOnlySpan<byte> NameAt(ReadOnlySpan<byte> strings, uint offset)
    {
        if (offset >= strings.Length)
        {
            return [];
        }
        var rest = strings[(int)offset..];
        var end = rest.IndexOf((byte)0);
        return end < 0 ? [] : rest[..end];
    }
}
