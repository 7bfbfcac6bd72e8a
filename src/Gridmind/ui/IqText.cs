using System.Globalization;

namespace Gridmind.UI;

/// <summary>How the result screens write an IQ: the shortest form in the player's number format, then " IQ".</summary>
public static class IqText
{
    public static string Of(float iq) => iq.ToString(CultureInfo.CurrentCulture) + " IQ";
}
