using System.Numerics;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits;
using DinoHunt.Game.kits.creature;

namespace DinoHunt.Game.Tests.Kits;

/// <summary>A hunter the animals can see and bite, standing where the test puts it.</summary>
internal sealed class TestHunter : Component, IAgentTarget
{
    public float Health = 100;

    public Vector3 Position => Object.Position;

    public bool IsAlive => Health > 0;

    public int Blows { get; private set; }

    /// <summary>
    /// Health is not held at zero, so further blows make it negative; IsAlive is false from zero
    /// down. The source position is ignored.
    /// </summary>
    public void TakeDamage(float amount, Vector3 from)
    {
        Health -= amount;
        Blows++;
    }

    /// <summary>
    /// Registration follows the component's active state, so adding the component makes the hunter
    /// visible to animals and deactivating its object hides him.
    /// </summary>
    protected internal override void OnEnable() => CreatureRegistry.Of(World).AddTarget(this);

    protected internal override void OnDisable() => CreatureRegistry.Of(World).RemoveTarget(this);
}

/// <summary>An animal body that records what the AI asked of it, in order.</summary>
internal sealed class TestBody : Component, IAnimalBody
{
    public readonly List<string> Calls = new();
    public bool IsFlyer;
    public float DeathLength = 1.5f;
    /// <summary>
    /// Stays out of reach until PlayDeath sets it, so DeathFinished is false for a living animal.
    /// </summary>
    private double _deathEnds = double.MaxValue;

    public float GroundSpeed { get; set; }

    public bool Flying => IsFlyer;

    public float PlayAttack()
    {
        Calls.Add("attack");
        return 0.3f;
    }

    public void PlayHit() => Calls.Add("hit");

    public float PlayDeath(int variant)
    {
        Calls.Add("death");
        _deathEnds = Time.Time + DeathLength;
        return DeathLength;
    }

    /// <summary>
    /// The small tolerance keeps rounding in the clock from pushing the end of the animation back
    /// by a whole frame.
    /// </summary>
    public bool DeathFinished => Time.Time >= _deathEnds - 1e-6;
}

/// <summary>Records the kit notifications as they arrive, with the frame they came in.</summary>
internal sealed class NotificationLog : IKitListener, IDisposable
{
    private readonly World _world;
    private readonly IDisposable _sub;
    public readonly List<(string What, long Frame, double Time)> Entries = new();

    public NotificationLog(World world)
    {
        _world = world;
        _sub = KitEvents.Listen(this);
    }

    /// <summary>
    /// Called during the notification, after its entry is added, so a test can look at the agent in
    /// the middle of the event.
    /// </summary>
    public Action<AnimalAgent>? OnDeath;

    public Action<AnimalAgent>? OnCombat;

    public int Count(string what) => Entries.Count(e => e.What == what);

    /// <summary>
    /// Throws when there is no such entry, whereas Count gives 0; check that it arrived first.
    /// </summary>
    public (string What, long Frame, double Time) First(string what) => Entries.First(e => e.What == what);

    private void Add(string what) => Entries.Add((what, _world.Time.FrameCount, _world.Time.Time));

    public void OnAgentDeath(AnimalAgent agent)
    {
        Add("death");
        OnDeath?.Invoke(agent);
    }

    public void OnDeadBodyRemoved(AnimalAgent agent) => Add("body");

    public void OnAgentCombatFrame(AnimalAgent agent)
    {
        Add("combat");
        OnCombat?.Invoke(agent);
    }

    public void OnWeaponFired() => Add("fired");

    public void OnZoomChanged(bool zoomed) => Add(zoomed ? "zoom on" : "zoom off");

    public void OnPlayerDeathFaded() => Add("faded");

    public void Dispose() => _sub.Dispose();
}

internal static class Creatures
{
    public static TestHunter Hunter(HeadlessHost host, Vector3 at)
    {
        var o = host.World.Create("hunter");
        o.Tag = "Player";
        // Position is set before the component is added, so the hunter is already in place when he
        // registers as a target.
        o.Position = at;
        return o.AddComponent<TestHunter>();
    }

    /// <summary>An animal made the way the level makes one: from a template, settings written before its first frame.</summary>
    public static AnimalAgent Animal(HeadlessHost host, Vector3 at, Action<AnimalAgent>? configure = null, bool body = true, bool flyer = false)
    {
        var template = new SceneTemplate("animal", w =>
        {
            var o = w.Create("animal");
            if (body) o.AddComponent(new TestBody { IsFlyer = flyer });
            o.AddComponent<AnimalAgent>();
            return o;
        });
        var obj = host.World.Instantiate(template, at, Quaternion.Identity);
        var agent = obj.GetComponent<AnimalAgent>()!;
        // The agent is already awake here. Settings that it reads on waking, such as alertIcon,
        // come too late in configure and must be set inside a template.
        configure?.Invoke(agent);
        return agent;
    }

    /// <summary>
    /// Ignores height, so slopes and flight don't count: from (0, 9, 0) to (3, 0, 4) is 5.
    /// </summary>
    public static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
