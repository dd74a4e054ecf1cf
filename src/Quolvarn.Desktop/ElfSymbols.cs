using System.Buffers.Binary;
using System.Text;

namespace Quolvarn.Desktop;

/// <summary>
/// Reads function addresses from the symbol table of a 64-bit little-endian ELF shared library, the
/// hidden ones included (the static and the dynamic table both). Addresses are relative to where
/// the library is loaded.
/// </summary>
internal static class ElfSymbols
{
    const int SymTab = 2, DynSym = 11;

    /// <summary>The offsets of the wanted names that the file defines; null when it is not such a file.</summary>
    public static Dictionary<string, ulong>? Find(string path, IReadOnlyCollection<string> names)
    {
        byte[] f;
        try { f = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F') return null;
        if (f[4] != 2 || f[5] != 1) return null; // 64-bit, little-endian only

        ulong shoff = U64(f, 0x28);
        int shentsize = U16(f, 0x3A), shnum = U16(f, 0x3C);
        if (shentsize < 64 || shoff + (ulong)(shentsize * shnum) > (ulong)f.Length) return null;

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int i = 0; i < shnum; i++)
        {
            int sh = (int)shoff + i * shentsize;
            uint type = U32(f, sh + 4);
            if (type != SymTab && type != DynSym) continue;
            ulong off = U64(f, sh + 0x18), size = U64(f, sh + 0x20), entsize = U64(f, sh + 0x38);
            uint link = U32(f, sh + 0x28);
            if (entsize < 24 || link >= shnum || off + size > (ulong)f.Length) continue;
            int str = (int)shoff + (int)link * shentsize;
            ulong strOff = U64(f, str + 0x18), strSize = U64(f, str + 0x20);
            if (strOff + strSize > (ulong)f.Length) continue;

            for (ulong s = off; s + entsize <= off + size; s += entsize)
            {
                uint nameAt = U32(f, (int)s);
                ushort section = U16(f, (int)s + 6);
                ulong value = U64(f, (int)s + 8);
                if (section == 0 || value == 0 || nameAt >= strSize) continue; // undefined here
                var name = CString(f, (int)(strOff + nameAt), (int)(strOff + strSize));
                if (wanted.Contains(name)) found.TryAdd(name, value);
            }
        }
        return found;
    }

    static string CString(byte[] f, int start, int end)
    {
        int stop = Array.IndexOf(f, (byte)0, start, end - start);
        return Encoding.ASCII.GetString(f, start, (stop < 0 ? end : stop) - start);
    }

    static ushort U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(at));
    static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(at));
    static ulong U64(byte[] f, int at) => BinaryPrimitives.ReadUInt64LittleEndian(f.AsSpan(at));
}
