/*
 * Checks a catalogue of upgraders in one pass and throws a CatalogueException at the first broken
 * rule, so a return from Check means the whole list passed. Check walks the entries in order,
 * hands each value to the small helpers Key, Name, Whole and Number, and keeps two dictionaries to
 * find repeats between entries. The loader runs it after turning JSON into upgraders, and a
 * catalogue registered in code goes through it as well, which is why null entries and numbers that
 * are not finite are tested here. It only reads the catalogue and changes nothing in it.
 */
using System.Globalization;
using Gridmind.Frame;

namespace Gridmind.Formula;

/// <summary>
/// The rules an upgrader catalogue keeps before it is offered: one to <see cref="MaxUpgraders"/> upgraders, each with
/// a key and a parameter name of its own made of plain characters, a key that is none of the game's other
/// preferences, and every number finite and within its bound below.
/// </summary>
internal static class UpgraderResourceValidator
{
    public const string ListField = "PlayerUpgraders";

    /// <summary>
    /// These bounds are inclusive: 32 upgraders pass and 33 are refused, and a price of exactly
    /// 1,000,000,000 is accepted.
    /// </summary>
    public const int MaxUpgraders = 32;
    public const int MaxNameLength = 40;
    public const int MaxKeyLength = 64;
    public const int MaxLevel = 1_000_000;
    public const double MaxBaseCost = 1e9;
    public const double MaxRate = 10d;
    public const double MaxBaseValue = 1e6;
    public const int MaxPriceToUse = 1_000_000_000;

    /// <summary>
    /// Gives the place of an entry counted from 0, so the third one reads "PlayerUpgraders[2]". The
    /// loader builds its messages with it too, so shape errors and rule errors name an entry alike.
    /// </summary>
    public static string EntryField(int index) => $"{ListField}[{index}]";

    public static void Check(UpgraderResource resource, string file)
    {
        var upgraders = resource.PlayerUpgraders;
        if (upgraders is not { Length: > 0 }) throw new CatalogueException(file, "no upgrader; the catalogue needs at least one", ListField);
        if (upgraders.Length > MaxUpgraders)
            throw new CatalogueException(file, $"{upgraders.Length} upgraders; the catalogue may have at most {MaxUpgraders}", ListField);

        // Each dictionary maps a text already seen to the index of its first owner, so a repeat
        // can name the other entry. If entries 0 and 2 share a stringKey, the error sits at entry
        // 2 and mentions upgrader 0. Ordinal comparison makes "Shield" and "shield" two different
        // keys.
        var keys = new Dictionary<string, int>(StringComparer.Ordinal);
        var parameters = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < upgraders.Length; i++)
        {
            var at = EntryField(i);
            var upgrader = upgraders[i] ?? throw new CatalogueException(file, "the upgrader is null", at);
            // Must come before the lookups below: Key refuses null, and a dictionary throws its
            // own ArgumentNullException on a null key instead of a CatalogueException naming the
            // field.
            Key(upgrader.stringKey, file, at + ".stringKey");
            if (Reserved.Contains(upgrader.stringKey))
                throw new CatalogueException(file, $"\"{upgrader.stringKey}\" is a preference of the game itself; a level there would overwrite it", at + ".stringKey");
            if (!keys.TryAdd(upgrader.stringKey, i))
                throw new CatalogueException(file, $"\"{upgrader.stringKey}\" is the stringKey of upgrader {keys[upgrader.stringKey]} too; two upgraders would share a level", at + ".stringKey");
            Key(upgrader.parameterName, file, at + ".parameterName");
            if (!parameters.TryAdd(upgrader.parameterName, i))
                throw new CatalogueException(file, $"\"{upgrader.parameterName}\" is the parameterName of upgrader {parameters[upgrader.parameterName]} too", at + ".parameterName");
            Name(upgrader.name, file, at + ".name");
            Whole(upgrader.priceToUse, 0, MaxPriceToUse, file, at + ".priceToUse");
            Number(upgrader.baseValue.Value, 0d, MaxBaseValue, file, at + ".baseValue");

            // The numbers below are read through this object, so a null one has to be reported
            // first.
            var levels = upgrader.Upgrader ?? throw new CatalogueException(file, "the upgrader's levels are null", at + ".upgrader");
            Whole(levels.maxLevel, 1, MaxLevel, file, at + ".upgrader.maxLevel");
            Number(levels.baseCost.Value, 0d, MaxBaseCost, file, at + ".upgrader.baseCost");
            Number(levels.rate.Value, 1d, MaxRate, file, at + ".upgrader.rate");
        }
    }

    // The game's own keys: an upgrader stored there would turn the coins (or the stage) into its level.
    private static readonly HashSet<string> Reserved = new(StringComparer.Ordinal)
    {
        Settings.MUSIC_VOLUME_KEY, Settings.SFX_VOLUME_KEY, Settings.VIBRATE_KEY, Settings.CURRENT_STAGE, Settings.STAGE_MAX,
        Settings.COIN, Settings.NO_ADS, Settings.STAGE_DATA, Settings.BEST_IQ,
    };

    private static void Key(string? value, string file, string field)
    {
        // The loader's own test refuses only an absent or null text, so an empty "" in the JSON is
        // caught here.
        if (string.IsNullOrEmpty(value)) throw new CatalogueException(file, "empty; it needs at least one character", field);
        if (value.Length > MaxKeyLength)
            throw new CatalogueException(file, $"{value.Length} characters; at most {MaxKeyLength}", field);
        // Only ASCII letters and digits count, so "heal.1" passes while "heal 1" fails on its
        // space and an accented letter fails too.
        foreach (var c in value)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
                throw new CatalogueException(file, $"\"{Printable(value)}\" holds '{Printable(c.ToString())}'; use letters, digits, '_', '-' and '.'", field);
    }

    private static void Name(string? value, string file, string field)
    {
        // None at all shows the key instead; spaces alone would show nothing.
        if (string.IsNullOrEmpty(value)) return;
        if (string.IsNullOrWhiteSpace(value)) throw new CatalogueException(file, "blank; the player would see no name", field);
        if (value.Length > MaxNameLength)
            throw new CatalogueException(file, $"{value.Length} characters; at most {MaxNameLength} fit on the page", field);
        // Characters outside the basic plane, such as most emoji, are stored as two surrogates, so
        // they are refused here along with tabs and line breaks.
        foreach (var c in value)
            if (char.IsControl(c) || char.IsSurrogate(c))
                throw new CatalogueException(file, $"\"{Printable(value)}\" holds a character that cannot be shown", field);
    }

    private static void Whole(int value, int least, int most, string file, string field)
    {
        if (value < least) throw new CatalogueException(file, $"{value} is below {least}", field);
        if (value > most) throw new CatalogueException(file, $"{value} is above {most}", field);
    }

    private static void Number(double value, double least, double most, string file, string field)
    {
        // Has to come first: NaN compares false with everything, so it would slip through both
        // range tests below.
        if (!double.IsFinite(value)) throw new CatalogueException(file, $"{Show(value)} is not a finite number", field);
        if (value < least) throw new CatalogueException(file, $"{Show(value)} is below {Show(least)}", field);
        if (value > most) throw new CatalogueException(file, $"{Show(value)} is above {Show(most)}", field);
    }

    /// <summary>
    /// The invariant culture keeps a decimal point in messages on every machine, matching how the
    /// number is written in JSON.
    /// </summary>
    private static string Show(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Printable(string value) => Gridmind.Engine.Diagnostics.LogText.Escape(value);
}
