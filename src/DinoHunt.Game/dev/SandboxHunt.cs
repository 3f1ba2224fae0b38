/*
 * Keeps the sandbox's score and overlay by listening to kit events while enabled. The event
 * handlers only record what happened: a kill, a body to sink, a prompt to show. Update does the
 * work over time, refreshing the counter, hiding the banner, lowering dead flyers and waiting for
 * Enter. Awake builds the overlay, and Start counts the animals, so they must be in the world by
 * then to be part of the total.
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
using DinoHunt.Game.ui;
using DinoHunt.Game.scenes;

namespace DinoHunt.Game.dev;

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
    /// -1 matches no real count, so the first Update writes the counter even at zero kills.
    /// </summary>
    private int _shownKills = -1, _shownTotal = -1;
    private Text _banner = null!;
    private SceneObject _retry = null!;
    private float _bannerLeft;
    private int _kills;
    private int _total;
    /// <summary>
    /// Time is the seconds sunk so far; From is the height above ground at which the sinking began.
    /// </summary>
    private readonly List<(AnimalAgent Agent, float Time, float From)> _sinking = new(8);

    public int Kills => _kills;

    protected override void Awake()
    {
        var overlay = Ui.Canvas(World, "sandbox overlay", sortOrder: 8);
        _counter = Ui.Label(overlay, "kills", "", Theme.Hud.Aligned(TextAlign.Left), new Vector2(300, Theme.Hud.LineHeight));
        _counter.Object.Anchored(Vector2.Zero, new Vector2(Theme.HudMargin, Theme.HudMargin * 0.8f));
        _banner = Ui.Label(overlay, "banner", "", Theme.Banner, new Vector2(600, Theme.Banner.LineHeight));
        _banner.Object.Anchored(new Vector2(0.5f, 0.3f), pivot: new Vector2(0.5f, 0.5f));
        _retry = Ui.Label(overlay, "retry", "You were killed. Press Enter to hunt again.", Theme.Prompt, new Vector2(700, 50)).Object;
        _retry.Anchored(new Vector2(0.5f, 0.62f), pivot: new Vector2(0.5f, 0.5f));
        _retry.SetActive(false);
        World.Create("controls hint").AddComponent<ControlsHint>();
    }

    protected override void OnEnable() => _subscription = KitEvents.Listen(this);

    protected override void OnDisable()
    {
        _subscription?.Dispose();
        _subscription = null;
    }

    protected override void Start()
    {
        _total = AnimalAgent.FindAll(World).Count;
        // Every count the hunt can reach, made now, so a kill makes no garbage for the counter.
        _counterTexts = new string[_total + 1];
        for (int k = 0; k <= _total; k++) _counterTexts[k] = $"KILLS {k} / {_total}";
    }

    private string[] _counterTexts = [];

    /// <summary>
    /// Uses the table made in Start, and formats a new string when the counts fall outside it, as
    /// they do while the table is still empty.
    /// </summary>
    private string CounterText(int kills, int total) =>
        total == _counterTexts.Length - 1 && kills >= 0 && kills <= total ? _counterTexts[kills] : $"KILLS {kills} / {total}";

    public void OnAgentDeath(AnimalAgent agent)
    {
        _kills++;
        _banner.Value = agent.LastHitWasHead ? "HEAD SHOT!" : "KILL!";
        // Scaled seconds; another kill restarts the time rather than adding to it.
        _bannerLeft = 1.6f;
        EngineLog.Info($"sandbox: {agent.Name} down ({_kills} of {_total})");
    }

    public void OnDeadBodyRemoved(AnimalAgent agent)
    {
        if (agent.Flying) _sinking.Add((agent, 0f, agent.Position.Y - Engine.Physics.Physics.GroundHeight(World, agent.Position.X, agent.Position.Z)));
    }

    public void OnPlayerDeathFaded() => _retry.SetActive(true);

    protected override void Update()
    {
        if (_kills != _shownKills || _total != _shownTotal)
        {
            _shownKills = _kills;
            _shownTotal = _total;
            _counter.Value = CounterText(_kills, _total);
        }
        _bannerLeft -= Time.DeltaTime;
        _banner.Object.SetActive(_bannerLeft > 0);
        // Runs backwards because RemoveAt shifts the later entries down, and those have been
        // handled already.
        for (int i = _sinking.Count - 1; i >= 0; i--)
        {
            // This is a copy of the tuple, so the advanced time has to be written back below.
            var (a, t, from) = _sinking[i];
            t += Time.DeltaTime;
            var p = a.Object.Position;
            float ground = Engine.Physics.Physics.GroundHeight(World, p.X, p.Z);
            float k = Math.Min(1f, t / 1.5f);
            // The drop speeds up like a fall: from 8 m, 0.75 s gives k = 0.5 and 8 * (1 - 0.25) =
            // 6 m left. Ground height is read again each frame, so the body ends on the ground at
            // its current spot.
            a.Object.Position = new Vector3(p.X, ground + from * (1 - k * k), p.Z);
            if (k >= 1) _sinking.RemoveAt(i);
            else _sinking[i] = (a, t, from);
        }
        if (_retry.ActiveSelf && Input.GetKeyDown(Key.Enter)) World.Scenes.LoadScene(SandboxScene.Name);
    }
}
