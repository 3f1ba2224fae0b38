using System.Numerics;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.minimap;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.scenes;

namespace DinoHunt.Game.Tests.Kits;

public class SandboxSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SandboxSceneTests()
    {
        KitEvents.Clear();
        GameScenes.Register(_host.World);
        _host.World.Scenes.LoadScene(SandboxScene.Name);
    }

    public void Dispose() => KitEvents.Clear();

    [Fact]
    public void The_sandbox_holds_a_herd_two_predators_a_flyer_and_a_fully_armed_player()
    {
        _host.Run(1f);
        var agents = AnimalAgent.FindAll(_host.World);
        Assert.Equal(4, agents.Count(a => a.behaviour == AgentBehaviour.Cautious && a.confidence == AgentConfidence.Coward && !a.Flying));
        Assert.Equal(2, agents.Count(a => a.behaviour == AgentBehaviour.Aggressive && a.confidence == AgentConfidence.Foolhardy));
        Assert.Single(agents, a => a.Flying);
        Assert.All(agents, a => Assert.NotNull(a.healthBar));

        var weapons = _host.World.FindFirst<WeaponInventory>()!;
        Assert.True(weapons.weapons.Count >= 3);
        Assert.All(weapons.weapons, w => Assert.True(w.owned));
        Assert.Equal(7, _host.World.FindFirst<MinimapOverlay>()!.DotsShown);
        Assert.NotNull(_host.World.FindObject("HUD"));
        Assert.True(_host.Platform.PointerLocked);
    }

    [Fact]
    public void Esc_pauses_and_resumes()
    {
        _host.Run(0.5f);
        var player = _host.World.FindObject("Player")!;
        Press(Key.Escape);
        Assert.Equal(0f, _host.World.Time.TimeScale);
        Assert.False(_host.Platform.PointerLocked);
        Assert.True(_host.World.FindObject("pause_panel")!.ActiveInHierarchy);
        var at = player.Position;
        _host.World.Input.SetKey(Key.W, true);
        _host.Run(0.5f);
        Assert.Equal(at, player.Position);
        _host.World.Input.SetKey(Key.W, false);

        Engine.UI.UiTestDriver.Click(_host.World, "resume_btn");
        Assert.Equal(1f, _host.World.Time.TimeScale);
        Assert.True(_host.Platform.PointerLocked);

        Press(Key.Escape);
        Engine.UI.UiTestDriver.Click(_host.World, "quit_btn");
        Assert.Equal(1, _host.Platform.QuitRequests);
    }

    [Fact]
    public void A_scripted_hunter_can_shoot_a_grazer_dead()
    {
        _host.Run(0.5f);
        var rig = _host.World.FindFirst<WeaponInventory>()!;
        var controls = _host.World.FindFirst<PlayerInput>()!;
        var look = _host.World.FindFirst<LookControl>()!;
        var grazer = AnimalAgent.FindAll(_host.World).First(a => a.behaviour == AgentBehaviour.Cautious && !a.Flying);
        using var log = new NotificationLog(_host.World);
        // Walk up to 40 m and shoot at the body until it drops, aiming through the intent layer.
        controls.Script = () =>
        {
            var intent = ShooterIntent.None;
            var cam = rig.viewCamera!.Object;
            var aim = grazer.Position + new Vector3(0, 1.4f, 0);
            var dir = Vector3.Normalize(aim - cam.Position);
            float yaw = MathUtil.Heading(dir);
            float pitch = -MathF.Asin(dir.Y) * MathUtil.Rad2Deg;
            intent.Look = new Vector2(-MathUtil.WrapSigned(yaw - look.Yaw), -(pitch - look.Pitch)) / (look.sensitivity * look.ZoomFactor);
            float dist = Vector3.Distance(aim, cam.Position);
            // A hunter only pulls the trigger with the animal in the crosshair, and walks on otherwise.
            bool clear = Engine.Physics.Physics.Raycast(_host.World, new Engine.Physics.Ray(cam.Position, cam.Forward), 200f, out var hit)
                && hit.Object.GetComponentInParent<AnimalAgent>() == grazer;
            intent.Move = new Vector2(clear ? 0 : 0.6f, dist > 35 || !clear ? 1 : 0);
            intent.FirePressed = clear && dist <= 45 && _host.World.Time.FrameCount % 20 == 0;
            return intent;
        };
        _host.RunUntil(() => grazer.IsDead, 60f, "the grazer to die");
        Assert.Equal(1, log.Count("death"));
        Assert.True(log.Count("fired") >= 3);
        _host.RunUntil(() => log.Count("body") == 1, 10f, "the body report");
    }

    private void Press(Key key)
    {
        _host.World.Input.SetKey(key, true);
        _host.Step();
        _host.World.Input.SetKey(key, false);
        _host.Step();
    }
}
