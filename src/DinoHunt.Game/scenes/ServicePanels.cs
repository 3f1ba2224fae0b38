using System.Numerics;
using DinoHunt.Engine.Animation;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.ads;
using DinoHunt.Game.ads.sdk;
using DinoHunt.Game.frontend;
using DinoHunt.Game.services;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.scenes;

/// <summary>
/// The service objects and panels the scenes carry: the start-up scene's ad controller with its
/// consent gate, rewarded-ad manager and analytics check; the rate-us panel and the feedback form.
/// </summary>
public static class ServicePanels
{
    public static readonly Vector2 RatePanelSize = new(600, 400);
    public static readonly Vector2 FeedbackPanelSize = new(600, 400);
    public static readonly Vector2 StarSize = new(72, 72);
    public static readonly Vector2 FieldSize = new(0, 120);

    private static readonly TextStyle StarStyle = Theme.Title with { Color = Theme.Inset };
    private static readonly TextStyle LitStarStyle = Theme.Title with { Color = Theme.Accent };

    /// <summary>
    /// The start-up scene's persistent "AdsControl" object: <see cref="ConsentGate"/>,
    /// <see cref="AdsControl"/>, <see cref="MediationManager"/> and <see cref="FirebaseInitilize"/>,
    /// filled from the settings.
    /// </summary>
    /// <param name="consentAfter">The consent dialog waits while this is up (the privacy panel).</param>
    public static AdsControl StartupAds(World world, ServiceSettings.Values s, SceneObject? consentAfter = null)
    {
        var o = world.Create("AdsControl");
        AdsControl ads;
        using (world.Building())
        {
            var gate = o.AddComponent<ConsentGate>();
            gate.showAfter = consentAfter;
            ads = o.AddComponent<AdsControl>();
            ads.UseSettings(s);
            ads._consentController = gate;
            var rewarded = o.AddComponent<MediationManager>();
            rewarded.rewardedVideo_Id = s.TestAds ? AdsSdk.TestRewardedUnit : s.RewardedUnit;
            o.AddComponent<FirebaseInitilize>();
        }
        return ads;
    }

