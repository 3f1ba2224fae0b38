using System.Globalization;
using System.Numerics;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.ads.sdk;

/// <summary>
/// Draws the house ads with the game's UI kit on persistent canvases of their own: banners at
/// their sizes and corners, and one full-screen ad at a time over a dark scrim, with its call to
/// action and a close button (a rewarded ad counts down first; Esc closes too, once close is offered).
/// A strip along the top edge belongs with the screen under it (the menu, the hunt's HUD) and
/// dims with it when a dialog opens; the big banner and the full-screen ads go above every scene.
/// </summary>
internal sealed class AdOverlay
{
    /// <summary>The big banner and the full-screen ads: above every scene canvas (under the consent dialog and the offline overlay).</summary>
    public const int SortOrder = 900;

    /// <summary>
    /// The top banners: above the scenes' screens and HUD (sort orders up to 12), under their
    /// dialogs and their dimming (the statement at 20, the pause and result panels at 25 and up,
    /// the loading screens, the consent dialog, the offline overlay).
    /// </summary>
    public const int TopBannerSortOrder = 15;

    public static readonly Vector2 FullScreenSize = new(860, 480);
    public static readonly Vector2 PictureSize = new(400, 400);
    public static readonly Vector2 CloseSize = new(56, 56);
    public static readonly Vector2 BadgeSize = new(44, 24);

    private static readonly Color AdBack = new(0.12f, 0.17f, 0.13f);
    private static readonly Color FullScrim = new(0, 0, 0, 0.82f);

    private readonly World _world;
    private readonly Dictionary<BannerView, SceneObject> _banners = new();
    private SceneObject? _root;
    private SceneObject? _topBanners;
    private SceneObject? _full;
    private Button? _close;
    private Text? _countdown;
    private double _shownAt;

    public AdOverlay(World world) => _world = world;

    /// <summary>False while a rewarded ad still counts down.</summary>
    public bool CloseAvailable => _close != null && _close.Object.ActiveSelf;

    private SceneObject Root
    {
        get
        {
            if (_root != null && !_root.IsDestroyed) return _root;
            _root = Ui.Canvas(_world, "Ads Overlay", SortOrder);
            _world.DontDestroyOnLoad(_root);
            _banners.Clear();
            return _root;
        }
    }

    private SceneObject TopBanners
    {
        get
        {
            if (_topBanners != null && !_topBanners.IsDestroyed) return _topBanners;
            _topBanners = Ui.Canvas(_world, "Ads Top Banners", TopBannerSortOrder);
            _world.DontDestroyOnLoad(_topBanners);
            return _topBanners;
        }
    }

    /// <summary>True for a banner along the top edge of the window.</summary>
    public static bool AtTop(AdPosition position) => position is AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight;

    // ---- banners ---------------------------------------------------------------------------

    public void Refresh(BannerView banner)
    {
        if (banner.IsDestroyed) return;
        if (!_banners.TryGetValue(banner, out var node) || node.IsDestroyed)
        {
            if (banner.Promotion == null) return;
            node = BuildBanner(banner);
            _banners[banner] = node;
        }
        node.SetActive(banner.IsDrawn);
    }

    public void Remove(BannerView banner)
    {
        if (_banners.Remove(banner, out var node)) _world.Destroy(node);
    }

    private SceneObject BuildBanner(BannerView banner)
    {
        var p = banner.Promotion!;
        var size = new Vector2(banner.Size.Width, banner.Size.Height);
        var (anchor, offset) = Corner(banner.Position);
        var layer = AtTop(banner.Position) ? TopBanners : Root;
        var panel = Ui.Panel(layer, "ad banner " + banner.Position, size, AdBack, Theme.SmallRadius).Object.Anchored(anchor, offset, size);
        bool tall = banner.Size.Height >= 150;
        if (tall)
        {
            var column = Ui.Column(panel, "column", Theme.Gap / 2, new Padding(Theme.Gap / 2), across: LayoutAlign.Stretch);
            var picture = Ui.Image(column, "picture", null, Color.White);
            picture.Model = p.Image;
            picture.CornerRadius = Theme.SmallRadius;
            picture.Object.Grow();
            Ui.Label(column, "headline", p.Headline, HeadlineStyle.Aligned(TextAlign.Left));
            Ui.Label(column, "body", p.Body, Theme.Small.Aligned(TextAlign.TopLeft), new Vector2(0, Theme.Small.LineHeight * 2), wrap: true);
        }
        else
        {
            var row = Ui.Row(panel, "row", Theme.Gap / 2, new Padding(4));
            var picture = Ui.Image(row, "picture", null, Color.White, new Vector2(size.Y - 8, size.Y - 8));
            picture.Model = p.Image;
            picture.CornerRadius = Theme.SmallRadius;
            var words = Ui.Column(row, "words", 0, across: LayoutAlign.Stretch, size: new Vector2(0, size.Y - 8)).Grow();
            Ui.Label(words, "headline", p.Headline, HeadlineStyle.Aligned(TextAlign.Left));
            Ui.Label(words, "call", p.CallToAction, Theme.Small.Colored(Theme.Accent).Aligned(TextAlign.Left));
        }
        Badge(panel);
        return panel;
    }

