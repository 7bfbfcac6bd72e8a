using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Gridmind.Formula;

/// <summary>
/// A double that is never kept in memory as its own bit pattern, so a memory scanner looking for a known amount
/// (coins, a level's price) does not find it. The bits are XOR-masked with a random key drawn for every value, and a
/// check word ties the two together: editing either word by hand breaks the check, and a broken value reads as 0.
/// Otherwise it behaves exactly like the double it holds: arithmetic, comparisons (NaN, infinities and -0 included),
/// equality and hashing, and text.
/// </summary>
/// <remarks><c>default(SecuredDouble)</c> (all words 0) is a valid value and reads as 0.</remarks>
public readonly struct SecuredDouble
    : IEquatable<SecuredDouble>, IComparable<SecuredDouble>, IComparable, ISpanFormattable
{
    private const ulong CheckMultiplier = 0x9E3779B97F4A7C15UL;

    private readonly ulong _key;
    private readonly ulong _masked;
    private readonly ulong _check;

    public SecuredDouble(double value)
    {
        var key = MaskKeys.Next();
        _key = key;
        _masked = (ulong)BitConverter.DoubleToInt64Bits(value) ^ key;
        _check = Check(_masked, key);
    }

    /// <summary>The plain value; 0 when the stored words were edited from outside.</summary>
    public double Value
    {
        get
        {
            var key = _key;
            var masked = _masked;
            return _check == Check(masked, key) ? BitConverter.Int64BitsToDouble((long)(masked ^ key)) : 0d;
        }
    }

    /// <summary>False when the stored words no longer agree with each other (edited from outside).</summary>
    public bool IsIntact => _check == Check(_masked, _key);

    // 0 for the all-zero default, so default(SecuredDouble) is intact.
    private static ulong Check(ulong masked, ulong key) => BitOperations.RotateLeft(masked, 29) ^ (key * CheckMultiplier);

    public static implicit operator SecuredDouble(double value) => new(value);
    public static implicit operator double(SecuredDouble value) => value.Value;
    public static explicit operator int(SecuredDouble value) => (int)value.Value;

    public static SecuredDouble operator +(SecuredDouble value) => value;
    public static SecuredDouble operator -(SecuredDouble value) => new(-value.Value);
    public static SecuredDouble operator ++(SecuredDouble value) => new(value.Value + 1d);
    public static SecuredDouble operator --(SecuredDouble value) => new(value.Value - 1d);
    public static SecuredDouble operator +(SecuredDouble a, SecuredDouble b) => new(a.Value + b.Value);
    public static SecuredDouble operator -(SecuredDouble a, SecuredDouble b) => new(a.Value - b.Value);
    public static SecuredDouble operator *(SecuredDouble a, SecuredDouble b) => new(a.Value * b.Value);
    public static SecuredDouble operator /(SecuredDouble a, SecuredDouble b) => new(a.Value / b.Value);
    public static SecuredDouble operator %(SecuredDouble a, SecuredDouble b) => new(a.Value % b.Value);

    public static bool operator ==(SecuredDouble a, SecuredDouble b) => a.Value == b.Value;
    public static bool operator !=(SecuredDouble a, SecuredDouble b) => a.Value != b.Value;
    public static bool operator <(SecuredDouble a, SecuredDouble b) => a.Value < b.Value;
    public static bool operator <=(SecuredDouble a, SecuredDouble b) => a.Value <= b.Value;
    public static bool operator >(SecuredDouble a, SecuredDouble b) => a.Value > b.Value;
    public static bool operator >=(SecuredDouble a, SecuredDouble b) => a.Value >= b.Value;

    /// <summary><paramref name="x"/> raised to <paramref name="y"/>, as <see cref="Math.Pow"/>.</summary>
    public static SecuredDouble Pow(SecuredDouble x, SecuredDouble y) => new(Math.Pow(x.Value, y.Value));

    /// <summary>The larger of the two, as <see cref="Math.Max(double, double)"/> (NaN wins; +0 is above -0).</summary>
    public static SecuredDouble Max(SecuredDouble a, SecuredDouble b) => new(Math.Max(a.Value, b.Value));

    /// <summary>The smaller of the two, as <see cref="Math.Min(double, double)"/>.</summary>
    public static SecuredDouble Min(SecuredDouble a, SecuredDouble b) => new(Math.Min(a.Value, b.Value));

    /// <summary>As <see cref="Math.Clamp(double, double, double)"/>, which throws when <paramref name="min"/> is above <paramref name="max"/>.</summary>
    public static SecuredDouble Clamp(SecuredDouble value, SecuredDouble min, SecuredDouble max) =>
        new(Math.Clamp(value.Value, min.Value, max.Value));

    /// <summary>Equal as <see cref="double.Equals(double)"/> has it: NaN equals NaN, 0 equals -0.</summary>
    public bool Equals(SecuredDouble other) => Value.Equals(other.Value);

    public override bool Equals([NotNullWhen(true)] object? obj) => obj is SecuredDouble other && Equals(other);

    public override int GetHashCode() => Value.GetHashCode();

    public int CompareTo(SecuredDouble other) => Value.CompareTo(other.Value);

    public int CompareTo(object? obj) => obj switch
    {
        null => 1,
        SecuredDouble other => CompareTo(other),
        _ => throw new ArgumentException("Object must be of type SecuredDouble.", nameof(obj)),
    };

    public override string ToString() => Value.ToString();

    public string ToString(string? format) => Value.ToString(format);

    public string ToString(string? format, IFormatProvider? formatProvider) => Value.ToString(format, formatProvider);

    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
        Value.TryFormat(destination, out charsWritten, format, provider);
}
