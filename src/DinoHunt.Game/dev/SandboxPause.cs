/*
 * Builds a hidden pause menu and toggles it on Escape. Pause and Resume change the same four
 * things in opposite directions (time scale, look, controls, panel), so a change to one needs its
 * match in the other. Paused guards both against running twice. Update must keep running at time
 * scale 0, or Escape could not resume.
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

namespace DinoHunt.Game.dev;

/// <summary>Esc pauses the sandbox (time stops, the look lets the pointer go) and offers resume and quit.</summary>
internal sealed class SandboxPause : Component
{
    public ShooterRig Rig = null!;

    private SceneObject _panel = null!;

    public bool Paused { get; private set; }

    protected override void Awake()
    {
        var canvas = Ui.Canvas(World, "pause canvas", sortOrder: 20);
        _panel = Ui.Scrim(canvas, "pause_panel").Object;
        var card = Ui.Panel(_panel, "card", CardSize).Object;
        var columns = Ui.Row(card, "columns", gap: Theme.PanelPadding * 2, padding: new Padding(Theme.PanelPadding), along: LayoutAlign.Center);
        var menu = Ui.Column(columns, "menu", along: LayoutAlign.Center, size: new Vector2(Theme.ButtonSize.X, 0)).Prefer(height: CardSize.Y - Theme.PanelPadding * 2);
        Ui.Label(menu, "title", "PAUSED", Theme.Title);
        Ui.Button(menu, "resume_btn", "RESUME", Resume);
        // The platform service is looked up at the click; without one the button does nothing.
        Ui.Button(menu, "quit_btn", "QUIT", () => World.Services.Find<Engine.Platform.IPlatformServices>()?.Quit());
        HuntControls.Block(columns, crosshair: true);
        _panel.SetActive(false);
    }

    private static readonly Vector2 CardSize = new(760, 400);

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (Paused) Resume();
        else Pause();
    }

    public void Pause()
    {
        // Resume switches look and controls on unconditionally, so pausing while dead would hand
        // them back to a dead player.
        if (Paused || !Rig.Health.IsAlive) return;
        Paused = true;
        Time.TimeScale = 0f;
        Rig.Look.Enabled = false;
        Rig.Controls.Object.SetActive(false);
        _panel.SetActive(true);
    }

    public void Resume()
    {
        if (!Paused) return;
        Paused = false;
        // Sets normal speed, not whatever scale was in force before the pause.
        Time.TimeScale = 1f;
        Rig.Look.Enabled = true;
        Rig.Controls.Object.SetActive(true);
        _panel.SetActive(false);
    }
}
