/*
 * Checks what happens to an AnimalAgent from a wound to the reported removal of its body. The
 * tests hurt it through TakeShot or Kill, then step the world while a NotificationLog collects the
 * kit events and a TestBody records the animations asked for. An animated death sends "death" at
 * once and "body" after the animation and bodyRemovalDelay, while a ragdoll death sends neither.
 * The last tests cover the combat events of a living animal, which depend on its behaviour as well
 * as on its being in combat. Each log is opened before the events it has to count.
 */
using System.Numerics;
using DinoHunt.Game.kits;
using DinoHunt.Game.Tests.Hosting;
using DinoHunt.Game.kits.creature;
using static DinoHunt.Game.Tests.Kits.Creatures;

namespace DinoHunt.Game.Tests.Kits;

public class AnimalDeathTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a shot that strikes at the animal's position, coming from 30 m away on its -Z side.
    /// Without a collider it counts as a plain hit with no zone multiplier.
    /// </summary>
    private static ShotHit Shot(AnimalAgent a, int damage, Engine.Scene.SceneObject? collider = null) =>
        new(damage, a.Position, Vector3.UnitZ, a.Position - new Vector3(0, 0, 30), collider);

    [Fact]
    public void Body_and_head_hits_subtract_the_damage_the_head_more()
    {
        var animal = Animal(_host, Vector3.Zero, a => a.startingHealth = 300);
        var head = _host.World.Create("head", animal.Object);
        head.AddComponent(new HitZone { damageMultiplier = 2.5f });
        // The flank has no HitZone, so its hit costs the plain 40 (300 to 260), while the head's
        // costs 40 * 2.5 = 100 (260 to 160).
        var flank = _host.World.Create("flank", animal.Object);
        _host.Step();

        animal.TakeShot(Shot(animal, 40, flank));
        Assert.Equal(260f, animal.Health);
        Assert.False(animal.LastHitWasHead);

        animal.TakeShot(Shot(animal, 40, head));
        Assert.Equal(160f, animal.Health);
        Assert.True(animal.LastHitWasHead);
    }

    /// <summary>
    /// Measures allocation from just before the fatal shot until well after the body report, so
    /// nothing on that path may create an object, the event delivery included.
    /// </summary>
    [Fact]
    public void A_death_in_the_middle_of_a_hunt_makes_no_garbage_from_the_shot_to_the_body_report()
    {
        var animal = Animal(_host, Vector3.Zero, a =>
        {
            a.startingHealth = 50;
            a.bodyRemovalDelay = 1f;
            a.hurtSound = new Engine.Audio.AudioClip("hurt", new float[100]);
            a.deathSound = new Engine.Audio.AudioClip("death", new float[100]);
        });
        var head = _host.World.Create("head", animal.Object);
        head.AddComponent(new HitZone());
        var skull = head.AddComponent<Engine.Physics.SphereCollider>();
        var body = animal.GetComponent<TestBody>()!;
        // The recording lists get their room in advance; if they grew during the measured stretch,
        // their new arrays would be counted against the animal.
        body.Calls.Capacity = 16;
        using var log = new NotificationLog(_host.World);
        log.Entries.Capacity = 16;
        _host.Step();
        // A first wound: the hurt cry and the herd's alarm have run once.
        animal.TakeShot(Shot(animal, 30));
        _host.Run(0.5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        animal.TakeShot(Shot(animal, 30));
        // 300 frames are five seconds, enough for the 1.5 s death animation and the 1 s removal
        // delay. The asserts come after the count because they allocate themselves.
        for (int i = 0; i < 300; i++) _host.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(animal.IsDead);
        Assert.Equal(1, log.Count("death"));
        Assert.Equal(1, log.Count("body"));
        Assert.False(skull.Enabled, "the head stops taking shots");
        // Two shots but a single "hurt": the fatal one plays only the death sound.
        Assert.Equal(new[] { "hurt", "death" }, animal.voice!.OneShots.Select(o => o.Clip.Name));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Animated_death_reports_the_death_once_then_the_body_once_after_the_animation_and_delay()
    {
        var animal = Animal(_host, Vector3.Zero, a =>
        {
            a.startingHealth = 50;
            a.bodyRemovalDelay = 3f;
            a.createHealthBars = true;
        });
        var body = animal.GetComponent<TestBody>()!;
        using var log = new NotificationLog(_host.World);
        bool deadWhenReported = false;
        // Starts at -1 so that a callback that never ran can't be mistaken for zero animations.
        int deathAnimsWhenReported = -1;
        log.OnDeath = a =>
        {
            deadWhenReported = a.IsDead;
            deathAnimsWhenReported = body.Calls.Count(c => c == "death");
        };
        _host.Step();

        animal.TakeShot(Shot(animal, 30));
        Assert.Equal(0, log.Count("death"));
        _host.Step();
        animal.TakeShot(Shot(animal, 30));
        double diedAt = _host.World.Time.Time;
        Assert.Equal(1, log.Count("death"));
        Assert.True(deadWhenReported, "the agent is marked dead before the report");
        // Fixes the order within TakeShot: the agent is marked dead, the report goes out, and only
        // then is the death animation started. All of it happens before the call returns, with no
        // step needed.
        Assert.Equal(0, deathAnimsWhenReported);
        Assert.Equal(1, body.Calls.Count(c => c == "death"));
        Assert.False(animal.healthBar!.ActiveSelf);

        // Shots at the body change nothing more.
        animal.TakeShot(Shot(animal, 30));
        // Health stops at zero; 50 less two shots of 30 would otherwise be -10, and the third shot
        // would lower it further.
        Assert.Equal(0f, animal.Health);

        // The body report is due 1.5 + 3 = 4.5 s after death. It must still be missing at 4.4 s
        // and then arrive between 4.48 and 4.55 s.
        _host.Run(body.DeathLength + 3f - 0.1f);
        Assert.Equal(0, log.Count("body"));
        _host.Until("the body removal", () => log.Count("body") > 0, 0.3f);
        Assert.InRange(log.First("body").Time - diedAt, body.DeathLength + 3f - 0.02f, body.DeathLength + 3f + 0.05f);

        _host.Run(10f);
        Assert.Equal(1, log.Count("death"));
        Assert.Equal(1, log.Count("body"));
        Assert.False(animal.Object.IsDestroyed);
        Assert.True(animal.Object.ActiveInHierarchy, "the body stays in the level");
    }

    /// <summary>
    /// Runs with and without a TestBody, because the silence must come from ragdollDeath and not
    /// from a missing body. Twelve seconds give a late report ample time to appear.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ragdoll_death_reports_nothing_and_the_body_falls(bool withBody)
    {
        var animal = Animal(_host, Vector3.Zero, a =>
        {
            a.startingHealth = 20;
            a.ragdollDeath = true;
        }, body: withBody);
        using var log = new NotificationLog(_host.World);
        _host.Step();
        animal.TakeShot(Shot(animal, 25));
        Assert.True(animal.IsDead);
        _host.Run(12f);
        Assert.Equal(0, log.Count("death"));
        Assert.Equal(0, log.Count("body"));
        // Up is nearly at right angles to the vertical: a standing animal would give 1, one flat
        // on its side 0.
        Assert.True(Vector3.Dot(animal.Object.Up, Vector3.UnitY) < 0.1f, "it lies on its side");
    }

    /// <summary>
    /// With no body there is no animation to wait for, yet both reports must still come, unlike in
    /// a ragdoll death.
    /// </summary>
    [Fact]
    public void Death_without_a_body_model_still_falls_and_reports_both_in_order()
    {
        var animal = Animal(_host, Vector3.Zero, a => a.startingHealth = 10, body: false);
        using var log = new NotificationLog(_host.World);
        _host.Step();
        animal.Kill();
        _host.Run(8f);
        Assert.Equal(new[] { "death", "body" }, log.Entries.Select(e => e.What).Where(w => w is "death" or "body"));
        Assert.True(Vector3.Dot(animal.Object.Up, Vector3.UnitY) < 0.1f);
    }

    /// <summary>
    /// The hunter is left 2 m away from an aggressive animal for five seconds, so a brain that kept
    /// running after death would show up as a blow or a change of position.
    /// </summary>
    [Fact]
    public void A_dead_animal_stops_moving_and_attacking()
    {
        var hunter = Hunter(_host, new Vector3(0, 0, 2));
        var animal = Animal(_host, Vector3.Zero, a =>
        {
            a.behaviour = AgentBehaviour.Aggressive;
            a.confidence = AgentConfidence.Foolhardy;
            a.startingHealth = 10;
        });
        _host.Step();
        animal.Kill();
        var at = animal.Position;
        _host.Run(5f);
        Assert.Equal(0, hunter.Blows);
        Assert.Equal(AgentState.Dead, animal.State);
        Assert.False(animal.Navigation.Enabled, "the navigation is stopped");
        Assert.True(FlatDistance(animal.Position, at) < 0.01f);
    }

    [Fact]
    public void Combat_is_reported_every_frame_before_the_attack_lands()
    {
        var hunter = Hunter(_host, new Vector3(0, 0, 2));
        var animal = Animal(_host, Vector3.Zero, a =>
        {
            a.behaviour = AgentBehaviour.Aggressive;
            a.confidence = AgentConfidence.Foolhardy;
        });
        using var log = new NotificationLog(_host.World);
        var seen = new List<(long Frame, float Health)>();
        // Notes the hunter's health at the moment of the report, while the second list notes it
        // once the whole frame is over. Comparing the two shows which came first.
        log.OnCombat = _ => seen.Add((_host.World.Time.FrameCount, hunter.Health));
        var after = new List<(long Frame, float Health)>();
        for (int i = 0; i < 120; i++)
        {
            _host.Step();
            after.Add((_host.World.Time.FrameCount, hunter.Health));
        }
        // Equal frame numbers mean exactly one report in each of the 120 frames. They also let the
        // two lists share an index below.
        Assert.Equal(after.Select(a => a.Frame), seen.Select(s => s.Frame));
        int biteFrame = after.FindIndex(a => a.Health < 100);
        Assert.True(biteFrame >= 0, "it bit");
        // In the frame of the first bite the report still saw full health, so a listener hears of
        // the combat before the damage is done.
        Assert.Equal(100f, seen[biteFrame].Health);
    }

    [Fact]
    public void A_cautious_animal_that_turns_on_the_hunter_sends_no_combat_frames_until_it_turns_aggressive()
    {
        var hunter = Hunter(_host, new Vector3(0, 0, 6));
        var animal = Animal(_host, Vector3.Zero, a =>
        {
            a.behaviour = AgentBehaviour.Cautious;
            a.confidence = AgentConfidence.Foolhardy;
            a.wanderType = WanderType.Stationary;
            // The hunter at 6 m is outside this radius, so the animal ignores him until it is
            // shot.
            a.detectionRadius = 2;
        });
        using var log = new NotificationLog(_host.World);
        _host.Step();
        animal.TakeShot(new ShotHit(10, animal.Position, Vector3.UnitZ, hunter.Position, null));
        _host.Run(2f);
        Assert.True(animal.InCombat, "the foolhardy animal goes for whoever shot it");
        Assert.True(hunter.Blows > 0, "and bites");
        // InCombat alone is not enough for the event; behaviour must be Aggressive too. Once that
        // is changed, two steps give exactly two reports.
        Assert.Equal(0, log.Count("combat"));

        animal.behaviour = AgentBehaviour.Aggressive;
        _host.Step(); _host.Step();
        Assert.Equal(2, log.Count("combat"));
    }

    /// <summary>
    /// Leaves behaviour and confidence at their defaults, so it depends on a default animal being
    /// one that flees.
    /// </summary>
    [Fact]
    public void A_cautious_animal_in_flight_is_not_in_combat()
    {
        Hunter(_host, new Vector3(0, 0, 5));
        var animal = Animal(_host, Vector3.Zero, a => a.detectionRadius = 20);
        using var log = new NotificationLog(_host.World);
        _host.Run(2f);
        Assert.Equal(AgentState.Flee, animal.State);
        Assert.Equal(0, log.Count("combat"));
    }
}
