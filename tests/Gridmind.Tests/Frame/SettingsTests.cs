/*
 * Exercises the saved settings, from coins and stages to stored objects and the store link,
 * against a headless world. Settings and IPrefs are reached statically, so the constructor builds
 * a host and passes its world to TestGame.Fresh before each case; xUnit makes a new instance of
 * the class for every one. Tests often write through IPrefs and read back through Settings, or the
 * reverse, which ties both to the same keys.
 */
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Hosting;
using Gridmind.Frame;

namespace Gridmind.Tests.Frame;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// Stands in for the platform's URL opener, so a test can read which address was opened.
    /// </summary>
    private readonly Gridmind.TestSupport.RecordingUrlOpener _urls = new();
    private readonly HeadlessHost _host;

    public SettingsTests()
    {
        _host = new HeadlessHost(new Gridmind.Engine.WorldOptions { Platform = new Gridmind.Engine.Platform.PlatformServices { UrlOpener = _urls } });
        TestGame.Fresh(_host.World);
    }

    public void Dispose() { }

    [Fact]
    public void A_new_install_reads_the_defaults()
    {
        Assert.Equal(0f, Settings.BestIQ);
        Assert.Equal(0, Settings.Coin);
        Assert.True(IPrefs.GetBool("soundmode", true));
        Assert.True(IPrefs.GetBool("sfxmode", true));
        Assert.False(IPrefs.GetBool("PrivacyStatement", false));
        Assert.False(IPrefs.GetBool(Settings.NO_ADS, false));
        Assert.Null(Settings.CurrentStageData);
    }

    [Fact]
    public void The_current_stage_raises_the_stage_max_but_never_lowers_it()
    {
        Settings.StageMax = 3;
        Settings.CurrentStage = 5;
        Assert.Equal(5, Settings.StageMax);
        // The maximum went from 3 to 5 with the line above; going back to stage 2 must leave it at
        // 5.
        Settings.CurrentStage = 2;
        Assert.Equal(5, Settings.StageMax);
    }

    [Theory]
    [InlineData(9, false, 9)]
    [InlineData(10, true, 0)]
    public void Spending_coins_is_refused_when_too_few_and_announced_when_done(int coins, bool spent, int left)
    {
        // The cost is 10: a purse of 9 refuses and stays at 9 without an event, while a purse of
        // 10 pays and announces the new balance, 0.
        IPrefs.SetInt(Settings.COIN, coins);
        var announced = new List<int>();
        EventDispatcher.Instance.AddListener(EventKey.OnCoinChanged, (object? v) => announced.Add((int)v!));
        Assert.Equal(spent, Settings.SpentCoin(10));
        Assert.Equal(left, Settings.Coin);
        Assert.Equal(spent ? new[] { 0 } : Array.Empty<int>(), announced);
    }

    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    [InlineData(40, 2, 42)]
    public void Adding_coins_stops_at_the_ends_of_the_purse_instead_of_wrapping(int held, int added, int expected)
    {
        IPrefs.SetInt(Settings.COIN, held);
        Settings.AddCoin(added);
        Assert.Equal(expected, Settings.Coin);
        Settings.SpendCoin(-added);
        // Spending a negative amount adds it again, so the same limits are met from the other
        // method: 42 becomes 44, while int.MaxValue plus 10 stays at int.MaxValue. The sum is made
        // in long because an int would wrap before the clamp.
        Assert.Equal((int)Math.Clamp((long)expected + added, int.MinValue, int.MaxValue), Settings.Coin);
    }

    [Fact]
    public void Booleans_are_true_only_for_exactly_one()
    {
        // A stored 2 is neither missing nor 1, so it reads as false even with a default of true.
        IPrefs.SetInt("flag", 2);
        Assert.False(IPrefs.GetBool("flag", true));
        IPrefs.SetBool("flag", true);
        Assert.Equal(1, IPrefs.GetInt("flag"));
    }

    [Fact]
    public void Objects_round_trip_as_json_of_their_fields_and_bad_text_reads_as_none_with_a_warning()
    {
        var stage = new StageData(new List<LevelData> { new(2, default), new(3, default) }, new System.Numerics.Vector2(3, 3));
        Settings.CurrentStageData = stage;
        var back = Settings.CurrentStageData!;
        Assert.Equal(2, back.LevelCount);
        Assert.Equal(3, back[1].squareActiveCount);

        IPrefs.SetString(Settings.STAGE_DATA, "");
        Assert.Null(Settings.CurrentStageData);
        IPrefs.SetString(Settings.STAGE_DATA, "{not json");
        Assert.Null(Settings.CurrentStageData);
        Assert.True(_host.Log.Contains(LogLevel.Warning, Settings.STAGE_DATA));
    }

    [Fact]
    public void The_store_is_typed_a_float_read_as_an_integer_gives_the_integer_default()
    {
        IPrefs.SetFloat("k", 2.5f);
        // The value is present but of another type: it is not cut to 2, the caller's default of 7
        // comes back.
        Assert.Equal(7, IPrefs.GetInt("k", 7));
        Assert.Equal(2.5f, IPrefs.GetFloat("k"));
    }

    /// <summary>
    /// The second case holds a space and an ampersand; unescaped, the ampersand would end the id
    /// and start another query parameter.
    /// </summary>
    [Theory]
    [InlineData("com.gridmind.game", "?id=com.gridmind.game")]
    [InlineData("com.gridmind.a b&c", "?id=com.gridmind.a%20b%26c")]
    public void The_store_link_is_the_details_page_with_the_application_id_as_its_id_query(string applicationId, string query)
    {
        var link = new Uri(Settings.StoreDetailsUrl(applicationId));
        Assert.Equal(("https", "gridmind.example", "/store/apps/details", query), (link.Scheme, link.Host, link.AbsolutePath, link.Query));
    }

    [Fact]
    public void Rate_opens_the_store_page_of_this_game()
    {
        Settings.Rate();
        var opener = _urls;
        Assert.Equal(Settings.StoreDetailsUrl(_host.World.Platform.Application.Identifier), opener.Opened.Single());
        Assert.EndsWith("?id=" + _host.World.Platform.Application.Identifier, opener.Opened.Single());
    }
}
