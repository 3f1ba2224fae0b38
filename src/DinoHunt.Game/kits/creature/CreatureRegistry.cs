using System.Numerics;
using DinoHunt.Engine.Navigation;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.kits.creature;

/// <summary>
/// What the animals of one world share: the active agents, the hunter they watch, the shots
/// they may hear and the area they must stay in. Kept in the world's services, so every test
/// world starts empty.
/// </summary>
public sealed class CreatureRegistry
{
    private readonly List<AnimalAgent> _agents = new();
    private readonly List<IAgentTarget> _targets = new();
    private readonly List<Noise> _noises = new(16);
    private int _seed = 17;

    // Reused by a dying animal to switch off its hit zones; sized for the biggest body.
    internal readonly List<HitZone> ZoneScratch = new(16);
    internal readonly List<Collider> ColliderScratch = new(16);

    public readonly record struct Noise(Vector3 Position, float Radius, double Time);

    public static CreatureRegistry Of(World world) => world.Services.GetOrAdd(world, static w => new CreatureRegistry { _world = w });

    /// <summary>Every active agent in the order they became active.</summary>
    public IReadOnlyList<AnimalAgent> Agents => _agents;

    /// <summary>Shots of the last second.</summary>
    public IReadOnlyList<Noise> Noises => _noises;

    /// <summary>The hunter the animals react to: the first living target, else the first one.</summary>
    public IAgentTarget? Target
    {
        get
        {
            for (int i = 0; i < _targets.Count; i++)
                if (_targets[i].IsAlive) return _targets[i];
            return _targets.Count > 0 ? _targets[0] : null;
        }
    }

    private World? _world;

    /// <summary>The walkable area in world x/z (min, max) that animals do not run out of: the world's navigation area unless set here. Null: no limit.</summary>
    public (Vector2 Min, Vector2 Max)? Area
    {
        get
        {
            if (_area != null) return _area;
            var nav = _world == null ? null : NavArea.Of(_world);
            return nav == null ? null : (nav.Min, nav.Max);
        }
        set => _area = value;
    }

    private (Vector2 Min, Vector2 Max)? _area;

    /// <summary>A shot struck an animal of this world (after its damage, and after its death notification when it killed).</summary>
    public event Action<AnimalAgent, AgentShot>? Shot;

    internal void RaiseShot(AnimalAgent agent, AgentShot shot) => Shot?.Invoke(agent, shot);

    public void AddTarget(IAgentTarget target)
    {
        if (!_targets.Contains(target)) _targets.Add(target);
    }

    public void RemoveTarget(IAgentTarget target) => _targets.Remove(target);

    /// <summary>A shot or another loud sound at <paramref name="position"/>, heard by animals within <paramref name="radius"/>.</summary>
    public void MakeNoise(World world, Vector3 position, float radius)
    {
        double now = world.Time.Time;
        // Forgets the shots older than a second in place: a predicate would capture the time.
        int kept = 0;
        for (int i = 0; i < _noises.Count; i++)
            if (now - _noises[i].Time <= 1.0) _noises[kept++] = _noises[i];
        _noises.RemoveRange(kept, _noises.Count - kept);
        _noises.Add(new Noise(position, radius, now));
    }

    /// <summary>True when the point lies inside <see cref="Area"/> (always, without one).</summary>
    public bool InArea(Vector3 p, float margin = 0f)
    {
        if (Area is not { } a) return true;
        return p.X >= a.Min.X + margin && p.X <= a.Max.X - margin && p.Z >= a.Min.Y + margin && p.Z <= a.Max.Y - margin;
    }

    public Vector3 ClampToArea(Vector3 p, float margin = 0f)
    {
        if (Area is not { } a) return p;
        return new Vector3(Math.Clamp(p.X, a.Min.X + margin, a.Max.X - margin), p.Y, Math.Clamp(p.Z, a.Min.Y + margin, a.Max.Y - margin));
    }

    private SceneObject? _viewer;
    private long _viewerFrame = -100;

    /// <summary>The player's view (the object tagged "MainCamera"), looked up again when it goes away.</summary>
    public SceneObject? Viewer(World world)
    {
        if (_viewer is { IsDestroyed: false, ActiveInHierarchy: true }) return _viewer;
        if (world.Time.FrameCount - _viewerFrame < 30) return null;
        _viewerFrame = world.Time.FrameCount;
        var cams = world.FindWithTag("MainCamera");
        _viewer = cams.Count > 0 ? cams[0] : null;
        return _viewer;
    }

    internal int NextSeed() => _seed = unchecked(_seed * 31 + 7);

    internal void Add(AnimalAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Remove(AnimalAgent agent) => _agents.Remove(agent);
}
