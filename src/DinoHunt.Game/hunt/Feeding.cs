using System.Numerics;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits.creature;

namespace DinoHunt.Game.hunt;

/// <summary>
/// An animal at its meal: after the body's own pose each frame, the neck dips to the carcass,
/// tears and lifts again, and the jaw chews. Stops once the animal is hurt into flight or dead.
/// </summary>
public class Feeding : Component
{
    /// <summary>Degrees the whole neck bends down at the bottom of a dip.</summary>
    public float Dip = 34f;

    /// <summary>Seconds of one dip.</summary>
    public float Period = 3.2f;

    private readonly List<SceneObject> _neck = new();
    private SceneObject? _jaw;
    private AnimalAgent? _agent;
    private float _t;

    protected override void Start()
    {
        _agent = GetComponent<AnimalAgent>();
        foreach (var o in Object.SelfAndDescendants())
        {
            if (o.Name.StartsWith("neck", StringComparison.Ordinal)) _neck.Add(o);
            else if (o.Name == "jaw") _jaw = o;
        }
    }

    protected override void LateUpdate()
    {
        if (_agent is { IsDead: true } || _neck.Count == 0) return;
        _t += Time.DeltaTime;
        float phase = _t / Period % 1f;
        // Down quickly, a tug at the bottom, up slowly.
        float down = phase < 0.25f ? phase / 0.25f : phase < 0.55f ? 1f : 1f - (phase - 0.55f) / 0.45f;
        float tug = phase is > 0.25f and < 0.55f ? MathF.Sin((phase - 0.25f) / 0.3f * MathF.Tau * 2f) * 4f : 0f;
        float share = (Dip * down + tug) / _neck.Count * MathUtil.Deg2Rad;
        foreach (var n in _neck) n.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, share);
        if (_jaw != null) _jaw.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Max(0f, MathF.Sin(_t * 9f)) * 12f * down * MathUtil.Deg2Rad);
    }
}