    private static readonly TextStyle HeadlineStyle = Theme.Body with { Bold = true, Color = Theme.Text };

    private static (Vector2 Anchor, Vector2 Offset) Corner(AdPosition position) => position switch
    {
        AdPosition.TopLeft => (new Vector2(0, 0), Vector2.Zero),
        AdPosition.TopRight => (new Vector2(1, 0), Vector2.Zero),
        AdPosition.Bottom => (new Vector2(0.5f, 1), Vector2.Zero),
        AdPosition.BottomLeft => (new Vector2(0, 1), Vector2.Zero),
        AdPosition.BottomRight => (new Vector2(1, 1), Vector2.Zero),
        AdPosition.Center => (new Vector2(0.5f, 0.5f), Vector2.Zero),
        _ => (new Vector2(0.5f, 0), Vector2.Zero),
    };

    /// <summary>The small "AD" mark in the top right corner of every ad.</summary>
    private static void Badge(SceneObject parent)
    {
        var badge = Ui.Panel(parent, "ad badge", BadgeSize, Theme.Accent, Theme.SmallRadius).Object.Anchored(new Vector2(1, 0), new Vector2(-4, 4), BadgeSize);
        badge.GetComponent<Image>()!.RaycastTarget = false;
        Ui.Label(badge, "label", "AD", Theme.Small with { Bold = true, Color = Theme.ButtonText }).Object.Filling();
    }

    // ---- full screen -------------------------------------------------------------------------

    public void ShowFullScreen(FullScreenAd ad)
    {
        if (_full != null) _world.Destroy(_full);
        var p = ad.Promotion;
        _full = Ui.Group(Root, "ad full screen " + ad.Format);
        Ui.Back(_full, FullScrim, 0, blocks: true);
        var panel = Ui.Panel(_full, "ad panel", FullScreenSize, AdBack).Object.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, FullScreenSize);
        var row = Ui.Row(panel, "row", Theme.PanelPadding, new Padding(Theme.PanelPadding - 4), across: LayoutAlign.Stretch);
        var picture = Ui.Image(row, "picture", null, Color.White, PictureSize);
        picture.Model = p.Image;
        picture.CornerRadius = Theme.CornerRadius;
        var words = Ui.Column(row, "words", Theme.Gap, across: LayoutAlign.Stretch).Grow();
        Ui.Label(words, "sponsor", ad.Format == AdFormat.Rewarded ? "Watch to earn a reward" : "Sponsored by DinoHunt", Theme.Small.Aligned(TextAlign.Left));
        Ui.Label(words, "headline", p.Headline, Theme.Heading.Aligned(TextAlign.TopLeft), new Vector2(0, Theme.Heading.LineHeight * 2), wrap: true);
        Ui.Label(words, "body", p.Body, Theme.Body.Aligned(TextAlign.TopLeft), new Vector2(0, Theme.Body.LineHeight * 4), wrap: true);
        Ui.Group(words, "spacer", Vector2.Zero).Grow();
        Ui.Button(words, "ad_cta_btn", p.CallToAction, ad.Click, Theme.ButtonSize);
        Badge(panel);

        _close = Ui.Button(_full, "ad_close_btn", "X", ad.Close, CloseSize);
        _close.Object.Anchored(new Vector2(0.5f, 0.5f), new Vector2(FullScreenSize.X / 2 + CloseSize.X / 2 + 8, -FullScreenSize.Y / 2 + CloseSize.Y / 2), CloseSize);
        _countdown = null;
        if (ad is RewardedAd)
        {
            _close.Object.SetActive(false);
            _countdown = Ui.Label(panel, "ad_countdown", "", Theme.Body with { Bold = true, Color = Theme.Accent, Align = TextAlign.Right },
                new Vector2(260, Theme.Body.LineHeight));
            _countdown.Object.Anchored(new Vector2(1, 1), new Vector2(-Theme.PanelPadding, -Theme.PanelPadding - Theme.ButtonSize.Y - Theme.Gap));
        }
        _shownAt = _world.Time.RealTime;
        Tick();
    }

    public void HideFullScreen(FullScreenAd ad)
    {
        if (_full == null) return;
        _world.Destroy(_full);
        _full = null;
        _close = null;
        _countdown = null;
    }

    /// <summary>Esc closes the ad once its close button is offered; the rewarded countdown runs on real time, so a frozen game still counts.</summary>
    public void Tick()
    {
        var onScreen = _world.Services.Find<AdsSdk>()?.OnScreen;
        // The game's input is withheld behind the ad: the key is read from the device itself.
        if (onScreen != null && CloseAvailable && _world.Input.Device.GetKeyDown(Key.Escape))
        {
            onScreen.Close();
            return;
        }
        if (_countdown == null || onScreen is not RewardedAd ad || ad.RewardEarned) return;
        var sdk = ad.Sdk;
        double left = sdk.RewardSeconds - (_world.Time.RealTime - _shownAt);
        if (left > 1e-6)
        {
            _countdown.Value = "Reward in " + ((int)Math.Ceiling(left)).ToString(CultureInfo.InvariantCulture) + " s";
            return;
        }
        _countdown.Value = "Reward earned!";
        _close?.Object.SetActive(true);
        ad.Earn();
    }
}
