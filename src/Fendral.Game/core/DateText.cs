using System.Globalization;

namespace Fendral.Game;

/// <summary>
/// The one text form of dates in the save document, the position records and the cloud texts: month/day/year with a
/// four-digit year and a 24-hour time with whole seconds, independent of the device's culture.
/// </summary>
public static class DateText
{
    public const string Format = "MM/dd/yyyy HH:mm:ss";
    public static readonly string Zero = Write(DateTime.MinValue);

    public static string Write(DateTime date) => date.ToString(Format, CultureInfo.InvariantCulture);

    public static bool TryRead(string? text, out DateTime date)
    {
        if (text != null && DateTime.TryParseExact(text.Trim(), Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out date))
            return true;
        date = DateTime.MinValue;
        return false;
    }

    /// <summary>The date of a text, or the zero date when it does not parse.</summary>
    public static DateTime Read(string? text) => TryRead(text, out var d) ? d : DateTime.MinValue;
}
