using System.Numerics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Rendering;

/// <summary>The picture a decal shows.</summary>
public enum DecalShape : byte
{
    /// <summary>A round drop or splash.</summary>
    Drop,
    /// <summary>A three-toed footprint, toes along the decal's forward.</summary>
    Print,
}

/// <summary>One mark on the ground: where it lies, which way it points, how big, what colour, and when it goes.</summary>
public struct Decal
{
    public Vector3 Position;

    /// <summary>The ground's normal; the mark lies flat on it.</summary>
    public Vector3 Normal;

    /// <summary>Heading of the mark's forward, degrees (0 along +Z, 90 along +X).</summary>
    public float Yaw;

    /// <summary>Width and length in metres.</summary>
    public Vector2 Size;

    public Color Color;

    public DecalShape Shape;

    /// <summary>Scaled time it was laid.</summary>
    public double Born;

    /// <summary>Seconds it lasts; it fades over the last third.</summary>
    public float Life;
}

/// <summary>
/// Marks laid flat on the ground (blood drops, footprints), in a fixed pool: laying one when the
/// pool is full replaces the oldest, so the cost stays capped and a hunt allocates nothing after
/// the pool is made. Marks age on scaled time, so a pause freezes them. The renderer draws the
/// live ones as one batch of quads.
/// </summary>
public sealed class DecalSet : Component
{
    private Decal[] _decals = Array.Empty<Decal>();
    private int _next;
    private int _used;
    private int _capacity = 1024;

    /// <summary>Most marks kept at once; changing it clears the pool.</summary>
    public int Capacity
    {
        get => _capacity;
        set
        {
            _capacity = Math.Max(1, value);
            _decals = Array.Empty<Decal>();
            _next = 0;
            _used = 0;
        }
    }

    /// <summary>Marks beyond this distance from the camera are not drawn; the last fifth fades out.</summary>
    public float DrawDistance { get; set; } = 60f;

    /// <summary>Slots in use (live or expired, not yet reused); the renderer walks these.</summary>
    public int Used => _used;

    /// <summary>The slots in use, in no particular order; check <see cref="Alpha"/> for the live ones.</summary>
    public ReadOnlySpan<Decal> Slots => _decals.AsSpan(0, _used);

    // Made with the object, so the first wound of a hunt lays its drop without new garbage.
    protected internal override void Awake() => Ensure();

    private void Ensure()
    {
        if (_decals.Length != _capacity) _decals = new Decal[_capacity];
    }

    /// <summary>Lays a mark; returns its slot.</summary>
    public int Lay(in Decal decal)
    {
        Ensure();
        int slot = _next;
        _decals[slot] = decal;
        _decals[slot].Born = Time.Time;
        _next = (_next + 1) % _capacity;
        if (_used < _capacity) _used++;
        return slot;
    }

    /// <summary>Its opacity now: the colour's alpha, fading over the last third of its life; 0 once it is gone.</summary>
    public float Alpha(in Decal d, double now)
    {
        float age = (float)(now - d.Born);
        if (age < 0 || age >= d.Life) return 0;
        float fade = Math.Clamp((d.Life - age) / (d.Life / 3f), 0f, 1f);
        return d.Color.A * fade;
    }

    /// <summary>The marks still showing now (the tests and the overlay count them).</summary>
    public int CountLive(Func<Decal, bool>? which = null)
    {
        double now = Time.Time;
        int n = 0;
        foreach (ref readonly var d in Slots)
            if (Alpha(d, now) > 0 && (which == null || which(d))) n++;
        return n;
    }

    /// <summary>Removes every mark.</summary>
    public void Clear()
    {
        _next = 0;
        _used = 0;
    }
}
