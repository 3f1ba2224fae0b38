/*
 * Builds the scene in one pass: the turning dinosaur under an evening sky first, then the canvas,
 * then the objects that react to the player. The loading screen and the privacy panel are both
 * built hidden and handed to a PrivacyManager together with the version label. Pressing ACCEPT
 * runs that manager's Accept and hides the panel, while the loading screen's own component carries
 * the menu's scene index and the waiting time. The class itself holds only constants, so each
 * build makes its objects afresh in the given world.
 */
using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.geometry;
using DinoHunt.Game.frontend;
using DinoHunt.Game.services;
using DinoHunt.Game.setup;
using DinoHunt.Game.ui;
using DinoHunt.Game.autopilot;

namespace DinoHunt.Game.scenes;

/// <summary>
/// The start-up scene: the title over a dinosaur turning against the evening sky, the version,
/// the privacy panel on the first start, and the loading screen into the menu. It stays at least
/// 7 s after the loading starts, for the first interstitial request and the event after it.
/// </summary>
public static class StartupScene
{
    public const string Name = "startup";

    /// <summary>
    /// The blank line splits this into two paragraphs inside one wrapped label of fixed height,
    /// Theme.PrivacyTextHeight, so check that height when the text grows.
    /// </summary>
    public const string PrivacyText =
        "DinoHunt keeps your progress, coins and settings on this computer only. The game shows ads from its " +
        "built-in house network and writes a local log of game events (such as a level started or completed) " +
        "to improve the game. Nothing is sent about you, and you can delete the data folder at any time.\n\n" +
        "By pressing ACCEPT you agree to this privacy policy.";

