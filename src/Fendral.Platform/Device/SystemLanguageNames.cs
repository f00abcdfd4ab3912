/*
 * Turns a culture or locale name into the English language name the engine uses. FromCulture
 * passes the culture's name to FromCultureName, which cuts the name into parts, settles Chinese by
 * script or region, and looks up other languages by their first part. Input that gives no known
 * language yields Unknown instead of an exception; a null CultureInfo does throw.
 */
using System.Globalization;

namespace Fendral.Platform;

/// <summary>Names a culture's language the way the engine names system languages.</summary>
public static class SystemLanguageNames
{
    public const string Unknown = "Unknown";

    /// <summary>
    /// Several codes share one name, such as "nb", "nn" and "no". Chinese is absent because
    /// FromCultureName answers it before the lookup. The comparer ignores case, so "EN" finds "en".
    /// </summary>
    private static readonly Dictionary<string, string> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans",
        ["ar"] = "Arabic",
        ["eu"] = "Basque",
        ["be"] = "Belarusian",
        ["bg"] = "Bulgarian",
        ["ca"] = "Catalan",
        ["cs"] = "Czech",
        ["da"] = "Danish",
        ["nl"] = "Dutch",
        ["en"] = "English",
        ["et"] = "Estonian",
        ["fo"] = "Faroese",
        ["fi"] = "Finnish",
        ["fr"] = "French",
        ["de"] = "German",
        ["el"] = "Greek",
        ["he"] = "Hebrew",
        ["hu"] = "Hungarian",
        ["is"] = "Icelandic",
        ["id"] = "Indonesian",
        ["in"] = "Indonesian",
        ["it"] = "Italian",
        ["ja"] = "Japanese",
        ["ko"] = "Korean",
        ["lv"] = "Latvian",
        ["lt"] = "Lithuanian",
        ["nb"] = "Norwegian",
        ["nn"] = "Norwegian",
        ["no"] = "Norwegian",
        ["pl"] = "Polish",
        ["pt"] = "Portuguese",
        ["ro"] = "Romanian",
        ["ru"] = "Russian",
        ["sr"] = "SerboCroatian",
        ["hr"] = "SerboCroatian",
        ["bs"] = "SerboCroatian",
        ["sk"] = "Slovak",
        ["sl"] = "Slovenian",
        ["es"] = "Spanish",
        ["sv"] = "Swedish",
        ["th"] = "Thai",
        ["tr"] = "Turkish",
        ["uk"] = "Ukrainian",
        ["vi"] = "Vietnamese",
    };

    /// <summary>
    /// The language of <paramref name="culture"/>: Chinese in traditional script (zh-Hant, Taiwan,
    /// Hong Kong, Macao) is "ChineseTraditional", in simplified script (zh-Hans, China, Singapore)
    /// "ChineseSimplified", with neither "Chinese"; a language without a name is "Unknown".
    /// </summary>
    public static string FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        return FromCultureName(culture.Name);
    }

    public static string FromCultureName(string? cultureName)
    {
        if (string.IsNullOrWhiteSpace(cultureName))
        {
            return Unknown;
        }

        // POSIX locale names carry an encoding and a modifier ("zh_TW.UTF-8@euro").
        var name = cultureName.Split('.', '@')[0];
        // Both separators are accepted: "zh_TW.UTF-8" is cut to "zh_TW" above and becomes "zh" and
        // "TW" here. Input such as ".UTF-8" or "_" leaves no parts at all, so the length must be
        // checked before parts[0] is read.
        var parts = name.Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return Unknown;
        }

        var language = parts[0];
        if (language.Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            // The first part that matches decides, so a script written before the region wins:
            // "zh-Hans-HK" is simplified although HK alone means traditional.
            foreach (var part in parts.Skip(1))
            {
                switch (part.ToUpperInvariant())
                {
                    case "HANT":
                    case "TW":
                    case "HK":
                    case "MO":
                        return "ChineseTraditional";
                    case "HANS":
                    case "CN":
                    case "SG":
                        return "ChineseSimplified";
                }
            }

            return "Chinese";
        }

        // Region and script play no role here: "pt-BR" gives "Portuguese", the same as "pt".
        return ByIsoCode.TryGetValue(language, out var english) ? english : Unknown;
    }
}