    /// <summary>
    /// The rate-us panel (inactive): a title, five stars, the feedback and rate buttons, a close
    /// button and the feedback form. Closing it opens <paramref name="completePanel"/>.
    /// </summary>
    public static RateusHandler RatePanel(SceneObject canvas, string storePage, SceneObject? completePanel,
        CollectionOption option = CollectionOption.sendGFormData)
    {
        var root = Ui.Group(canvas, "RateUs_panel");
        root.SetActive(false);
        RateusHandler rate;
        using (canvas.World.Building())
        {
            Ui.Scrim(root, "scrim");
            var panel = Ui.Panel(root, "rate panel", RatePanelSize).Object.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, RatePanelSize);
            var column = Ui.Column(panel, "column", Theme.Gap, new Padding(Theme.PanelPadding), across: LayoutAlign.Stretch);
            Ui.Label(column, "title", "Enjoying the hunt?", Theme.Heading);
            Ui.Label(column, "subtitle", "Click a star to rate DinoHunt", Theme.Body);
            var row = Ui.Row(column, "stars", Theme.Gap, along: LayoutAlign.Center, size: new Vector2(0, StarSize.Y));
            rate = new RateusHandler { complete_panel = completePanel };
            var lit = new List<SceneObject>();
            for (int i = 1; i <= 5; i++)
            {
                int n = i;
                var star = Ui.Button(row, $"star_{n}", "★", () => Star(rate, n), StarSize, Theme.Panel, StarStyle);
                var on = Ui.Label(star.Object, "lit", "★", LitStarStyle).Object.Filling();
                on.SetActive(false);
                lit.Add(on);
            }
            rate.stars = lit;
            Ui.Group(column, "spacer", Vector2.Zero).Grow();
            var buttons = Ui.Group(column, "buttons", new Vector2(0, Theme.ButtonSize.Y));
            var feedback = Ui.Button(buttons, "feedbact_btn", "TELL US WHY", size: Theme.ButtonSize).Object.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, Theme.ButtonSize);
            var store = Ui.Button(buttons, "rateus_btn", "RATE US", () => rate.open_link(storePage), Theme.ButtonSize).Object.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, Theme.ButtonSize);
            var cross = Ui.Button(panel, "cross_btn", "X", rate.close_rate_panel, Theme.CloseButtonSize, Theme.InsetAlt, Theme.ButtonLabel.Colored(Theme.Text));
            cross.Object.Anchored(new Vector2(1, 0), new Vector2(-Theme.Gap, Theme.Gap), Theme.CloseButtonSize);

            var form = FeedbackForm(root, option);
            rate.feedbact_btn = feedback;
            rate.rateus_btn = store;
            rate.cross_btn = cross.Object;
            rate.feedbact_panel = form.Object;
            feedback.GetComponent<Button>()!.OnClick.Add(() => form.Object.SetActive(true));
            root.AddComponent<Animator>();
            root.AddComponent(rate);
        }
        return rate;
    }

    // A tap also brings back the close button, so a rated panel can always be left.
    private static void Star(RateusHandler rate, int n)
    {
        rate.stars_trigger(n);
        rate.cross_btn.SetActive(true);
    }

    /// <summary>The feedback form (inactive): a heading, a text field, submit and close.</summary>
    public static FeedbackCollector FeedbackForm(SceneObject parent, CollectionOption option)
    {
        var root = Ui.Group(parent, "feedback form");
        root.SetActive(false);
        FeedbackCollector collector;
        using (parent.World.Building())
        {
            Ui.Scrim(root, "scrim");
            var panel = Ui.Panel(root, "feedback panel", FeedbackPanelSize).Object.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, FeedbackPanelSize);
            var column = Ui.Column(panel, "column", Theme.Gap, new Padding(Theme.PanelPadding), across: LayoutAlign.Stretch);
            Ui.Label(column, "title", "What could be better?", Theme.Heading);
            Ui.Label(column, "subtitle", option switch
            {
                CollectionOption.openEmailClient => "Your words go to us by e-mail.",
                CollectionOption.openGFormLink => "Submit opens our feedback page in your browser.",
                _ => "Your words go straight to the developers.",
            }, Theme.Body);
            var field = Ui.Panel(column, "feedback field", FieldSize, Theme.Field, Theme.SmallRadius).Object;
            // A text longer than the field keeps its last lines (where the caret is) in view; the rest is cut at the edge.
            field.AddComponent<RectMask>();
            var text = Ui.Label(field, "text", "", Theme.FieldText.Aligned(TextAlign.TopLeft), wrap: true);
            text.Object.Filling(Theme.Gap, Theme.Gap, Theme.Gap, Theme.Gap);
            var hint = Ui.Label(field, "placeholder", "Type here...", Theme.FieldText.Colored(Theme.Inset).Aligned(TextAlign.TopLeft));
            hint.Object.Filling(Theme.Gap, Theme.Gap, Theme.Gap, Theme.Gap);
            var input = new InputField { TextComponent = text, Placeholder = hint, CharacterLimit = 500 };
            field.AddComponent(input);
            Ui.Group(column, "spacer", Vector2.Zero).Grow();
            var buttons = Ui.Row(column, "buttons", Theme.Gap * 2, along: LayoutAlign.Center, size: new Vector2(0, Theme.ButtonSize.Y));
            Ui.Button(buttons, "feedback_close_btn", "CLOSE", () => root.SetActive(false), Theme.SmallButtonSize, Theme.InsetAlt, Theme.ButtonLabel.Colored(Theme.Text));
            var submit = Ui.Button(buttons, "submit_btn", "SUBMIT", size: Theme.SmallButtonSize);
            collector = new FeedbackCollector { txtData = input, btnSubmit = submit, option = option };
            root.AddComponent(collector);
        }
        return collector;
    }
}
