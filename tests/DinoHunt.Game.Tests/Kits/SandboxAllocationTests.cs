using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.scenes;
using DinoHunt.Game.Tests.Hosting;
using DinoHunt.Game.autopilot;
using DinoHunt.Game.dev;
using DinoHunt.Tests;

namespace DinoHunt.Game.Tests.Kits;

/// <summary>
/// The sandbox hunt played by its autopilot makes no garbage frame by frame once the first shot
/// is fired: only the moments something happens (a shot, a death, a log line) may allocate, and
/// a quiet stretch with the herd walking allocates nothing at all.
/// </summary>
public sealed class SandboxAllocationTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public SandboxAllocationTests() => _host.Boot(SandboxScene.Name);

    public void Dispose() => _host.Dispose();

    [OptimizedFact(typeof(SandboxHunt))]
    public void After_the_first_shot_frames_allocate_only_when_something_happens_and_a_quiet_stretch_allocates_nothing()
    {
        _host.Run(0.2f);
        var hunt = _host.World.FindObject("sandbox hunt")!;
        var pilot = new SandboxAutopilot { Rig = hunt.GetComponent<SandboxHunt>()!.Rig };
        hunt.AddComponent(pilot);
        var weapons = _host.World.FindFirst<WeaponInventory>()!;
        _host.Until("the first shot", () => weapons.ShotsFired > 0, 60f);

        // Stalking, sighting, shooting, the predator's charge: 25 s of the hunt.
        var agents = CreatureRegistry.Of(_host.World).Agents;
        int frames = 1500, allocating = 0, sparingShots = 0;
        long sparingBytes = 0;
        var unlogged = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            int shots = weapons.ShotsFired, dead = Dead(agents), lines = _host.Log.Entries.Count;
            long bytes = StepBytes();
            if (bytes > 0) allocating++;
            // Only a log line (the autopilot's steps, a kill) may make garbage: its text is new.
            if (bytes > 0 && _host.Log.Entries.Count == lines) unlogged.Add($"frame {i}: {bytes} bytes");
            // A shot that kills nothing: the sound, the noise the herd hears, the blood, the ammo text.
            if (weapons.ShotsFired > shots && Dead(agents) == dead)
            {
                sparingShots++;
                sparingBytes += bytes;
            }
        }
        Assert.True(weapons.ShotsFired >= 2, $"the hunt went on shooting ({weapons.ShotsFired} shots)");
        Assert.True(allocating <= frames / 20, $"{allocating} of {frames} frames allocated");
        Assert.True(sparingShots >= 2, $"{sparingShots} shots hit without killing");
        Assert.Equal(0, sparingBytes);
        Assert.Empty(unlogged);
        Assert.True(Dead(agents) >= 1, "a kill was made in the stretch");

        // Both kills made: the herd roams, bodies lie, the hunter stands with the scope down.
        _host.Until("the autopilot to finish", () => pilot.Finished, 60f);
        _host.Run(2f);
        long quiet = 0;
        for (int i = 0; i < 300; i++) quiet += StepBytes();
        Assert.Equal(0, quiet);
    }

    [Fact]
    public void Turning_on_the_spot_allocates_nothing_even_at_headings_never_shown_before()
    {
        _host.Run(0.5f);
        var rig = _host.World.FindObject("sandbox hunt")!.GetComponent<SandboxHunt>()!.Rig;
        // Half a degree a frame: a full turn takes 720 frames and shows every compass heading.
        rig.Controls.Script = static () => ShooterIntent.None with { Look = new System.Numerics.Vector2(0.25f, 0) };
        // A few frames into the turn, then a whole turn measured: most headings show for the first time in it.
        for (int i = 0; i < 40; i++) _host.Step();
        var minimap = rig.Minimap!;
        float from = minimap.CompassHeading;
        long turning = 0;
        for (int i = 0; i < 720; i++) turning += StepBytes();
        Assert.True(Math.Abs(MathUtil.WrapSigned(minimap.CompassHeading - from)) < 5f, "a whole turn was made");
        Assert.Equal(0, turning);
    }

    [Fact]
    public void The_kill_counter_shows_a_kill_without_garbage()
    {
        _host.Run(0.5f);
        var counter = _host.World.FindObject("kills")!.GetComponent<DinoHunt.Engine.UI.Text>()!;
        var agents = CreatureRegistry.Of(_host.World).Agents;
        int total = agents.Count;
        Assert.Equal($"KILLS 0 / {total}", counter.Value);
        // The kill and its log line come between frames; the next frame shows it on the counter.
        agents[0].Kill();
        long bytes = StepBytes();
        Assert.Equal($"KILLS 1 / {total}", counter.Value);
        Assert.Equal(0, bytes);
    }

    private static int Dead(IReadOnlyList<AnimalAgent> agents)
    {
        int dead = 0;
        for (int i = 0; i < agents.Count; i++)
            if (agents[i].IsDead) dead++;
        return dead;
    }

    private long StepBytes()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
