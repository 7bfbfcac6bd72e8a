/*
 * Checks that FontFace refuses damaged data with an error instead of an exception, and still loads
 * a real font. DamagedFonts supplies each broken file with a label and a fragment of the reason
 * expected for it.
 */
using System.Buffers.Binary;
using Gridmind.Desktop.Text;

namespace Gridmind.Desktop.Tests.Text;

/// <summary>Damaged font files must be turned away with a reason before the rasteriser walks their offsets.</summary>
public sealed class FontFaceTests
{
    private static byte[] RealFont() => File.ReadAllBytes(TestFont.Path);

    public static TheoryData<string, byte[], string> DamagedFonts()
    {
        var real = RealFont();
        var truncated = real[..(real.Length / 3)];
        var noTables = (byte[])real.Clone();
        // Offset 4 holds the big-endian table count in a TrueType or OpenType header.
        BinaryPrimitives.WriteUInt16BigEndian(noTables.AsSpan(4), 0);
        var directoryPastEnd = real[..64];
        // 200 directory entries of 16 bytes need 3200 bytes after the header, far more than the 64
        // kept here.
        BinaryPrimitives.WriteUInt16BigEndian(directoryPastEnd.AsSpan(4), 200);
        var garbage = new byte[4096];
        // The fixed seed gives the same bytes on each run, and the first byte is then set so that
        // they cannot begin with a valid font signature.
        new Random(7).NextBytes(garbage);
        garbage[0] = 0x42;

        return new TheoryData<string, byte[], string>
        {
            { "empty", [], "too short" },
            { "random bytes", garbage, "not a TrueType or OpenType font" },
            { "cut to a third", truncated, "runs past the end" },
            { "zero tables", noTables, "table directory" },
            { "directory past the end", directoryPastEnd, "table directory" },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void Damaged_fonts_are_refused_with_a_reason(string what, byte[] data, string reason)
    {
        Assert.False(FontFace.TryCreate(data, what, out var face, out var error));
        Assert.Null(face);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        // The label passed as the font's name must appear too, so the message tells which font was
        // refused.
        Assert.Contains(what, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_reported_not_thrown()
    {
        // The new GUID makes a path where no file should exist.
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"gridmind-no-font-{Guid.NewGuid():N}.ttf");
        Assert.False(FontFace.TryLoad(path, out _, out var error));
        Assert.Contains(path, error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_system_font_loads_with_kerning()
    {
        Assert.True(FontFace.TryCreate(RealFont(), "system", out var face, out var error), error);
        using (face)
        {
            Assert.True(face.KerningPairCount > 0);
        }
    }
}
