using System.Numerics;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.shooter;

namespace DinoHunt.Game.Tests.Kits;

internal static class Range
{
    /// <summary>Flat ground of 200 x 200 m centred on the origin.</summary>
    public static HeightFieldCollider Ground(HeadlessHost host, float size = 200f, float height = 0f)
    {
        int n = 21;
        var field = new HeightField(n, n, size / (n - 1), new Vector2(-size / 2, -size / 2));
        for (int i = 0; i < field.Heights.Length; i++) field.Heights[i] = height;
        var o = host.World.Create("ground");
        var c = new HeightFieldCollider();
        o.AddComponent(c);
        c.Field = field;
        return c;
    }

    public static ShooterRig Player(HeadlessHost host, Vector3? at = null, float yaw = 0f, params GunSpec[] guns)
    {
        if (guns.Length == 0) guns = [Rifle()];
        return ShooterRig.Build(host.World, at ?? Vector3.Zero, yaw, guns);
    }

    /// <summary>A rifle without spread, so every shot goes where the view points (and without recoil unless told).</summary>
    public static GunSpec Rifle(int damage = 40, int magazine = 5, float recoil = 0f) => new()
    {
        Name = "test rifle",
        Damage = damage,
        FireInterval = 0.5f,
        Magazine = magazine,
        ReloadSeconds = 2f,
        RecoilDegrees = recoil,
        Scoped = true,
        ZoomFieldOfView = 15f,
    };

    public static GunSpec Pistol() => new()
    {
        Name = "test pistol",
        Damage = 10,
        FireInterval = 0.2f,
        Magazine = 8,
        ReloadSeconds = 1f,
        RecoilDegrees = 0f,
        ZoomFieldOfView = 45f,
    };

    /// <summary>
    /// An animal standing still at <paramref name="at"/>: a body box tagged "Flesh" (1.6 m high, from
    /// 0.4 to 2 m) and a head sphere with a hit zone at 2.6 m.
    /// </summary>
    public static AnimalAgent Target(HeadlessHost host, Vector3 at, int health = 500, Action<AnimalAgent>? configure = null)
    {
        var template = new SceneTemplate("target", w =>
        {
            var o = w.Create("target animal");
            o.Tag = "Flesh";
            o.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 1.6f, 2.5f), Center = new Vector3(0, 1.2f, 0) });
            var head = w.Create("head", new Vector3(0, 2.6f, 0.6f), o);
            head.Tag = "Flesh";
            head.AddComponent(new SphereCollider { Radius = 0.4f });
            head.AddComponent(new HitZone { damageMultiplier = 2.5f });
            o.AddComponent<AnimalAgent>();
            return o;
        });
        var obj = host.World.Instantiate(template, at, Quaternion.Identity);
        var agent = obj.GetComponent<AnimalAgent>()!;
        agent.startingHealth = health;
        agent.wanderType = WanderType.Stationary;
        agent.detectionRadius = 1;
        configure?.Invoke(agent);
        return agent;
    }
}
