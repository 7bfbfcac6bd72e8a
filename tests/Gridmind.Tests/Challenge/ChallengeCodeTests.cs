/*
 * Checks the challenge code without a scene. Encode packs a seed and a level version into a short
 * text; TryParse reads it back against an expected version, and on refusal tells text that is no
 * code from a code made for other levels. VersionOf derives the version from the catalogue text,
 * so players with different levels are told so instead of getting different boards.
 */
using Gridmind.Challenge;

namespace Gridmind.Tests.Challenge;

public sealed class ChallengeCodeTests
{
    /// <summary>
    /// The cases pair the smallest and largest seed with the ends of the version range, 0 and 15.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 15)]
    [InlineData(20240601, 7)]
    [InlineData(int.MaxValue, 0)]
    [InlineData(int.MaxValue, 15)]
    [InlineData(123456789, 3)]
    public void A_code_reads_back_as_its_seed(int seed, int version)
    {
        var code = ChallengeCode.Encode(seed, version);

        Assert.Equal(ChallengeCode.Length, code.Length);
        Assert.All(code, c => Assert.Contains(c, ChallengeCode.Alphabet));
        Assert.True(ChallengeCode.TryParse(code, version, out var read, out var error), error);
        Assert.Equal(seed, read);
        Assert.Null(error);
    }

    [Fact]
    public void Typed_forms_of_a_code_read_the_same()
    {
        var code = ChallengeCode.Encode(1000, 5);
        var typed = new[]
        {
            code.ToLowerInvariant(),
            $" {code[..4]}-{code[4..]} ",
            code.Replace('0', 'O').Replace('1', 'I'),
            code.Replace('1', 'l'),
        };

        foreach (var text in typed)
        {
            Assert.True(ChallengeCode.TryParse(text, 5, out var seed, out _), text);
            Assert.Equal(1000, seed);
        }
    }

    /// <summary>
    /// Null and empty text are refused through the return value, not by an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("ABC")]
    [InlineData("0000000000")]
    [InlineData("ABCD*EFG")]
    [InlineData("ABCDÉFGH")]
    [InlineData("UUUUUUUU")]
    public void Text_that_is_no_code_is_refused_as_such(string? text)
    {
        Assert.False(ChallengeCode.TryParse(text, 0, out _, out var error));
        Assert.Equal(ChallengeCode.NotACode, error);
    }

    [Fact]
    public void Any_single_mistyped_symbol_is_caught()
    {
        var code = ChallengeCode.Encode(987654321, 9);
        for (var i = 0; i < code.Length; i++)
            foreach (var c in ChallengeCode.Alphabet)
            {
                if (c == code[i]) continue;
                var typo = code[..i] + c + code[(i + 1)..];
                // The error must be NotACode at every position: a slip that touched the version
                // would otherwise be reported as a code for other levels.
                Assert.False(ChallengeCode.TryParse(typo, 9, out _, out var error), typo);
                Assert.Equal(ChallengeCode.NotACode, error);
            }
    }

    [Fact]
    public void A_code_of_other_levels_is_refused_as_such()
    {
        var code = ChallengeCode.Encode(42, 3);

        Assert.False(ChallengeCode.TryParse(code, 4, out var seed, out var error));
        Assert.Equal(ChallengeCode.OtherVersion, error);
        // The seed comes back as 0 rather than 42, so a refused code gives nothing to play.
        Assert.Equal(0, seed);
    }

    [Fact]
    public void Any_change_to_the_levels_moves_the_version_in_most_cases()
    {
        const string catalogue = "{\"levels\":[{\"size\":3,\"squares\":3}]}";
        var version = ChallengeCode.VersionOf(catalogue);
        Assert.InRange(version, 0, 15);
        Assert.Equal(version, ChallengeCode.VersionOf(catalogue));

        // Only the squares value is followed by a brace, so the replacements run it from 4 to 67.
        // An even spread would move about 60 of the 64.
        var moved = 0;
        for (var i = 0; i < 64; i++)
            if (ChallengeCode.VersionOf(catalogue.Replace("3}", $"{i + 4}}}")) != version) moved++;
        // A nibble collides one time in 16; far fewer moves would mean the text barely feeds the hash.
        Assert.InRange(moved, 48, 64);
    }

    /// <summary>
    /// CanEncode is the question to ask first, since Encode throws on a negative seed.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void Negative_seeds_have_no_code(int seed)
    {
        Assert.False(ChallengeCode.CanEncode(seed));
        Assert.Throws<ArgumentOutOfRangeException>(() => ChallengeCode.Encode(seed, 0));
    }
}
