using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Gridmind.Formula;

/// <summary>
/// An int kept the way <see cref="SecuredDouble"/> keeps a double: masked with a random key per value and tied to a
/// check word, so its bit pattern never sits in memory and a hand-edited value reads as 0. Arithmetic wraps on
/// overflow and division by zero throws, as for a plain int in unchecked code.
/// </summary>
/// <remarks><c>default(SecuredInt)</c> is a valid value and reads as 0.</remarks>
public readonly struct SecuredInt
    : IEquatable<SecuredInt>, IComparable<SecuredInt>, IComparable, ISpanFormattable
{
    private const uint CheckMultiplier = 0x9E3779B9u;

    private readonly uint _key;
    private readonly uint _masked;
    private readonly uint _check;

    public SecuredInt(int value)
    {
        var key = MaskKeys.Next32();
        _key = key;
        _masked = (uint)value ^ key;
        _check = Check(_masked, key);
    }

    /// <summary>The plain value; 0 when the stored words were edited from outside.</summary>
    public int Value
    {
        get
        {
            var key = _key;
            var masked = _masked;
            return _check == Check(masked, key) ? (int)(masked ^ key) : 0;
        }
    }

    /// <summary>False when the stored words no longer agree with each other (edited from outside).</summary>
    public bool IsIntact => _check == Check(_masked, _key);

    private static uint Check(uint masked, uint key) => BitOperations.RotateLeft(masked, 13) ^ unchecked(key * CheckMultiplier);

    public static implicit operator SecuredInt(int value) => new(value);
    public static implicit operator int(SecuredInt value) => value.Value;
    public static implicit operator SecuredDouble(SecuredInt value) => new(value.Value);

    /// <summary>Truncates toward zero, as a cast from double to int does.</summary>
    public static explicit operator SecuredInt(SecuredDouble value) => new((int)value.Value);

    public static SecuredInt operator +(SecuredInt value) => value;
    public static SecuredInt operator -(SecuredInt value) => new(unchecked(-value.Value));
    public static SecuredInt operator ++(SecuredInt value) => new(unchecked(value.Value + 1));
    public static SecuredInt operator --(SecuredInt value) => new(unchecked(value.Value - 1));
    public static SecuredInt operator +(SecuredInt a, SecuredInt b) => new(unchecked(a.Value + b.Value));
    public static SecuredInt operator -(SecuredInt a, SecuredInt b) => new(unchecked(a.Value - b.Value));
    public static SecuredInt operator *(SecuredInt a, SecuredInt b) => new(unchecked(a.Value * b.Value));
    public static SecuredInt operator /(SecuredInt a, SecuredInt b) => new(a.Value / b.Value);
    public static SecuredInt operator %(SecuredInt a, SecuredInt b) => new(a.Value % b.Value);

    public static bool operator ==(SecuredInt a, SecuredInt b) => a.Value == b.Value;
    public static bool operator !=(SecuredInt a, SecuredInt b) => a.Value != b.Value;
    public static bool operator <(SecuredInt a, SecuredInt b) => a.Value < b.Value;
    public static bool operator <=(SecuredInt a, SecuredInt b) => a.Value <= b.Value;
    public static bool operator >(SecuredInt a, SecuredInt b) => a.Value > b.Value;
    public static bool operator >=(SecuredInt a, SecuredInt b) => a.Value >= b.Value;

    public static SecuredInt Max(SecuredInt a, SecuredInt b) => new(Math.Max(a.Value, b.Value));

    public static SecuredInt Min(SecuredInt a, SecuredInt b) => new(Math.Min(a.Value, b.Value));

    /// <summary>As <see cref="Math.Clamp(int, int, int)"/>, which throws when <paramref name="min"/> is above <paramref name="max"/>.</summary>
    public static SecuredInt Clamp(SecuredInt value, SecuredInt min, SecuredInt max) => new(Math.Clamp(value.Value, min.Value, max.Value));

    public bool Equals(SecuredInt other) => Value == other.Value;

    public override bool Equals([NotNullWhen(true)] object? obj) => obj is SecuredInt other && Equals(other);

    public override int GetHashCode() => Value.GetHashCode();

    public int CompareTo(SecuredInt other) => Value.CompareTo(other.Value);

    public int CompareTo(object? obj) => obj switch
    {
        null => 1,
        SecuredInt other => CompareTo(other),
        _ => throw new ArgumentException("Object must be of type SecuredInt.", nameof(obj)),
    };

    public override string ToString() => Value.ToString();

    public string ToString(string? format) => Value.ToString(format);

    public string ToString(string? format, IFormatProvider? formatProvider) => Value.ToString(format, formatProvider);

    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
        Value.TryFormat(destination, out charsWritten, format, provider);
}
