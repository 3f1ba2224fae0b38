using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.UI;
using DinoHunt.Game.Tests.Hosting;
using DinoHunt.Game.frontend;
using DinoHunt.Game.hunt;
using DinoHunt.Game.scenes;
using DinoHunt.Game.setup;
using DinoHunt.Game.state;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.Tests.Services;

/// <summary>Pays the level's coins when it opens, as the completion panel's own components do.</summary>
public sealed class PaysOnOpen : Engine.Scene.Component
{
    /// <summary>
    /// Runs when its object becomes active, so a balance of 200 shows that the completion panel was
    /// really opened.
    /// </summary>
    protected internal override void OnEnable() => Data_Handler.set_coins(World, 200);
}

public class FeedbackTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the server already has its port when
    /// the settings below ask for its address.
    /// </summary>
    private readonly LocalServer _server = new();
    private readonly GameTestHost _host;

    // The form and the mail recipient come from the settings the game is set up with.
    public FeedbackTests() =>
        _host = new GameTestHost(new GameTestOptions { Settings = new GameSettings { FeedbackMail = "hunters@dinohunt.example", FeedbackFormUrl = _server.Url + "form/" } });

    public void Dispose()
    {
        _host.Dispose();
        _server.Dispose();
    }

    private (RateusHandler Rate, Engine.Scene.SceneObject Crosshair, Engine.Scene.SceneObject Complete) RatePanel(CollectionOption option = CollectionOption.sendGFormData)
    {
        var gm = LevelControllerStandIn.Create(_host.World);
        gm.crossair = _host.World.Create("crossair");
        gm.current_level = 4;
        var canvas = Ui.Canvas(_host.World, "canvas", 0);
        var complete = _host.World.Create("complete_panel");
        // Hidden before PaysOnOpen is added; on an active object the coins would be paid during
        // setup.
        complete.SetActive(false);
        complete.AddComponent<PaysOnOpen>();
        var rate = ServicePanels.RatePanel(canvas, "https://dinohunt.example/store", complete, option);
        return (rate, gm.crossair, complete);
    }

    /// <summary>
    /// The latest tap wins, not the highest: taps 5 then 1 leave one star lit and offer feedback,
    /// while 2 then 5 light all five and offer the store. The switch lies between 3 and 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3 }, 3, true)]
    [InlineData(new[] { 4 }, 4, false)]
    [InlineData(new[] { 1, 2 }, 2, true)]
    [InlineData(new[] { 5, 1 }, 1, true)]
    [InlineData(new[] { 2, 5 }, 5, false)]
    public void Stars_light_up_to_the_latest_tap_and_choose_feedback_up_to_three(int[] taps, int lit, bool feedback)
    {
        var (rate, _, _) = RatePanel();
        rate.Object.SetActive(true);
        foreach (var n in taps) UiTestDriver.Click(_host.World, $"star_{n}");
        Assert.Equal(lit, rate.stars.Count(s => s.ActiveSelf));
        // The count alone would accept any stars; together with this check, the lit ones must be
        // exactly the first ones in the row.
        Assert.True(rate.stars.Take(lit).All(s => s.ActiveSelf));
        Assert.Equal((feedback, !feedback), (rate.feedbact_btn.ActiveSelf, rate.rateus_btn.ActiveSelf));
    }

    [Fact]
    public void The_panel_hides_the_crosshair_and_closing_it_after_a_level_opens_the_completion_panel_which_pays()
    {
        var (rate, crosshair, complete) = RatePanel();
        // Off before the panel opens, so finding it on at the end shows that it was turned on
        // again after this point.
        crosshair.SetActive(false);
        rate.Object.SetActive(true);
        Assert.False(crosshair.ActiveSelf);
        // Until a star is tapped the panel offers no button at all, not even the one that closes
        // it.
        Assert.False(rate.cross_btn.ActiveSelf || rate.feedbact_btn.ActiveSelf || rate.rateus_btn.ActiveSelf || rate.feedbact_panel.ActiveSelf);
        UiTestDriver.Click(_host.World, "star_5");
        UiTestDriver.Click(_host.World, "rateus_btn");
        Assert.Equal(["https://dinohunt.example/store"], _host.Platform.OpenedUrls);

        UiTestDriver.Click(_host.World, "cross_btn");
        Assert.False(rate.Object.ActiveSelf);
        Assert.True(crosshair.ActiveSelf);
        Assert.True(complete.ActiveSelf);
        // Opening the completion panel is what pays here, through PaysOnOpen.
        Assert.Equal(200, Data_Handler.get_coins(_host.World));
    }

    // The platform opens the link in its checked form, where the angle brackets round the body are
    // percent-encoded too (%3C, %3E); a mail program reads them back as "<" and ">".
    [Theory]
    [InlineData("great game", "%3Cgreat%20game%3E")]
    [InlineData("", "%3C%3E")]
    [InlineData("bugs & more&cc=all@x.example", "%3Cbugs%20%26%20more%26cc%3Dall%40x.example%3E")]
    [InlineData("cut #here? yes", "%3Ccut%20%23here%3F%20yes%3E")]
    public void The_mail_link_carries_the_text_percent_encoded_in_its_body(string text, string body)
    {
        FeedbackCollector.OpenEmailClient(_host.World, text);
        var link = Assert.Single(_host.Platform.OpenedUrls);
        Assert.Equal("mailto:hunters@dinohunt.example?subject=Feedback&body=" + body, link);
        // Only the "&" between subject and body may remain. An unencoded "&cc=" from the third
        // case would split the link into three pieces and give the mail an extra field.
        Assert.Equal(2, link.Split('&').Length);
    }

    /// <summary>
    /// A null expectation means that nothing may be opened. The first case also shows that a space
    /// in an accepted link is encoded as %20.
    /// </summary>
    [Theory]
    [InlineData("https://dinohunt.example/store page", "https://dinohunt.example/store%20page")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("steam://run/1", null)]
    public void Only_http_https_and_mailto_links_are_opened(string link, string? opened)
    {
        FeedbackCollector.OpenLink(_host.World, link);
        Assert.Equal(opened == null ? [] : [opened], _host.Platform.OpenedUrls);
    }

    [Fact]
    public void The_web_form_option_opens_the_form_page()
    {
        FeedbackCollector.OpenGFormLink(_host.World);
        Assert.Equal([_server.Url + "form/viewform"], _host.Platform.OpenedUrls);
    }

    [Fact]
    public void Two_submits_post_the_text_twice_to_the_form()
    {
        var (rate, _, _) = RatePanel(CollectionOption.sendGFormData);
        rate.Object.SetActive(true);
        UiTestDriver.Click(_host.World, "star_2");
        UiTestDriver.Click(_host.World, "feedbact_btn");
        // The click gives the field the focus, so the typed text goes into it.
        UiTestDriver.Click(_host.World, "feedback field");
        UiTestDriver.Type(_host.World, "more raptors & rain");
        UiTestDriver.Click(_host.World, "submit_btn");
        // Clicked again with no frame stepped in between; the second submit must neither be
        // swallowed nor find the text gone.
        UiTestDriver.Click(_host.World, "submit_btn");
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // The posts arrive in the background, so the loop keeps stepping the game while it waits,
        // for ten seconds of real time at most.
        while (_server.Requests.Count < 2 && DateTime.UtcNow < deadline) { Thread.Sleep(10); _host.Step(); }
        var posts = _server.Requests.ToArray();
        Assert.Equal(2, posts.Length);
        // Form encoding turns spaces into "+" and the typed "&" into %26, so the text stays within
        // its single field.
        Assert.All(posts, p => Assert.Equal(("POST", "/form/formResponse", "entry.1330939643=more+raptors+%26+rain"), p));
    }
}
