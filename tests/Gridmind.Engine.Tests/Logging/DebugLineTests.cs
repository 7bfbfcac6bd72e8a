/*
 * Checks that an interpolated debug message is formatted only when the log's minimum level lets it
 * through. Counted is placed in the message and counts its own formatting, so a skipped message
 * shows as zero.
 */
using System.Globalization;
using Gridmind.Engine.Diagnostics;

namespace Gridmind.Engine.Tests.Logging;

/// <summary>A debug line costs its formatting only when the log keeps it.</summary>
public class DebugLineTests
{
    private sealed class Counted : IFormattable
    {
        public int Formatted;
        public string ToString(string? format, IFormatProvider? provider)
        {
            Formatted++;
            // Returns the format it was given, so the test can see that the F in {part:F} arrives.
            return "counted:" + format;
        }

        public override string ToString() => ToString(null, null);
    }

    [Theory]
    [InlineData(LogLevel.Debug, true)]
    [InlineData(LogLevel.Info, false)]
    public void A_debug_line_is_made_only_for_a_log_that_keeps_it(LogLevel minimum, bool kept)
    {
        var log = new MemoryLog { Minimum = minimum };
        var part = new Counted();
        var x = 12.345f;

        log.Debug($"Touch at {x:0.0} ({part:F}) {"end",-5}|");
        log.Info("always");

        Assert.Equal(kept ? 1 : 0, part.Formatted);
        // The decimal separator in 12.345 depends on the culture, so the expected text uses the
        // current one. The counted part is written out as plain text, and "end" is padded to five
        // characters.
        var expected = string.Create(CultureInfo.CurrentCulture, $"Touch at {x:0.0} (counted:F) {"end",-5}|");
        Assert.Equal(kept ? [(LogLevel.Debug, expected), (LogLevel.Info, "always")] : new[] { (LogLevel.Info, "always") },
            log.Entries.Select(e => (e.Level, e.Message)));
    }

    [Fact]
    public void The_console_log_below_its_minimum_asks_for_nothing()
    {
        ILog console = new ConsoleLog(LogLevel.Warning);
        var part = new Counted();
        console.Debug($"{part}");
        Assert.Equal(0, part.Formatted);
        Assert.False(console.IsEnabled(LogLevel.Info));
        Assert.True(console.IsEnabled(LogLevel.Error));
    }
}
