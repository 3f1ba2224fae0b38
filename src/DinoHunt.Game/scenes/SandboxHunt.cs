/*
 * Shows the sandbox's kill count, kill banner and retry prompt, and runs its pause screen. In
 * SandboxHunt the kit callbacks mostly just record what happened (a kill, the banner's time left,
 * a body that must sink), and Update turns those fields into text, visibility and positions each
 * frame. SandboxPause keeps one flag in step with the time scale, the rig's look and controls, and
 * the panel; its Rig must be set before Esc is first pressed.
 */
using System.Numerics;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.kits;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.shooter;

namespace DinoHunt.Game.scenes;

/// <summary>
/// The sandbox's own reactions to the kits: a kill counter and a short "kill" banner, dead flyers
/// sinking to the ground when their body is due, and a retry prompt after the player's death.
/// </summary>
internal sealed class SandboxHunt : Component, IKitListener
{
    public ShooterRig Rig = null!;

    private IDisposable? _subscription;
    private Text _counter = null!;
    /// <summary>
    /// No real count is -1, so the first Update always writes the counter, even when it reads 0 of
    /// 0.
    /// </summary>
    private int _shownKills = -1, _shownTotal = -1;
    private Text _banner = null!;
    private SceneObject _retry = null!;
    private float _bannerLeft;
    private int _kills;
    private int _total;
    /// <summary>
    /// Time is the seconds the body has been sinking; From is its height above the ground when the
    /// sinking began.
    /// </summary>
    private readonly List<(AnimalAgent Agent, float Time, float From)> _sinking = new();

    public int Kills => _kills;

    protected override void Awake()
    {
        var canvas = World.Create("sandbox overlay");
        canvas.AddComponent(new Canvas { SortOrder = 8 });
        var c = World.Create("kills", canvas);
        c.AddComponent<RectTransform>().Place(new Vector2(0, 0), new Vector2(24, 20), new Vector2(300, 34), new Vector2(0, 0));
        _counter = new Text { FontSize = 24, Bold = true, Alignment = TextAlign.Left };
        c.AddComponent(_counter);
        var b = World.Create("banner", canvas);
        b.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(600, 60), new Vector2(0.5f, 0.5f));
        _banner = new Text { FontSize = 44, Bold = true, Color = new Color(1f, 0.85f, 0.3f) };
        b.AddComponent(_banner);
        _retry = World.Create("retry", canvas);
        _retry.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(700, 50), new Vector2(0.5f, 0.5f));
        _retry.AddComponent(new Text { Value = "You were killed. Press Enter to hunt again.", FontSize = 28, Bold = true });
        _retry.SetActive(false);
    }

    /// <summary>
    /// The subscription lasts only while the component is enabled; OnDisable disposes it, so
    /// re-enabling does not leave two listeners counting each kill twice.
    /// </summary>
    protected override void OnEnable() => _subscription = KitEvents.Listen(this);

    protected override void OnDisable()
    {
        _subscription?.Dispose();
        _subscription = null;
    }

    /// <summary>
    /// The total is taken once. An animal spawned later would raise the kills when it dies, but not
    /// this number.
    /// </summary>
    protected override void Start() => _total = AnimalAgent.FindAll(World).Count;

    public void OnAgentDeath(AnimalAgent agent)
    {
        _kills++;
        _banner.Value = agent.LastHitWasHead ? "HEAD SHOT!" : "KILL!";
        // Seconds on show. Another kill within that time replaces the text and starts the count
        // again.
        _bannerLeft = 1.6f;
        EngineLog.Info($"sandbox: {agent.Name} down ({_kills} of {_total})");
    }

    public void OnDeadBodyRemoved(AnimalAgent agent)
    {
        // The height is kept relative to the ground under the body, because Update adds it back to
        // the ground height it samples each frame.
        if (agent.Flying) _sinking.Add((agent, 0f, agent.Position.Y - Engine.Physics.Physics.GroundHeight(World, agent.Position.X, agent.Position.Z)));
    }

    public void OnPlayerDeathFaded() => _retry.SetActive(true);

    protected override void Update()
    {
        if (_kills != _shownKills || _total != _shownTotal)
        {
            _shownKills = _kills;
            _shownTotal = _total;
            _counter.Value = $"KILLS {_kills} / {_total}";
        }
        // The time left simply runs on below zero, which keeps the banner hidden until the next
        // kill sets it.
        _bannerLeft -= Time.DeltaTime;
        _banner.Object.SetActive(_bannerLeft > 0);
        // Goes backwards so that RemoveAt shifts only entries already handled in this frame.
        for (int i = _sinking.Count - 1; i >= 0; i--)
        {
            var (a, t, from) = _sinking[i];
            t += Time.DeltaTime;
            var p = a.Object.Position;
            float ground = Engine.Physics.Physics.GroundHeight(World, p.X, p.Z);
            // The fall takes 1.5 seconds and speeds up with the square of k. A body 18 above the
            // ground is at 18 * (1 - 0.25) = 13.5 after 0.75 seconds; capping k at 1 makes it end
            // exactly on the ground.
            float k = Math.Min(1f, t / 1.5f);
            a.Object.Position = new Vector3(p.X, ground + from * (1 - k * k), p.Z);
            if (k >= 1) _sinking.RemoveAt(i);
            else _sinking[i] = (a, t, from);
        }
        // Enter counts only while the prompt is up. Loading the scene again builds a new range,
        // which also sets the time scale back to 1.
        if (_retry.ActiveSelf && Input.GetKeyDown(Key.Enter)) World.Scenes.LoadScene(SandboxScene.Name);
    }
}