    /// <summary>
    /// The order matters in the second half: both panels must exist before the ad services and the
    /// PrivacyManager, which take references to them.
    /// </summary>
    public static void Build(World world)
    {
        // Time scale belongs to the world, so a value set before this build would otherwise carry
        // over into the turntable and the loading.
        world.Time.TimeScale = 1f;
        world.Render.AmbientColor = new Color(0.45f, 0.42f, 0.5f);
        world.Render.Sky = new SkyMaterial { Top = new Color(0.12f, 0.18f, 0.35f), Horizon = new Color(0.95f, 0.62f, 0.38f), Ground = new Color(0.22f, 0.2f, 0.16f) };
        var sun = world.Create("sun");
        sun.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.85f, 0.7f), Intensity = 1.1f });
        sun.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, -0.7f, 0);

        world.Render.Fog = true;
        world.Render.FogColor = new Color(0.72f, 0.5f, 0.36f);
        // The plain reaches 80 units from the centre and the camera stands about 9 from it, so
        // even the nearest edge is some 71 away, just beyond the fog's end at 70. Change these
        // distances together, or the edge may show.
        world.Render.FogStart = 12f;
        world.Render.FogEnd = 70f;
        var floor = new MeshBuilder();
        floor.Grid(new Vector2(-80, -80), new Vector2(80, 80), 0f, 16, 16, new Color(0.3f, 0.24f, 0.16f));
        world.Create("plain").AddComponent(new MeshRenderer { Mesh = floor.Build("startup plain"), SharedMaterial = new Material("startup plain") { Unlit = true } });

        var table = world.Create("startup_turntable", Vector3.Zero);
        table.AddComponent<Spinner>();
        var dino = Animals.Build(world, Species.Triceratops, 0, table, farPictures: false);
        // Scales by the species' listed length, so the model comes out about 5.5 units long: a
        // length of 11 would give 0.5. The length must be above zero.
        dino.UniformScale = 5.5f / Animals.Info(Species.Triceratops).Length;
        var cam = world.Create("StartupCamera");
        cam.Tag = "MainCamera";
        cam.AddComponent(new Camera { FieldOfView = 45f });
        cam.AddComponent(new BackdropCamera { target = new Vector3(0, 1.2f, 0), distance = 9f, height = 1.6f, sway = 20f, period = 30f, heading = 0f });


        var canvas = Ui.Canvas(world, "startup canvas", 0);
        var title = Ui.Label(canvas, "title", "DINO HUNT", Theme.Logo, Theme.LogoSize);
        // Vertical anchors run from 0 at the top to 1 at the bottom and offsets grow downwards, so
        // the title sits 60 below the top edge and the tagline 110 below that.
        title.Object.Anchored(new Vector2(0.5f, 0), new Vector2(0, 60));
        title.Shadow = Theme.TextShadow;
        var tag = Ui.Label(canvas, "tagline", "The hunting grounds are waking up", Theme.Body, new Vector2(Theme.LogoSize.X, Theme.Body.LineHeight));
        tag.Object.Anchored(new Vector2(0.5f, 0), new Vector2(0, 170));
        tag.Shadow = Theme.TextShadow;
        // Starts empty, and reaches the PrivacyManager as version_text.
        var version = Ui.Label(canvas, "version", "", Theme.Small.Aligned(TextAlign.Right), new Vector2(Theme.CoinBoxSize.X, Theme.Small.LineHeight));
        version.Object.Anchored(new Vector2(1, 1), new Vector2(-Theme.HudMargin, -Theme.Gap));

        var loading = StartupLoading(canvas);
        var privacy = PrivacyPanel(canvas, out var accept);

        // The ad controller with its consent step (asked once the privacy panel is accepted), the
        // rewarded ads and analytics, and the offline check: all of them stay for the rest of the run.
        var services = ServiceSettings.Of(world);
        ServicePanels.StartupAds(world, services, consentAfter: privacy);
        Internet_checker.Create(world, services.ProbeUrl);

        var manager = world.Create("PrivacyManager");
        // Created before it is attached, so its references are set and ACCEPT is wired by the time
        // it joins the object.
        var pm = new PrivacyManager { loading = loading, privacypanal = privacy, version_text = version };
        accept.OnClick.Add(pm.Accept);
        // The panel goes once accepted, so the loading shows and a second press cannot happen.
        accept.OnClick.Add(() => privacy.SetActive(false));
        manager.AddComponent(pm);
        canvas.AddComponent<MenuKeys>();
        // Only the Play autopilot mode needs this, and the search prevents a second one when the
        // world already has a PlayAutopilot.
        if (GameSetup.SettingsOf(world).Autopilot == AutopilotMode.Play && world.FindFirst<PlayAutopilot>() == null)
            world.Create("autopilot").AddComponent(new PlayAutopilot { HuntScene = GameScenes.GameplayName });
    }

    /// <summary>The bar and percentage low on the screen, over the turning dinosaur.</summary>
    private static SceneObject StartupLoading(SceneObject canvas)
    {
        var screen = Ui.Group(canvas, "loading");
        var column = Ui.Column(screen, "column", Theme.Gap, new Padding(Theme.Gap), LayoutAlign.Center, LayoutAlign.Center, Theme.StartupBarBlockSize);
        // The pivot is the column's own bottom centre, so its lower edge stays 50 above the
        // screen's whatever the block's height.
        column.Anchored(new Vector2(0.5f, 1), new Vector2(0, -50), pivot: new Vector2(0.5f, 1));
        Ui.Back(column, Theme.HudBack);
        Ui.Label(column, "tip", "Preparing the hunting grounds...", Theme.Body.Colored(Theme.Text));
        var bar = Ui.Bar(column, "bar", Theme.Button, Theme.LoadingBarSize, 0f);
        var percent = Ui.Label(column, "percent", "0%", Theme.Percent);
        screen.AddComponent(new loading_with_scene
        {
            scene_number = GameScenes.MenuIndex,
            fillcounter = percent,
            slider_ = bar.Object,
            load_scene = true,
            time_to_load = FrontendSettings.StartupWait,
        });
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The button goes out unwired, because its handlers need the PrivacyManager, which Build
    /// creates later.
    /// </summary>
    private static SceneObject PrivacyPanel(SceneObject canvas, out Button accept)
    {
        var panel = Ui.Group(canvas, "privacypanal");
        Ui.Scrim(panel, "scrim");
        var box = Ui.Column(panel, "box", Theme.Gap * 1.5f, new Padding(Theme.PanelPadding * 1.5f), LayoutAlign.Center, LayoutAlign.Stretch, Theme.PrivacyBoxSize);
        box.Anchored(new Vector2(0.5f, 0.55f));
        Ui.Back(box, Theme.Panel, Theme.CornerRadius, blocks: true);
        Ui.Label(box, "privacy_title", "YOUR PRIVACY", Theme.Heading.Colored(Theme.Accent));
        // The width of 0 is not the final one: stretching across gives the label the box's width,
        // and only the height is fixed here.
        Ui.Label(box, "privacy_text", PrivacyText, Theme.Body.Colored(Theme.Text).Aligned(TextAlign.TopLeft), new Vector2(0, Theme.PrivacyTextHeight), wrap: true)
            .Object.AddComponent(new LayoutElement { Across = LayoutAlign.Stretch });
        var row = Ui.Row(box, "buttons", Theme.Gap, default, LayoutAlign.Center, LayoutAlign.Center, new Vector2(0, Theme.ButtonSize.Y));
        // Stretched to the full box width, so that centring along the row puts the button in the
        // middle of the box.
        row.AddComponent(new LayoutElement { Across = LayoutAlign.Stretch });
        accept = MenuParts.Button(row, "accept_btn", "ACCEPT", color: Theme.Good);
        panel.SetActive(false);
        return panel;
    }
}
