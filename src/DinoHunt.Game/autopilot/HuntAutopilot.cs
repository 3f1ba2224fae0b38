using System.Numerics;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.frontend;
using DinoHunt.Game.hunt;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.shooter;

namespace DinoHunt.Game.autopilot;

/// <summary>
/// Plays a level as a player would (DINOHUNT_AUTOPILOT=hunt): presses start on the statement,
/// shoots the feeding animal of the dino-eating scene, walks up to each objective animal, sights
/// and fires until it drops, and presses next on the completion panel (retry on the failure
/// panel), and closes a full-screen ad that comes up. It drives the same intent the mouse and
/// keys give, and clicks the same buttons.
/// </summary>
public sealed class HuntAutopilot : Component
{
    public ShooterRig Rig = null!;

    /// <summary>Distance at which it stops walking and starts shooting.</summary>
    public float ShootingRange = 45f;

    private AnimalAgent? _target;
    private float _timer, _blocked, _cutSceneWait;
    private bool _pressed;
    private bool _firstShot;

    /// <summary>"watch": walk at the animals and never shoot (to see a charge, the bites and the failure).</summary>
    public bool HoldFire;

    public string Step { get; private set; } = "statement";

    protected override void Start() => Rig.Controls.Script = Drive;

    /// <summary>Real seconds it looks at a full-screen ad before it closes it (the play autopilot, when it runs, closes it sooner).</summary>
    public float AdDwell = 1.5f;

    private float _adShown;

    protected override void Update()
    {
        var gm = Game_Manager.instance;
        if (gm == null) return;
        if (World.Covered)
        {
            // A full-screen ad has the game: nothing under it is pressed; its own close button is.
            CloseAd();
            return;
        }
        _adShown = 0;
        _timer += Time.UnscaledDeltaTime;
        if (gm.DinoEatingCutScene.ActiveInHierarchy) ShootFeeder(gm);
        else if (gm.CutScene_panel.ActiveInHierarchy && _timer > 2.5f) Press("start_btn", "hunt");
        else if (gm.complete_panel.ActiveInHierarchy && _timer > 1.5f) Press("next_btn", "next");
        else if (gm.fail_panel.ActiveInHierarchy && _timer > 1.5f) Press("fail_restart_btn", "retry");
    }

    private void Press(string button, string next)
    {
        if (_pressed) return;
        _pressed = true;
        EngineLog.Info($"autopilot: {Step} -> {next}");
        Step = next;
        EngineLog.Info($"autopilot: at frame {Time.FrameCount}");
        World.FindObject(button)?.GetComponent<Button>()?.Click();
    }

    private void CloseAd()
    {
        _adShown += Time.UnscaledDeltaTime;
        if (_adShown < AdDwell || World.FindObject(PlayAutopilot.AdCloseButton) is not { ActiveInHierarchy: true } close) return;
        _adShown = 0;
        EngineLog.Info("autopilot: closes the ad");
        close.GetComponent<Button>()?.Click();
    }

    private void ShootFeeder(Game_Manager gm)
    {
        _cutSceneWait += Time.DeltaTime;
        if (_cutSceneWait < 4f) return;
        var shot = gm.DinoEatingCutScene.GetComponent<CutSceneShot>()!;
        var feeder = gm.DinoEatingCutScene.GetComponentsInChildren<AnimalAgent>().FirstOrDefault(a => !a.IsDead);
        if (feeder == null) return;
        var body = feeder.Object.GetComponentsInChildren<Collider>().FirstOrDefault(c => c.Object.Tag == "Flesh" && c.Enabled);
        if (body == null) return;
        var viewport = shot.View.WorldToViewportPoint(body.WorldBounds.Center);
        if (Time.FrameCount % 50 == 0) shot.Fire(new Vector2(viewport.X, 1 - viewport.Y) * Input.ScreenSize);
    }

    private ShooterIntent Drive()
    {
        var intent = ShooterIntent.None;
        var gm = Game_Manager.instance;
        if (gm == null || !gm.Player_controlls.ActiveInHierarchy) return intent;
        if (_target is { IsDead: true } || _target is { Object.ActiveInHierarchy: false }) _target = null;
        _target ??= AnimalAgent.FindAll(World).Where(a => !a.IsDead).OrderBy(Distance).FirstOrDefault();
        if (_target == null)
        {
            if (Rig.Weapons.Zoomed) intent.AimPressed = true;
            return intent;
        }
        Look(ref intent, _target);
        float d = Distance(_target);
        bool clear = Clear(_target);
        bool near = d < (HoldFire ? 4f : ShootingRange) || _target.InCombat && !HoldFire;
        _blocked = clear ? 0 : _blocked + Time.DeltaTime;
        if (!near || _blocked > 1f)
        {
            intent.Move = new Vector2(0, 1);
            intent.Sprint = d > 70f;
            if (Rig.Weapons.Zoomed) intent.AimPressed = true;
            return intent;
        }
        if (!Rig.Weapons.Zoomed && !Rig.Weapons.Reloading && !Rig.Weapons.Switching && Time.FrameCount % 30 == 0) intent.AimPressed = true;
        if (HoldFire) return intent;
        intent.FirePressed = clear && Time.FrameCount % 20 == 0;
        intent.Fire = clear && Rig.Weapons.Held is { gun.Automatic: true };
        if (intent.FirePressed && !_firstShot)
        {
            _firstShot = true;
            EngineLog.Info($"autopilot: first shot at frame {Time.FrameCount}");
        }
        return intent;
    }

    private float Distance(AnimalAgent a) => Vector3.Distance(a.Position, Rig.Player.Position);

    private bool Clear(AnimalAgent a) => AimSolver.OnTarget(World, Rig.Camera.Object, a.Object, 400f);

    /// <summary>Turns the view towards the middle of the animal's body, at most 6 degrees a frame, like a steady hand.</summary>
    private void Look(ref ShooterIntent intent, AnimalAgent a) => intent.Look = AimSolver.LookDelta(Rig.Look, a.Object, 6f);
}