/// <summary>Esc pauses the sandbox (time stops, the look lets the pointer go) and offers resume and quit.</summary>
internal sealed class SandboxPause : Component
{
    public ShooterRig Rig = null!;

    private SceneObject _panel = null!;

    public bool Paused { get; private set; }

    protected override void Awake()
    {
        var canvas = World.Create("pause canvas");
        canvas.AddComponent(new Canvas { SortOrder = 20 });
        _panel = World.Create("pause_panel", canvas);
        _panel.AddComponent<RectTransform>().Stretch();
        _panel.AddComponent(new Image { Color = new Color(0, 0, 0, 0.55f) });
        var title = World.Create("title", _panel);
        title.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(500, 70), new Vector2(0.5f, 0.5f));
        title.AddComponent(new Text { Value = "PAUSED", FontSize = 56, Bold = true });
        MakeButton("resume_btn", "RESUME", 0.5f, Resume);
        MakeButton("quit_btn", "QUIT", 0.6f, () => World.Services.Find<Engine.Platform.IPlatformServices>()?.Quit());
        _panel.SetActive(false);
    }

    private void MakeButton(string name, string label, float y, Action click)
    {
        var b = World.Create(name, _panel);
        b.AddComponent<RectTransform>().Place(new Vector2(0.5f, y), Vector2.Zero, new Vector2(260, 56), new Vector2(0.5f, 0.5f));
        var img = new Image { Color = new Color(0.85f, 0.6f, 0.2f), CornerRadius = 10 };
        b.AddComponent(img);
        var button = new Button { TargetGraphic = img };
        button.OnClick.Add(click);
        b.AddComponent(button);
        var t = World.Create("label", b);
        t.AddComponent<RectTransform>().Stretch();
        t.AddComponent(new Text { Value = label, FontSize = 26, Bold = true, Color = new Color(0.1f, 0.08f, 0.05f) });
    }

    /// <summary>
    /// Esc is read here and not on the panel, which is inactive until the pause begins.
    /// </summary>
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (Paused) Resume();
        else Pause();
    }

    public void Pause()
    {
        // A dead hunter can't pause, so Esc leaves the death and its retry prompt alone.
        if (Paused || !Rig.Health.IsAlive) return;
        Paused = true;
        Time.TimeScale = 0f;
        Rig.Look.Enabled = false;
        Rig.Controls.Object.SetActive(false);
        _panel.SetActive(true);
    }

    public void Resume()
    {
        // Without this check a stray call would set the time scale to 1 and turn the look and
        // controls on outside a pause.
        if (!Paused) return;
        Paused = false;
        Time.TimeScale = 1f;
        Rig.Look.Enabled = true;
        Rig.Controls.Object.SetActive(true);
        _panel.SetActive(false);
    }
}
