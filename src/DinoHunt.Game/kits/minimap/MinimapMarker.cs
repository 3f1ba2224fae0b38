using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits.creature;

namespace DinoHunt.Game.kits.minimap;

/// <summary>
/// An object's entry on the minimap (an animal's navigation element). The map shows a dot for
/// every enabled marker on an active object; the level switches it on and off.
/// </summary>
public sealed class MinimapMarker : Component
{
    /// <summary>Dot colour; left unset, an animal is red when aggressive, amber when cautious and grey when dead.</summary>
    public Color? color;

    /// <summary>Dot size in reference pixels.</summary>
    public float size = 11f;

    private AnimalAgent? _agent;

    public Color DrawColor
    {
        get
        {
            if (color is { } c) return c;
            _agent ??= Object.GetComponent<AnimalAgent>();
            if (_agent == null) return new Color(0.95f, 0.95f, 0.95f);
            if (_agent.IsDead) return new Color(0.55f, 0.55f, 0.55f);
            return _agent.behaviour == AgentBehaviour.Aggressive ? new Color(0.95f, 0.2f, 0.15f) : new Color(1f, 0.75f, 0.15f);
        }
    }

    protected override void OnEnable() => Markers(World).Add(this);

    protected override void OnDisable() => Markers(World).Remove(this);

    /// <summary>The enabled markers of a world, in the order they were enabled.</summary>
    public static List<MinimapMarker> Markers(World world)
    {
        var list = world.Services.Find<MarkerList>();
        if (list == null)
        {
            list = new MarkerList();
            world.Services.Set(list);
        }
        return list.Items;
    }

    private sealed class MarkerList
    {
        public readonly List<MinimapMarker> Items = new();
    }
}
