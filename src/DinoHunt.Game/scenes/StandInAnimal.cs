/*
 * Builds an animal out of scaled boxes and moves it by arithmetic alone, without animation clips.
 * Template makes a root that holds the collider and the components, with the visible boxes under a
 * "pose" child. Awake looks that child up, and Update rewrites its local position and rotation
 * from scratch each frame, so the colliders on the root and the head do not follow the bob or the
 * lunge. PlayAttack, PlayHit and PlayDeath only start timers, which Update then advances.
 */
using System.Numerics;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits;
using DinoHunt.Game.kits.creature;

namespace DinoHunt.Game.scenes;

/// <summary>
/// A box-built animal for the sandbox when the content's models are not at hand: a body that
/// bobs as it walks, lunges to strike, shudders when hit and rolls over when it dies.
/// </summary>
internal sealed class StandInAnimal : Component, IAnimalBody
{
    public bool flyer;

    private SceneObject _pose = null!;
    private float _phase;
    /// <summary>
    /// Seconds since the action began, as for the hit and death timers below; a negative value
    /// means not running, so setting 0 starts or restarts it.
    /// </summary>
    private float _attack = -1;
    private float _hit = -1;
    private float _death = -1;
    private float _deathLength = 1.2f;
    private int _side = 1;

    public float GroundSpeed { get; set; }

    public bool Flying => flyer;

    /// <summary>
    /// False while the timer is at -1; Update clamps the timer to exactly the death length, so this
    /// turns true at the end and stays so until PlayDeath runs again.
    /// </summary>
    public bool DeathFinished => _death >= _deathLength;

    public float PlayAttack()
    {
        _attack = 0;
        return 0.35f;
    }

    public void PlayHit() => _hit = 0;

    public float PlayDeath(int variant)
    {
        _death = 0;
        // Variant 0 rolls towards +90 degrees about Z, every other value towards -90.
        _side = variant == 0 ? 1 : -1;
        return _deathLength;
    }

    protected override void Awake() => _pose = Object.Find("pose") ?? Object;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // The phase grows with distance covered, not with time, so the gait stops when the animal
        // does; on foot one bob takes pi / 2.2, about 1.43 units.
        _phase += GroundSpeed * dt * (flyer ? 0.6f : 2.2f);
        var pos = Vector3.Zero;
        var rot = Quaternion.Identity;
        // A flyer rocks by up to 0.25 rad. A walker rises by up to 0.12, less below speed 2: the
        // peak is 0.06 at speed 1, and at 0 it stands on the ground whatever the phase.
        if (flyer) rot *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(_phase) * 0.25f);
        else pos.Y = MathF.Abs(MathF.Sin(_phase)) * 0.12f * Math.Min(1f, GroundSpeed / 2f);
        if (_attack >= 0)
        {
            _attack += dt;
            // Half a sine wave: 0 at the start, 1 at 0.25 s and back to 0 at 0.5 s. The Min keeps
            // a frame that oversteps 0.5 s from swinging the body backwards.
            float k = MathF.Sin(Math.Min(_attack / 0.5f, 1f) * MathF.PI);
            pos.Z += 0.6f * k;
            rot *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f * k);
            if (_attack > 0.5f) _attack = -1;
        }
        if (_hit >= 0)
        {
            _hit += dt;
            // The shake fades out linearly, from 0.08 rad at first to 0.04 at 0.15 s and none at
            // 0.3 s.
            rot *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(_hit * 40f) * 0.08f * (1 - _hit / 0.3f));
            if (_hit > 0.3f) _hit = -1;
        }
        if (_death >= 0)
        {
            // Held at the end rather than reset to -1, so the body stays down.
            _death = Math.Min(_deathLength, _death + dt);
            float t = _death / _deathLength;
            // Assigned, not multiplied, so death overrides gait, lunge and shudder. The squared t
            // starts the roll slowly: at 0.6 of 1.2 s it is 22.5 degrees, at the end 90.
            rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _side * MathF.PI / 2 * t * t);
            pos = new Vector3(0, -0.3f * t, 0);
        }
        _pose.LocalPosition = pos;
        _pose.LocalRotation = rot;
    }

    /// <summary>A template: body box tagged "Flesh", head sphere with a head zone, the agent and a map marker.</summary>
    public static SceneTemplate Template(string name, Vector3 bodySize, Color color, bool flyer = false) => new(name, w =>
    {
        var root = w.Create(name);
        root.Tag = "Flesh";
        var pose = w.Create("pose", root);
        var mat = new Material(name + " skin") { Color = color };
        var dark = new Material(name + " dark") { Color = color * 0.6f };
        // Lifts everything above the legs: a body height of 1 gives legs of 0.8 and a body centre
        // at 1.3, while a flyer's body starts at 0.
        float legH = flyer ? 0 : bodySize.Y * 0.8f;
        Box(w, pose, "body", new Vector3(0, legH + bodySize.Y / 2, 0), bodySize, mat);
        // Used for both the visible head and the hit sphere, which have different parents; they
        // line up while the pose is at rest.
        var headAt = new Vector3(0, legH + bodySize.Y * 0.9f, bodySize.Z / 2 + bodySize.Y * 0.3f);
        Box(w, pose, "head box", headAt, new Vector3(bodySize.X * 0.6f, bodySize.Y * 0.6f, bodySize.Y * 0.8f), dark);
        Box(w, pose, "tail", new Vector3(0, legH + bodySize.Y * 0.6f, -bodySize.Z * 0.75f), new Vector3(bodySize.X * 0.3f, bodySize.Y * 0.3f, bodySize.Z * 0.6f), mat);
        if (flyer)
        {
            Box(w, pose, "wing L", new Vector3(bodySize.X * 2.2f, bodySize.Y * 0.6f, 0), new Vector3(bodySize.X * 3.5f, 0.08f, bodySize.Z * 0.5f), dark);
            Box(w, pose, "wing R", new Vector3(-bodySize.X * 2.2f, bodySize.Y * 0.6f, 0), new Vector3(bodySize.X * 3.5f, 0.08f, bodySize.Z * 0.5f), dark);
        }
        else
        {
            // The signs pick the four corners; centring each leg at half its height puts the feet
            // at 0.
            foreach (var (x, z) in new[] { (1, 1), (-1, 1), (1, -1), (-1, -1) })
                Box(w, pose, "leg", new Vector3(x * bodySize.X * 0.35f, legH / 2, z * bodySize.Z * 0.3f), new Vector3(bodySize.X * 0.2f, legH, bodySize.X * 0.2f), dark);
        }
        root.AddComponent(new BoxCollider { Center = new Vector3(0, legH + bodySize.Y / 2, 0), Size = bodySize });
        var head = w.Create("head", headAt, root);
        head.Tag = "Flesh";
        head.AddComponent(new SphereCollider { Radius = bodySize.Y * 0.45f });
        head.AddComponent(new HitZone());
        root.AddComponent(new StandInAnimal { flyer = flyer });
        root.AddComponent<AnimalAgent>();
        root.AddComponent<kits.minimap.MinimapMarker>();
        return root;
    });

    private static void Box(World w, SceneObject parent, string name, Vector3 at, Vector3 size, Material m)
    {
        var o = w.Create(name, at, parent);
        o.LocalScale = size;
        o.AddComponent(new MeshRenderer { Mesh = KitMeshes.Box, SharedMaterial = m });
    }
}
