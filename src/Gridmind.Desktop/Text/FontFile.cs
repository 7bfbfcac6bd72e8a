/*
 * Walks the header and table directory of an in-memory font, reading big-endian fields through a
 * span, and stops at the first problem with a message fragment that FontFace.TryCreate puts into
 * its own error. Checks run from the outside in: header, optional collection, table count, then
 * each record, so a read happens only after its bytes are known to exist. Glyph data inside the
 * tables is not examined.
 */
using System.Buffers.Binary;

namespace Gridmind.Desktop.Text;

/// <summary>
/// Sanity checks on a font file's table directory before the rasteriser reads it: the rasteriser trusts
/// offsets blindly, so a truncated or damaged file must be turned away here.
/// </summary>
internal static class FontFile
{
    private static readonly string[] RequiredTables = ["cmap", "head", "hhea", "hmtx"];

    /// <summary>Returns the byte offset of the (first) font in <paramref name="data"/>, or an error.</summary>
    public static bool TryValidate(ReadOnlySpan<byte> data, out int fontOffset, out string error)
    {
        fontOffset = 0;
        if (data.Length < 12)
        {
            error = "the file is too short to be a font";
            return false;
        }

        var tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag == Tag("ttcf"))
        {
            if (data.Length < 16 || BinaryPrimitives.ReadUInt32BigEndian(data[8..]) == 0)
            {
                error = "the font collection is empty or cut short";
                return false;
            }
            // Only the collection's first font is used. Its offset must leave 12 bytes for a font
            // header, which also makes the cast to int lossless.
            var first = BinaryPrimitives.ReadUInt32BigEndian(data[12..]);
            if (first > (uint)(data.Length - 12))
            {
                error = "the font collection points past the end of the file";
                return false;
            }
            fontOffset = (int)first;
            tag = BinaryPrimitives.ReadUInt32BigEndian(data[fontOffset..]);
        }

        if (tag != 0x00010000 && tag != Tag("OTTO") && tag != Tag("true"))
        {
            error = "this is not a TrueType or OpenType font";
            return false;
        }

        var numTables = BinaryPrimitives.ReadUInt16BigEndian(data[(fontOffset + 4)..]);
        // A 12-byte header is followed by 16 bytes per table, so 10 tables at offset 0 need 172
        // bytes.
        var directoryEnd = fontOffset + 12L + numTables * 16L;
        if (numTables == 0 || directoryEnd > data.Length)
        {
            error = "the font's table directory is cut short";
            return false;
        }

        bool glyf = false, loca = false, cff = false;
        Span<bool> found = stackalloc bool[RequiredTables.Length];
        for (var i = 0; i < numTables; i++)
        {
            var record = data.Slice(fontOffset + 12 + i * 16, 16);
            var tableTag = BinaryPrimitives.ReadUInt32BigEndian(record);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            // Table offsets count from the start of the file, even in a collection. The sum is
            // 64-bit because 0xFFFFFFF0 + 0x20 would wrap to 0x10 in 32 bits and pass.
            if ((ulong)offset + length > (ulong)data.Length)
            {
                error = $"the font's '{TagText(tableTag)}' table runs past the end of the file";
                return false;
            }
            for (var r = 0; r < RequiredTables.Length; r++)
                if (tableTag == Tag(RequiredTables[r])) found[r] = true;
            glyf |= tableTag == Tag("glyf");
            loca |= tableTag == Tag("loca");
            cff |= tableTag == Tag("CFF ");
        }

        for (var r = 0; r < RequiredTables.Length; r++)
        {
            if (!found[r])
            {
                error = $"the font has no '{RequiredTables[r]}' table";
                return false;
            }
        }
        // Outlines come either as glyf, which needs loca to find each glyph, or as CFF.
        if (!(glyf && loca) && !cff)
        {
            error = "the font has no glyph outlines";
            return false;
        }

        error = "";
        return true;
    }

    /// <summary>
    /// Packs four characters in file order, so "head" becomes 0x68656164; shorter names need
    /// padding, as in "CFF ".
    /// </summary>
    private static uint Tag(string t) => (uint)(t[0] << 24 | t[1] << 16 | t[2] << 8 | t[3]);

    private static string TagText(uint t) => new([(char)(t >> 24), (char)(t >> 16 & 0xFF), (char)(t >> 8 & 0xFF), (char)(t & 0xFF)]);
}
