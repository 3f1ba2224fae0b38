using System.Numerics;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Net;
using DinoHunt.Engine.Platform;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Time;
using DinoHunt.Engine.UI;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.services;

/// <summary>
/// The connectivity check: a plain GET of <see cref="probe_url"/> every 2 s of real time while
/// active. A failed probe freezes the game (time scale 0), mutes it and shows the offline
/// overlay; a successful one puts time and sound back to 1 and hides the overlay. Persistent.
/// </summary>
public class Internet_checker : Component
{
    /// <summary>Seconds of real time between two probes.</summary>
    public const float Period = 2f;

    /// <summary>Above the scenes, the ads and the consent dialog.</summary>
    public const int OverlaySortOrder = 990;

    public static readonly Vector2 OverlaySize = new(960, 430);

    /// <summary>The way to play on a computer without a network, as the README gives it: a local web server for the probe.</summary>
    public static readonly string[] LocalServerCommands =
    [
        "python3 -m http.server --bind 127.0.0.1 8000",
        "DINOHUNT_PROBE_URL=http://127.0.0.1:8000/ dotnet run -c Release --project src/DinoHunt.Desktop",
    ];

    /// <summary>The offline overlay.</summary>
    public SceneObject? canvas_;

    /// <summary>The address probed; a setting.</summary>
    public string probe_url = "";

    protected override void Start() => World.DontDestroyOnLoad(Object);

    protected override void OnEnable() => StartRoutine(Check_internet());

    /// <summary>The probe loop: a probe of its own every 2 s, whether or not the earlier ones have finished.</summary>
    public IEnumerable<Wait> Check_internet()
    {
        StartRoutine(CheckInternetConnection(Verdict));
        yield return Wait.RealSeconds(Period);
        StartRoutine(Check_internet());
    }

    /// <summary>One probe; reports once through <paramref name="action"/>: true when the request finished without an error.</summary>
    public IEnumerable<Wait> CheckInternetConnection(Action<bool> action)
    {
        var request = WebRequests.Of(World).Get(probe_url);
        try
        {
            yield return Wait.For(request);
        }
        finally
        {
            // Switched off mid-probe: the request goes with the routine.
            if (!request.IsDone) request.Abort();
        }
        action(request.Succeeded);
    }

    private void Verdict(bool connected)
    {
        EngineLog.Warning(connected ? "Internet Available!" : "Internet Not Available");
        canvas_?.SetActive(!connected);
        if (!connected)
        {
            Time.TimeScale = 0f;
            AudioListener.Volume = 0f;
            _froze = true;
            return;
        }
        // Only a freeze of our own is lifted: a hunt the player paused stays paused.
        if (!_froze) return;
        _froze = false;
        Time.TimeScale = 1f;
        AudioListener.Volume = 1f;
    }

    private bool _froze;

    /// <summary>Builds a checker with its overlay (hidden) on a root object of its own.</summary>
    public static Internet_checker Create(World world, string probeUrl)
    {
        var o = world.Create("Internet_checker");
        Internet_checker checker;
        using (world.Building())
        {
            var overlay = BuildOverlay(o, probeUrl);
            overlay.SetActive(false);
            checker = o.AddComponent<Internet_checker>();
            checker.canvas_ = overlay;
            checker.probe_url = probeUrl;
        }
        return checker;
    }

    private static readonly TextStyle CommandStyle = Theme.Small with { Size = 17, Color = Theme.Accent, Align = TextAlign.Left };

    /// <summary>
    /// The offline overlay: a dark scrim that takes every click, and a panel that says what is
    /// going on, which address is checked, how to play on a computer without a network, and a
    /// button that quits (the window's close button works too).
    /// </summary>
    public static SceneObject BuildOverlay(SceneObject parent, string probeUrl = "")
    {
        var canvas = parent.World.Create("offline overlay", parent);
        canvas.AddComponent(new Canvas { SortOrder = OverlaySortOrder });
        Ui.Back(Ui.Group(canvas, "scrim"), new Engine.Rendering.Color(0, 0, 0, 0.8f), 0, blocks: true);
        var panel = Ui.Panel(canvas, "offline panel", OverlaySize).Object.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, OverlaySize);
        var column = Ui.Column(panel, "column", Theme.Gap, new Padding(Theme.PanelPadding), LayoutAlign.Center, LayoutAlign.Stretch);
        Ui.Label(column, "title", "No internet connection", Theme.Heading.Colored(Theme.Danger));
        Ui.Label(column, "body", "DinoHunt needs a network connection. The game waits here until it can reach the internet again.",
            Theme.Body, new Vector2(0, Theme.Body.LineHeight * 2), wrap: true);
        string address = probeUrl.Length > 0 ? WebRequests.ShortLink(probeUrl) : "the connection";
        Ui.Label(column, "retry", $"Checking {address} every 2 seconds...", Theme.Small);
        Ui.Label(column, "offline_howto", "No network on this computer? Start a local web server and point the game's check at it:",
            Theme.Body with { Color = Theme.Text });
        var code = Ui.Column(column, "offline_commands", 2, new Padding(Theme.Gap, Theme.Gap / 2), across: LayoutAlign.Stretch,
            size: new Vector2(0, LocalServerCommands.Length * CommandStyle.LineHeight + Theme.Gap + 2));
        Ui.Back(code, Theme.Inset, Theme.SmallRadius);
        for (int i = 0; i < LocalServerCommands.Length; i++)
            Ui.Label(code, "command_" + i, LocalServerCommands[i], CommandStyle);
        Ui.Label(column, "offline_readme", "Any local HTTP server will do; the README has the details.", Theme.Small);
        var quit = Ui.Button(column, "offline_quit_btn", "QUIT GAME", () => canvas.World.Services.Find<IPlatformServices>()?.Quit(),
            Theme.SmallButtonSize, Theme.Danger);
        quit.Object.AddComponent(new LayoutElement { Across = LayoutAlign.Center });
        return canvas;
    }
}
