using System.Text;
using Gridmind.Engine.Resources;
using Gridmind.Frame;

namespace Gridmind.Challenge;

/// <summary>
/// A short code a player can read aloud or paste: the seed of a run and the version of the levels it was
/// played on, so another player gets exactly the same boards. Eight symbols from an alphabet without
/// look-alikes: seven carry 31 bits of seed and 4 bits of version, the last is a check symbol.
/// </summary>
public static class ChallengeCode
{
    public const int Length = 8;

    /// <summary>The symbols a code is written in: digits and capitals without I, L, O and U.</summary>
    public const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    public const string NotACode = "not a code";
    public const string OtherVersion = "made for another version of the levels";

    private const int VersionBits = 4;
    private const int PayloadSymbols = Length - 1;

    /// <summary>The 4-bit version of a level catalogue, from its text: any edit to the file changes it with high odds.</summary>
    public static int VersionOf(string catalogueText)
    {
        ArgumentNullException.ThrowIfNull(catalogueText);
        // FNV-1a over the UTF-8 bytes, folded to one nibble.
        uint hash = 2166136261;
        foreach (var b in Encoding.UTF8.GetBytes(catalogueText))
        {
            hash ^= b;
            hash *= 16777619;
        }
        uint folded = 0;
        for (var i = 0; i < 32; i += VersionBits) folded ^= (hash >> i) & 0xF;
        return (int)folded;
    }

    /// <summary>
    /// The version of the levels in <paramref name="store"/>. A catalogue that cannot be read counts as empty:
    /// the game refuses it at load with its own message, so no code needs to be played on it.
    /// </summary>
    public static int VersionOf(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        try
        {
            return VersionOf(store.LoadText(GameResource.AssetPath) ?? "");
        }
        catch (ResourceException)
        {
            return VersionOf("");
        }
    }

    /// <summary>Whether a run with this seed can be written as a code (a code holds non-negative seeds only).</summary>
    public static bool CanEncode(int seed) => seed >= 0;

    /// <summary>The code of a run with <paramref name="seed"/> on levels of <paramref name="version"/>.</summary>
    public static string Encode(int seed, int version)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seed);
        if (version is < 0 or > 0xF) throw new ArgumentOutOfRangeException(nameof(version));
        var value = ((long)seed << VersionBits) | (uint)version;
        Span<char> code = stackalloc char[Length];
        Span<int> digits = stackalloc int[PayloadSymbols];
        for (var i = PayloadSymbols - 1; i >= 0; i--)
        {
            digits[i] = (int)(value & 31);
            value >>= 5;
        }
        for (var i = 0; i < PayloadSymbols; i++) code[i] = Alphabet[digits[i]];
        code[PayloadSymbols] = Alphabet[Check(digits)];
        return new string(code);
    }

    /// <summary>A code as it is shown to be read or typed: two groups of four ("JCP0-B924"); <see cref="TryParse"/> reads it back.</summary>
    public static string Grouped(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        return code.Length == Length ? string.Concat(code.AsSpan(0, Length / 2), "-", code.AsSpan(Length / 2)) : code;
    }

    /// <summary>
    /// Reads a typed or pasted code: case, spaces and dashes do not matter and the look-alikes O, I and L
    /// read as 0, 1 and 1. On failure <paramref name="error"/> is <see cref="NotACode"/> or <see cref="OtherVersion"/>.
    /// </summary>
    public static bool TryParse(string? text, int version, out int seed, out string? error)
    {
        seed = 0;
        error = NotACode;
        if (text == null) return false;
        Span<int> digits = stackalloc int[Length];
        var count = 0;
        foreach (var c in text)
        {
            if (c is ' ' or '-' or '\t') continue;
            var d = DigitOf(c);
            if (d < 0 || count == Length) return false;
            digits[count++] = d;
        }
        if (count != Length) return false;
        var payload = digits[..PayloadSymbols];
        if (Check(payload) != digits[PayloadSymbols]) return false;

        long value = 0;
        foreach (var d in payload) value = (value << 5) | (uint)d;
        if ((int)(value & 0xF) != version)
        {
            error = OtherVersion;
            return false;
        }
        seed = (int)(value >> VersionBits);
        error = null;
        return true;
    }

    // Odd weights are units mod 32, so every single wrong symbol changes the check.
    private static int Check(ReadOnlySpan<int> digits)
    {
        var sum = 0;
        for (var i = 0; i < digits.Length; i++) sum += digits[i] * (2 * i + 1);
        return sum & 31;
    }

    private static int DigitOf(char c)
    {
        c = char.ToUpperInvariant(c);
        if (c == 'O') return 0;
        if (c is 'I' or 'L') return 1;
        return c > 127 ? -1 : Alphabet.IndexOf(c);
    }
}
