namespace Gridmind.Desktop.Text;

/// <summary>The characters every atlas carries: printable ASCII, Latin-1 and a little typographic punctuation.</summary>
internal static class GlyphCharset
{
    public const char Fallback = '?';

    private static readonly char[] Extras = ['\u2013', '\u2014', '\u2018', '\u2019', '\u201C', '\u201D', '\u2022', '\u2026'];

    public static readonly char[] Chars = Build();

    private static readonly short[] Latin1Slots = BuildLatin1Slots();

    public static int Count => Chars.Length;

    /// <summary>The character's slot in <see cref="Chars"/>, or -1 when the atlas does not carry it.</summary>
    public static int SlotOf(char c)
    {
        if (c < Latin1Slots.Length) return Latin1Slots[c];
        var i = Array.IndexOf(Extras, c);
        return i < 0 ? -1 : Chars.Length - Extras.Length + i;
    }

    private static char[] Build()
    {
        var chars = new List<char>();
        for (var c = ' '; c <= '~'; c++) chars.Add(c);
        for (var c = '\u00A0'; c <= '\u00FF'; c++)
            if (c != '\u00AD') chars.Add(c); // the soft hyphen is invisible by design
        chars.AddRange(Extras);
        return chars.ToArray();
    }

    private static short[] BuildLatin1Slots()
    {
        var slots = new short[0x100];
        Array.Fill(slots, (short)-1);
        for (var i = 0; i < Chars.Length; i++)
            if (Chars[i] < 0x100) slots[Chars[i]] = (short)i;
        return slots;
    }
}
