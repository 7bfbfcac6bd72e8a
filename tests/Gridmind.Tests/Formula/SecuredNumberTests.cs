/*
 * Checks that SecuredDouble and SecuredInt give the results of plain double and int while hiding
 * and guarding the stored number. The theories run the same operation on plain and secured
 * operands and compare the outcomes, for doubles down to the last bit. The storage tests view the
 * struct as raw bytes, either to search for the plain pattern or to flip a bit and see the edit
 * detected. No host or log is needed, so the class does without the fixture.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Gridmind.Formula;

namespace Gridmind.Tests.Formula;

public sealed class SecuredNumberTests
{
    /// <summary>
    /// Chosen for the cases where double behaves oddly: both zeros, NaN, the infinities, the
    /// smallest positive value and the extremes that overflow.
    /// </summary>
    private static readonly double[] Samples =
    [
        0d, -0d, 1.5, -2.25, 0.1, 3d, double.Epsilon, double.MaxValue, double.MinValue,
        double.PositiveInfinity, double.NegativeInfinity, double.NaN,
    ];

    /// <summary>
    /// Pairs each of the 12 samples with each of them, itself included and in both orders, which
    /// gives 144 cases.
    /// </summary>
    public static TheoryData<double, double> Pairs()
    {
        var data = new TheoryData<double, double>();
        foreach (var a in Samples)
            foreach (var b in Samples)
                data.Add(a, b);
        return data;
    }

    /// <summary>
    /// Comparing bits tells 0 from -0, which are equal as numbers, and so catches a lost sign.
    /// </summary>
    private static long Bits(double value) => BitConverter.DoubleToInt64Bits(value);

    private static void SameBits(double expected, SecuredDouble actual) => Assert.Equal(Bits(expected), Bits(actual.Value));

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Arithmetic_and_comparisons_match_the_plain_double(double a, double b)
    {
        SecuredDouble x = a, y = b;
        SameBits(a + b, x + y);
        SameBits(a - b, x - y);
        SameBits(a * b, x * y);
        SameBits(a / b, x / y);
        SameBits(a % b, x % y);
        SameBits(-a, -x);
        SameBits(Math.Pow(a, b), SecuredDouble.Pow(x, y));
        SameBits(Math.Max(a, b), SecuredDouble.Max(x, y));
        SameBits(Math.Min(a, b), SecuredDouble.Min(x, y));
        Assert.Equal(
            (a == b, a != b, a < b, a <= b, a > b, a >= b),
            (x == y, x != y, x < y, x <= y, x > y, x >= y));
        // Equals differs from the == operator on NaN: NaN == NaN is false but NaN.Equals(NaN) is
        // true. The secured type has to keep both answers.
        Assert.Equal(a.Equals(b), x.Equals(y));
        Assert.Equal(a.Equals(b), x.Equals((object)y));
        Assert.Equal(a.CompareTo(b), x.CompareTo(y));
        Assert.Equal(a.CompareTo(b), x.CompareTo((object)y));
        // Equal values must share a hash code or dictionaries break. This includes 0 and -0, which
        // are equal but differ in their bits.
        if (x.Equals(y)) Assert.Equal(x.GetHashCode(), y.GetHashCode());
    }

    /// <summary>
    /// Besides a value above, below and within the bounds, the rows cover NaN, which stays NaN, -0
    /// at a lower bound of 0, which keeps its sign, and equal bounds.
    /// </summary>
    [Theory]
    [InlineData(5.0, 1.0, 3.0)]
    [InlineData(-1.0, 1.0, 3.0)]
    [InlineData(2.0, 1.0, 3.0)]
    [InlineData(double.NaN, 1.0, 3.0)]
    [InlineData(-0.0, 0.0, 1.0)]
    [InlineData(7.0, 2.0, 2.0)]
    public void Clamp_matches_the_plain_double(double value, double min, double max) =>
        SameBits(Math.Clamp(value, min, max), SecuredDouble.Clamp(value, min, max));

    [Fact]
    public void Clamp_with_the_bounds_reversed_throws_as_the_plain_one_does()
    {
        // Confirms the behaviour of Math.Clamp that the next line is held to.
        Assert.Throws<ArgumentException>(() => Math.Clamp(1d, 3d, 2d));
        Assert.Throws<ArgumentException>(() => SecuredDouble.Clamp(1d, 3d, 2d));
    }

    [Theory]
    [InlineData(0.1, null)]
    [InlineData(-0.0, null)]
    [InlineData(1234.5678, "0.##")]
    [InlineData(1234.5678, "E3")]
    [InlineData(double.NaN, null)]
    [InlineData(double.NegativeInfinity, "F2")]
    [InlineData(1.0 / 3.0, "R")]
    public void Text_matches_the_plain_double(double value, string? format)
    {
        SecuredDouble secured = value;
        var culture = CultureInfo.InvariantCulture;
        // Both sides use the current culture here, so the comparison holds on a machine with
        // another decimal sign.
        Assert.Equal(value.ToString(), secured.ToString());
        Assert.Equal(value.ToString(format, culture), secured.ToString(format, culture));
        // Covers composite formatting, where the number passes as an object and the format sits in
        // the placeholder, such as {0:0.##}.
        Assert.Equal(value.ToString(format, culture), string.Format(culture, format == null ? "{0}" : "{0:" + format + "}", secured));
        Span<char> buffer = stackalloc char[64];
        Assert.True(secured.TryFormat(buffer, out var written, format, culture));
        Assert.Equal(value.ToString(format, culture), buffer[..written].ToString());
    }

    [Fact]
    public void Default_reads_as_zero_and_conversions_round_trip()
    {
        // default runs no constructor, yet it has to read as zero and count as intact, because
        // fields and array elements start out this way.
        Assert.Equal(0d, default(SecuredDouble).Value);
        Assert.True(default(SecuredDouble).IsIntact);
        Assert.Equal(0, default(SecuredInt).Value);
        Assert.True(default(SecuredInt) == 0);

        double plain = new SecuredDouble(2.75);
        Assert.Equal(2.75, plain);
        // Conversion to int cuts toward zero, so 2.75 gives 2 and -2.75 gives -2, not -3.
        Assert.Equal(2, (int)new SecuredDouble(2.75));
        Assert.Equal(-2, (int)new SecuredDouble(-2.75));
        SecuredDouble fromInt = 7;
        Assert.Equal(7d, fromInt.Value);
        SecuredDouble widened = new SecuredInt(-9);
        Assert.Equal(-9d, widened.Value);
        Assert.Equal(3, ((SecuredInt)new SecuredDouble(3.9)).Value);
        SecuredDouble mixed = new SecuredDouble(0.5) + 1;
        Assert.Equal(1.5, mixed.Value);
    }

    [Fact]
    public void Copies_carry_the_value_and_each_value_gets_its_own_key()
    {
        SecuredDouble a = 42.5;
        var copy = a;
        SecuredDouble b = 42.5;
        Assert.Equal(42.5, copy.Value);
        Assert.True(a == b);
        // Compares the raw memory of two structs that hold the same number. Equal bytes would mean
        // that equal values can be recognised in memory.
        Assert.False(MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref a, 1))
            .SequenceEqual(MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref b, 1))));
    }

    public static TheoryData<double> Stored() => new(1.5, 123456.789, -0.0, 0.0, double.MaxValue, 1.0, double.NaN);

    [Theory]
    [MemberData(nameof(Stored))]
    public void The_plain_bit_pattern_is_not_stored(double value)
    {
        var pattern = BitConverter.GetBytes(value);
        // The stored form varies from one construction to the next, so a single pass would prove
        // little. Each of the 500 values is searched at every byte offset and must still read back
        // exactly.
        for (var i = 0; i < 500; i++)
        {
            var secured = new SecuredDouble(value);
            var stored = MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref secured, 1));
            Assert.True(stored.IndexOf(pattern) < 0, $"the bits of {value} sit in the struct");
            Assert.Equal(Bits(value), Bits(secured.Value));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3000)]
    [InlineData(-77)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void The_plain_int_is_not_stored(int value)
    {
        // An int has a pattern of four bytes, and finding it at an offset that is not aligned
        // counts as a failure too.
        var pattern = BitConverter.GetBytes(value);
        for (var i = 0; i < 500; i++)
        {
            var secured = new SecuredInt(value);
            var stored = MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref secured, 1));
            Assert.True(stored.IndexOf(pattern) < 0, $"the bits of {value} sit in the struct");
            Assert.Equal(value, secured.Value);
        }
    }

    /// <summary>
    /// The rows touch the start, the middle and byte 23. The struct must therefore hold at least 24
    /// bytes, or the indexing below would throw.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(23)]
    public void An_edited_double_is_detected_and_reads_as_zero(int byteIndex)
    {
        SecuredDouble secured = 1000.0;
        // XOR with 0x40 flips one bit, so the byte surely changes whatever it held before.
        MemoryMarshal.AsBytes(MemoryMarshal.CreateSpan(ref secured, 1))[byteIndex] ^= 0x40;
        Assert.False(secured.IsIntact);
        // A damaged value does not throw when read. It gives zero, so callers that need to tell it
        // from a real zero must ask IsIntact.
        Assert.Equal(0d, secured.Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(11)]
    public void An_edited_int_is_detected_and_reads_as_zero(int byteIndex)
    {
        SecuredInt secured = 1000;
        // The same single flipped bit as for the double, written straight into the struct's memory
        // past its operators.
        MemoryMarshal.AsBytes(MemoryMarshal.CreateSpan(ref secured, 1))[byteIndex] ^= 0x40;
        Assert.False(secured.IsIntact);
        Assert.Equal(0, secured.Value);
    }

    public static TheoryData<int, int> IntPairs()
    {
        // The extremes make sums and products wrap, 0 provokes division by zero, and int.MinValue
        // with -1 overflows a division.
        int[] samples = [0, 1, -1, 7, -13, int.MaxValue, int.MinValue];
        var data = new TheoryData<int, int>();
        foreach (var a in samples)
            foreach (var b in samples)
                data.Add(a, b);
        return data;
    }

    [Theory]
    [MemberData(nameof(IntPairs))]
    public void Int_arithmetic_and_comparisons_match_the_plain_int(int a, int b)
    {
        SecuredInt x = a, y = b;
        // Secured arithmetic wraps like unchecked int: int.MaxValue + 1 gives int.MinValue instead
        // of throwing.
        Assert.Equal(unchecked(a + b), (x + y).Value);
        Assert.Equal(unchecked(a - b), (x - y).Value);
        Assert.Equal(unchecked(a * b), (x * y).Value);
        Assert.Equal(unchecked(-a), (-x).Value);
        Assert.Equal(Math.Max(a, b), SecuredInt.Max(x, y).Value);
        Assert.Equal(Math.Min(a, b), SecuredInt.Min(x, y).Value);
        // Division can throw, so both sides are turned into text first. With 7 / 0 each must give
        // DivideByZeroException.
        Assert.Equal(Outcome(() => a / b), Outcome(() => (x / y).Value));
        Assert.Equal(Outcome(() => a % b), Outcome(() => (x % y).Value));
        Assert.Equal(
            (a == b, a != b, a < b, a <= b, a > b, a >= b, a.CompareTo(b), a.Equals(b)),
            (x == y, x != y, x < y, x <= y, x > y, x >= y, x.CompareTo(y), x.Equals(y)));
        if (x.Equals(y)) Assert.Equal(x.GetHashCode(), y.GetHashCode());
        // Increments a copy, because x is still compared with a below.
        var next = x;
        next++;
        Assert.Equal(unchecked(a + 1), next.Value);
        Assert.Equal(a.ToString(CultureInfo.InvariantCulture), x.ToString(null, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Gives the result as text or the name of the exception type. Division by zero and overflow
    /// both derive from ArithmeticException, and another kind of exception fails the test.
    /// </summary>
    private static string Outcome(Func<int> op)
    {
        try { return op().ToString(CultureInfo.InvariantCulture); }
        catch (ArithmeticException ex) { return ex.GetType().Name; }
    }

    [Fact]
    public void Untyped_comparison_takes_only_its_own_type()
    {
        Assert.Equal(1, new SecuredDouble(1).CompareTo(null));
        // The cast to object matters: without it the compiler would convert 1.0 to a SecuredDouble
        // and choose the typed overload.
        Assert.Throws<ArgumentException>(() => new SecuredDouble(1).CompareTo((object)1.0));
        Assert.False(new SecuredDouble(1).Equals((object)1.0));
        Assert.Throws<ArgumentException>(() => new SecuredInt(1).CompareTo((object)1));
    }
}
