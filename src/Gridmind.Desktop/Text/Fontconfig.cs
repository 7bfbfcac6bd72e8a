/*
 * Runs one fontconfig query through native calls and returns the matched file's path as a managed
 * string. MatchFile owns the configuration for the length of the call, while Match owns the parsed
 * query and the resulting pattern; nested finally blocks release them in reverse order on every
 * exit. Nothing native outlives a call, so each call loads the font list again, and FontLocator
 * keeps the answer for that reason.
 */
using System.Runtime.InteropServices;

namespace Gridmind.Desktop.Text;

/// <summary>
/// Asks the fontconfig library in this process which font file matches a pattern: what fc-match prints, without
/// starting a program. Null when the library is missing or matches nothing.
/// </summary>
internal static unsafe partial class Fontconfig
{
    private const string Library = "libfontconfig.so.1";
    private const int MatchPattern = 0; // FcMatchPattern
    private const int ResultMatch = 0; // FcResultMatch

    public static string? MatchFile(string pattern)
    {
        try
        {
            var config = FcInitLoadConfigAndFonts();
            if (config == 0) return null;
            try
            {
                return Match(config, pattern);
            }
            finally
            {
                FcConfigDestroy(config); // its font list is large and not needed again
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The library is bound at the first native call, so a system without it ends up here
            // and FontLocator moves on to its fallback paths.
            return null;
        }
    }

    private static string? Match(nint config, string pattern)
    {
        var query = FcNameParse(pattern);
        if (query == 0) return null;
        try
        {
            // Both substitutions must precede the match: the first applies the configuration's
            // rules, such as aliases for "sans", and the second fills in properties still unset.
            if (FcConfigSubstitute(config, query, MatchPattern) == 0) return null;
            FcDefaultSubstitute(query);
            int result;
            var match = FcFontMatch(config, query, &result);
            if (match == 0) return null;
            try
            {
                byte* file;
                // Index 0 asks for the first file value. The returned pointer belongs to the match
                // pattern, so the text is copied into a managed string before the finally block
                // destroys it.
                if (FcPatternGetString(match, "file", 0, &file) != ResultMatch || file == null) return null;
                return Marshal.PtrToStringUTF8((nint)file);
            }
            finally
            {
                FcPatternDestroy(match);
            }
        }
        finally
        {
            FcPatternDestroy(query);
        }
    }

    [LibraryImport(Library)]
    private static partial nint FcInitLoadConfigAndFonts();

    [LibraryImport(Library)]
    private static partial void FcConfigDestroy(nint config);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint FcNameParse(string name);

    /// <summary>
    /// Fontconfig's booleans are C ints, hence the int return compared with 0.
    /// </summary>
    [LibraryImport(Library)]
    private static partial int FcConfigSubstitute(nint config, nint pattern, int kind);

    [LibraryImport(Library)]
    private static partial void FcDefaultSubstitute(nint pattern);

    [LibraryImport(Library)]
    private static partial nint FcFontMatch(nint config, nint pattern, int* result);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FcPatternGetString(nint pattern, string name, int n, byte** value);

    [LibraryImport(Library)]
    private static partial void FcPatternDestroy(nint pattern);
}
