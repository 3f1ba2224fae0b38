/*
 * Pins how GameSettings.From turns environment variables into settings, and how a running game
 * takes them up. The tests of reading go through Read, which hands From a lookup over the pairs a
 * test lists. The last two build a GameTestHost instead; it resets the game's statics when built
 * and again when disposed, so each holds it in a using.
 */
using DinoHunt.Game.scenes;
using DinoHunt.Game.setup;
using DinoHunt.Game.autopilot;

namespace DinoHunt.Game.Tests.Hosting;

public class GameSettingsTests
{
    /// <summary>
    /// A name that isn't listed looks up as null, and a name listed twice throws in ToDictionary
    /// before From runs.
    /// </summary>
    private static GameSettings Read(params (string Name, string Value)[] env)
    {
        var map = env.ToDictionary(e => e.Name, e => e.Value);
        return GameSettings.From(n => map.GetValueOrDefault(n));
    }

    [Fact]
    public void An_empty_environment_gives_the_defaults_and_the_users_data_folder()
    {
        var s = Read(("XDG_DATA_HOME", "/home/ann/.data"));
        var d = new GameSettings();
        Assert.Equal(Path.Combine("/home/ann/.data", "dinohunt"), s.DataFolder);
        // The folder is copied into the defaults first, so this one comparison fails if any other
        // setting has moved from its default.
        Assert.Equal(d with { DataFolder = s.DataFolder }, s);
        Assert.Equal("http://connectivitycheck.gstatic.com/generate_204", s.ProbeUrl);
        Assert.EndsWith("/", s.FeedbackFormUrl);
        Assert.False(s.AdTestMode);
        Assert.Equal(AutopilotMode.Off, s.Autopilot);
    }

    [Fact]
    public void Every_variable_overrides_its_setting()
    {
        // Both data variables are set: DINOHUNT_DATA_DIR must win, and is used as given, with no
        // "dinohunt" folder added.
        var s = Read(
            ("DINOHUNT_DATA_DIR", "/tmp/dh"),
            ("XDG_DATA_HOME", "/home/ann/.data"),
            ("DINOHUNT_PROBE_URL", "https://probe.test/ok"),
            ("DINOHUNT_FEEDBACK_FORM_URL", "https://forms.test/f/"),
            ("DINOHUNT_FEEDBACK_MAIL", "me@mail.test"),
            ("DINOHUNT_STORE_URL", "https://store.test/dinohunt"),
            ("DINOHUNT_AD_UNIT_INTERSTITIAL", "i-1"),
            ("DINOHUNT_AD_UNIT_APP_OPEN", "a-1"),
            ("DINOHUNT_AD_UNIT_BANNER", "b-1"),
            ("DINOHUNT_AD_UNIT_BANNER_TOP_LEFT", "b-2"),
            ("DINOHUNT_AD_UNIT_BANNER_BIG", "b-3"),
            ("DINOHUNT_AD_UNIT_REWARDED", "r-1"),
            ("DINOHUNT_AD_TEST_MODE", "1"),
            ("DINOHUNT_AUTOPILOT", "watch"));

        Assert.Equal("/tmp/dh", s.DataFolder);
        Assert.Equal("https://probe.test/ok", s.ProbeUrl);
        Assert.Equal("https://forms.test/f/", s.FeedbackFormUrl);
        Assert.Equal("me@mail.test", s.FeedbackMail);
        Assert.Equal("https://store.test/dinohunt", s.StorePageUrl);
        // Every id differs, so two variables wired to each other's unit would fail here.
        Assert.Equal(new AdUnits { Interstitial = "i-1", AppOpen = "a-1", Banner = "b-1", BannerTopLeft = "b-2", BigBanner = "b-3", Rewarded = "r-1" }, s.AdUnits);
        Assert.True(s.AdTestMode);
        Assert.Equal(AutopilotMode.Watch, s.Autopilot);
    }

    [Theory]
    [InlineData("DINOHUNT_PROBE_URL", "connectivitycheck.gstatic.com")]
    [InlineData("DINOHUNT_PROBE_URL", "ftp://probe.test/")]
    [InlineData("DINOHUNT_STORE_URL", "mailto:a@b.test")]
    [InlineData("DINOHUNT_FEEDBACK_FORM_URL", "https://forms.test/f")]
    [InlineData("DINOHUNT_FEEDBACK_MAIL", "not an address")]
    [InlineData("DINOHUNT_FEEDBACK_MAIL", "a@b@c")]
    [InlineData("DINOHUNT_AD_TEST_MODE", "maybe")]
    [InlineData("DINOHUNT_AUTOPILOT", "fly")]
    public void An_unusable_value_is_refused_naming_its_variable(string name, string value)
    {
        var e = Assert.Throws<GameSettingsException>(() => Read((name, value)));
        Assert.StartsWith(name + ": ", e.Message);
        Assert.Contains(value, e.Message);
    }

    /// <summary>
    /// An empty value means off and is not refused, and "Watch" is read like the "watch" used
    /// above.
    /// </summary>
    [Theory]
    [InlineData("", AutopilotMode.Off)]
    [InlineData("off", AutopilotMode.Off)]
    [InlineData("hunt", AutopilotMode.Hunt)]
    [InlineData("1", AutopilotMode.Hunt)]
    [InlineData("Watch", AutopilotMode.Watch)]
    public void The_autopilot_switch(string value, AutopilotMode mode) =>
        Assert.Equal(mode, Read(("DINOHUNT_AUTOPILOT", value)).Autopilot);

    /// <summary>
    /// The null for Off means that no pilot is found: pilot?.HoldFire is then null, which differs
    /// from a pilot whose HoldFire is false.
    /// </summary>
    [Theory]
    [InlineData(AutopilotMode.Off, null)]
    [InlineData(AutopilotMode.Hunt, false)]
    [InlineData(AutopilotMode.Watch, true)]
    public void The_sandbox_takes_its_autopilot_from_the_settings(AutopilotMode mode, bool? holdsFire)
    {
        using var host = new GameTestHost(new GameTestOptions { Autopilot = mode });
        // Boot also runs the first frame, so the search below sees a loaded scene.
        host.Boot(SandboxScene.Name);
        var pilot = host.World.FindFirst<SandboxAutopilot>();
        Assert.Equal(holdsFire, pilot?.HoldFire);
    }

    [Fact]
    public void The_game_is_set_up_with_the_settings_and_platform_of_its_host()
    {
        var settings = new GameSettings { FeedbackMail = "hunter@probe.test" };
        using var host = new GameTestHost(new GameTestOptions { Settings = settings });
        // The host keeps a copy of the settings with its own probe address, so identity is checked
        // against host.Settings; the mail address shows that passed values survive the copy.
        Assert.Same(host.Settings, GameSetup.SettingsOf(host.World));
        Assert.Equal("hunter@probe.test", GameSetup.SettingsOf(host.World).FeedbackMail);
        Assert.Same(host.Platform, host.World.Services.Find<Engine.Platform.IPlatformServices>());
        Assert.Contains(host.World.Scenes.All, s => s.Name == SandboxScene.Name);
    }
}
