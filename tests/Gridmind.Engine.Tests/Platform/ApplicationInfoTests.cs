/*
 * Checks which strings count as an application identifier, and that the constructor refuses those
 * that IsValidIdentifier rejects.
 */
using Gridmind.Engine.Platform;

namespace Gridmind.Engine.Tests.Platform;

public sealed class ApplicationInfoTests
{
    [Theory]
    [InlineData("com.gridmind.game", true)]
    [InlineData("org.example.Memory_Game-2", true)]
    [InlineData("io.x", true)]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("gridmind", false)]
    [InlineData("com..game", false)]
    [InlineData(".com.game", false)]
    [InlineData("com.game.", false)]
    [InlineData("com.2game", false)]
    [InlineData("com.grid mind", false)]
    [InlineData("com.gridmind/../x", false)]
    [InlineData("com.gridmïnd", false)]
    public void Identifiers_must_be_reverse_domain_names_safe_in_file_names(string? identifier, bool valid)
    {
        Assert.Equal(valid, ApplicationInfo.IsValidIdentifier(identifier));
        // Null is checked only through IsValidIdentifier. Assert.Throws wants exactly
        // ArgumentException, so a derived type such as ArgumentNullException would fail here.
        if (!valid && identifier is not null)
            Assert.Throws<ArgumentException>(() => new ApplicationInfo(identifier, RunningPlatform.Linux));
    }
}
