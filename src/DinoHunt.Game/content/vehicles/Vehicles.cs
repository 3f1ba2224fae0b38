using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.geometry;

namespace DinoHunt.Game.content.vehicles;

/// <summary>What the vehicle screen's information panel shows about a vehicle.</summary>
public sealed record VehicleInfo
{
    public required string Name { get; init; }

    /// <summary>Top speed, kilometres an hour.</summary>
    public required int SpeedKmh { get; init; }

    /// <summary>Protection from 0 (none) to 100.</summary>
    public required int Armour { get; init; }

    /// <summary>Coins to buy it; the first vehicle is given away.</summary>
    public required int Price { get; init; }

    /// <summary>Seats, for the panel's small print.</summary>
    public int Seats { get; init; } = 2;

    /// <summary>Speed as a fill fraction of the fastest vehicle's, for the panel's bar.</summary>
    public float SpeedBar => SpeedKmh / (float)Vehicles.All.Max(v => v.Info.SpeedKmh);

    public float ArmourBar => Armour / 100f;
}

internal enum Cabin
{
    /// <summary>Open top with a roll bar.</summary>
    Open,
    /// <summary>A closed cab with a roof.</summary>
    Closed,
    /// <summary>No body to sit in: a quad's saddle.</summary>
    Saddle,
}

/// <summary>The shape of a vehicle: body box, cabin, wheels and trim.</summary>
internal sealed record VehicleDesign
{
    public required VehicleInfo Info { get; init; }
    public float Length { get; init; } = 4f;
    public float Width { get; init; } = 1.8f;
    public float BodyHeight { get; init; } = 0.7f;
    public float WheelRadius { get; init; } = 0.42f;
    public float WheelWidth { get; init; } = 0.3f;
    /// <summary>Axles from the back; a truck has three.</summary>
    public float[] Axles { get; init; } = [-1.25f, 1.3f];
    public Cabin Cabin { get; init; } = Cabin.Open;
    public float CabinLength { get; init; } = 1.6f;
    public float CabinHeight { get; init; } = 0.9f;
    /// <summary>A cargo bed behind the cab.</summary>
    public bool Bed { get; init; }
    public bool Armoured { get; init; }
    public bool SpareWheel { get; init; } = true;
    public required Color Paint { get; init; }
    public Color Trim { get; init; } = Color.FromHex("#2a2a2a");
}

/// <summary>The vehicles of the vehicle screen, in its order: models and their panels' data.</summary>
public static class Vehicles
{
    private static readonly Lazy<Material> VehicleMaterial = new(() => new Material("vehicle"));

    internal static readonly VehicleDesign[] Designs =
    [
        new()
        {
            Info = new VehicleInfo { Name = "Safari Jeep", SpeedKmh = 110, Armour = 20, Price = 0, Seats = 4 },
            Paint = Color.FromHex("#c8b27a"),
        },
        new()
        {
            Info = new VehicleInfo { Name = "Ranger Jeep", SpeedKmh = 125, Armour = 30, Price = 500, Seats = 4 },
            Paint = Color.FromHex("#4f6b3a"), Cabin = Cabin.Closed, CabinHeight = 0.95f,
        },
        new()
        {
            Info = new VehicleInfo { Name = "Quad Bike", SpeedKmh = 95, Armour = 5, Price = 800, Seats = 1 },
            Paint = Color.FromHex("#b8302a"), Length = 2.1f, Width = 1.2f, BodyHeight = 0.35f, WheelRadius = 0.3f, WheelWidth = 0.25f,
            Axles = [-0.65f, 0.7f], Cabin = Cabin.Saddle, SpareWheel = false,
        },
        new()
        {
            Info = new VehicleInfo { Name = "Dune Buggy", SpeedKmh = 140, Armour = 10, Price = 1200, Seats = 2 },
            Paint = Color.FromHex("#e0a020"), Length = 3.2f, Width = 1.7f, BodyHeight = 0.45f, WheelRadius = 0.45f, WheelWidth = 0.35f,
            Axles = [-1.05f, 1.05f], CabinLength = 1.4f, CabinHeight = 0.8f, SpareWheel = false,
        },
        new()
        {
            Info = new VehicleInfo { Name = "Pickup Truck", SpeedKmh = 120, Armour = 40, Price = 1800, Seats = 2 },
            Paint = Color.FromHex("#3a5a8a"), Length = 5.2f, Width = 1.95f, BodyHeight = 0.8f, Axles = [-1.7f, 1.55f],
            Cabin = Cabin.Closed, CabinLength = 1.7f, Bed = true,
        },
        new()
        {
            Info = new VehicleInfo { Name = "Off-road SUV", SpeedKmh = 150, Armour = 45, Price = 2600, Seats = 5 },
            Paint = Color.FromHex("#202428"), Length = 4.6f, Width = 1.95f, BodyHeight = 0.85f, WheelRadius = 0.46f,
            Axles = [-1.45f, 1.45f], Cabin = Cabin.Closed, CabinLength = 2.6f, CabinHeight = 0.85f,
        },
        new()
        {
            Info = new VehicleInfo { Name = "Armoured Truck", SpeedKmh = 90, Armour = 90, Price = 4000, Seats = 3 },
            Paint = Color.FromHex("#5a5a48"), Length = 6.2f, Width = 2.3f, BodyHeight = 1.1f, WheelRadius = 0.55f, WheelWidth = 0.4f,
            Axles = [-2.1f, -0.9f, 2.0f], Cabin = Cabin.Closed, CabinLength = 1.9f, CabinHeight = 1f, Bed = true, Armoured = true,
        },
        new()
        {
            Info = new VehicleInfo { Name = "Monster Truck", SpeedKmh = 130, Armour = 70, Price = 6000, Seats = 2 },
            Paint = Color.FromHex("#2f8a3a"), Length = 4.4f, Width = 2.4f, BodyHeight = 0.8f, WheelRadius = 0.85f, WheelWidth = 0.6f,
            Axles = [-1.45f, 1.45f], Cabin = Cabin.Closed, CabinLength = 1.6f, CabinHeight = 0.85f, Bed = true, SpareWheel = false,
        },
    ];

    /// <summary>Every vehicle: its panel data and how to build its model.</summary>
    public static IReadOnlyList<(VehicleInfo Info, int Index)> All { get; } = Designs.Select((d, i) => (d.Info, i)).ToArray();

    public static VehicleInfo Info(int index) => Designs[index].Info;

    /// <summary>
    /// Where the driver's feet go on the vehicle, in its own space: on the left seat of a cab or
    /// an open top (beside the steering wheel), astride a quad's saddle.
    /// </summary>
    public static Vector3 DriverSeat(int index)
    {
        var d = Designs[index];
        float floor = d.WheelRadius * 0.9f;
        if (d.Cabin == Cabin.Saddle) return new Vector3(0, floor - 0.03f, -0.15f);
        float cabinZ = d.Length / 2 - d.Length * 0.34f - d.CabinLength / 2;
        return new Vector3(-d.Width * 0.25f, floor - 0.03f, cabinZ + 0.26f);
    }

    /// <summary>
    /// The vehicle's model standing on the ground at the origin, facing +Z. Its wheels are direct
    /// children named "wheel_0", "wheel_1"... (left then right, back to front), each turning
    /// about its own X axis when rolled.
    /// </summary>
    public static SceneObject Build(World world, int index, SceneObject? parent = null)
    {
        var d = Designs[index];
        var (body, wheel, hubs) = Meshes.Value[index];
        var root = world.Create(d.Info.Name, parent);
        root.AddComponent(new MeshRenderer { Mesh = body, SharedMaterial = VehicleMaterial.Value });
        for (int i = 0; i < hubs.Length; i++)
        {
            var w = world.Create("wheel_" + i, hubs[i], root);
            w.AddComponent(new MeshRenderer { Mesh = wheel, SharedMaterial = VehicleMaterial.Value });
        }
        return root;
    }

    /// <summary>Triangles of a whole vehicle, wheels included.</summary>
    public static int TriangleCount(int index)
    {
        var (body, wheel, hubs) = Meshes.Value[index];
        return body.TriangleCount + wheel.TriangleCount * hubs.Length;
    }

    private static readonly Lazy<(Mesh Body, Mesh Wheel, Vector3[] Hubs)[]> Meshes =
        new(() => Designs.Select(Draw).ToArray(), LazyThreadSafetyMode.ExecutionAndPublication);

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    internal static (Mesh, Mesh, Vector3[]) Draw(VehicleDesign d)
    {
        var b = new MeshBuilder();
        float r = d.WheelRadius, floor = r * 0.9f, top = floor + d.BodyHeight, half = d.Width / 2;
        var glass = Color.FromHex("#304050");
        var dark = d.Trim;
        // Chassis and body tub.
        b.Box(V(0, floor + 0.08f, 0), V(d.Width * 0.8f, 0.16f, d.Length * 0.9f), dark);
        if (d.Cabin == Cabin.Saddle)
        {
            b.Box(V(0, top - 0.1f, -0.1f), V(d.Width * 0.55f, d.BodyHeight * 0.6f, d.Length * 0.7f), d.Paint);
            b.Box(V(0, top + 0.12f, -0.25f), V(0.35f, 0.14f, 0.7f), dark);
            b.Tube([V(-0.35f, top + 0.3f, 0.55f), V(0.35f, top + 0.3f, 0.55f)], [0.025f, 0.025f], 5, dark);
            b.Tube([V(0, top, 0.5f), V(0, top + 0.3f, 0.55f)], [0.03f, 0.03f], 5, dark);
            for (int s = -1; s <= 1; s += 2)
                b.Box(V(s * half * 0.85f, r * 1.6f, 0), V(0.25f, 0.06f, d.Length * 0.95f), d.Paint);
        }
        else
        {
            b.Box(V(0, (floor + top) / 2 + 0.08f, 0), V(d.Width, d.BodyHeight, d.Length), d.Paint);
            // Bonnet, a little lower than the body's top line, with a grille.
            float front = d.Length / 2;
            b.Box(V(0, top + 0.02f, front - d.Length * 0.17f), V(d.Width * 0.96f, 0.06f, d.Length * 0.32f), d.Paint * 0.92f);
            b.Box(V(0, (floor + top) / 2 + 0.05f, front + 0.02f), V(d.Width * 0.7f, d.BodyHeight * 0.55f, 0.05f), dark);
            for (int s = -1; s <= 1; s += 2)
            {
                b.Ellipsoid(V(s * half * 0.68f, top - 0.12f, front + 0.04f), V(0.09f, 0.09f, 0.03f), 8, 3, Color.FromHex("#f4f0d0"));
                // Mudguards over the wheels.
                foreach (float z in d.Axles)
                    b.Box(V(s * (half + d.WheelWidth * 0.25f), r * 2f + 0.05f, z), V(d.WheelWidth * 1.1f, 0.07f, r * 2.3f), dark);
            }
            b.Box(V(0, floor + 0.25f, front + 0.12f), V(d.Width * 1.02f, 0.14f, 0.1f), dark);
            b.Box(V(0, floor + 0.25f, -front - 0.08f), V(d.Width * 1.02f, 0.14f, 0.1f), dark);
            float cabinBack = front - d.Length * 0.34f - d.CabinLength;
            float cabinZ = cabinBack + d.CabinLength / 2;
            if (d.Cabin == Cabin.Closed)
            {
                b.Box(V(0, top + d.CabinHeight / 2, cabinZ), V(d.Width * 0.94f, d.CabinHeight, d.CabinLength), d.Paint);
                b.Box(V(0, top + d.CabinHeight * 0.55f, cabinZ + d.CabinLength / 2 + 0.01f), V(d.Width * 0.8f, d.CabinHeight * 0.6f, 0.03f), glass);
                for (int s = -1; s <= 1; s += 2)
                    b.Box(V(s * (d.Width * 0.47f + 0.01f), top + d.CabinHeight * 0.6f, cabinZ), V(0.03f, d.CabinHeight * 0.5f, d.CabinLength * 0.8f), glass);
            }
            else
            {
                // Open top: windscreen frame, seats and a roll bar.
                float wz = cabinZ + d.CabinLength / 2;
                b.Box(V(0, top + 0.3f, wz), V(d.Width * 0.9f, 0.5f, 0.04f), glass);
                b.Box(V(0, top + 0.56f, wz), V(d.Width * 0.92f, 0.05f, 0.06f), dark);
                for (int s = -1; s <= 1; s += 2)
                {
                    b.Box(V(s * d.Width * 0.22f, top + 0.12f, cabinZ), V(d.Width * 0.32f, 0.2f, 0.5f), dark);
                    b.Box(V(s * d.Width * 0.22f, top + 0.38f, cabinZ - 0.24f), V(d.Width * 0.32f, 0.5f, 0.1f), dark);
                    b.Tube([V(s * half * 0.9f, top, cabinBack), V(s * half * 0.85f, top + d.CabinHeight, cabinBack)], [0.04f, 0.04f], 5, dark);
                }
                b.Tube([V(-half * 0.85f, top + d.CabinHeight, cabinBack), V(half * 0.85f, top + d.CabinHeight, cabinBack)], [0.04f, 0.04f], 5, dark);
                // The steering wheel.
                b.With(Matrix4x4.CreateRotationX(-1.1f) * Matrix4x4.CreateTranslation(d.Width * 0.22f, top + 0.35f, wz - 0.3f), () =>
                    b.Tube([V(0, 0, -0.02f), V(0, 0, 0.02f)], [0.18f, 0.18f], 10, dark));
            }
            if (d.Bed)
            {
                float bedFront = cabinBack, bedBack = -front;
                for (int s = -1; s <= 1; s += 2)
                    b.Box(V(s * half * 0.97f, top + 0.22f, (bedFront + bedBack) / 2), V(0.06f, 0.44f, bedFront - bedBack), d.Paint * 0.9f);
                b.Box(V(0, top + 0.22f, bedBack + 0.03f), V(d.Width, 0.44f, 0.06f), d.Paint * 0.9f);
            }
            if (d.Armoured)
            {
                // Plates bolted along the flanks and a grille over the windscreen.
                for (int s = -1; s <= 1; s += 2)
                    b.Box(V(s * (half + 0.04f), (floor + top) / 2 + 0.1f, 0), V(0.06f, d.BodyHeight * 0.8f, d.Length * 0.9f), Color.FromHex("#45453a"));
                for (int i = -3; i <= 3; i++)
                    b.Box(V(i * d.Width * 0.12f, top + d.CabinHeight * 0.55f, cabinZ + d.CabinLength / 2 + 0.05f), V(0.04f, d.CabinHeight * 0.6f, 0.03f), dark);
            }
            if (d.SpareWheel)
                b.With(Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, top + 0.05f, -front - 0.12f), () => Wheel(b, r * 0.95f, d.WheelWidth * 0.9f));
        }
        var body = b.Build(d.Info.Name + " body", smoothNormals: false);
        var wb = new MeshBuilder();
        Wheel(wb, r, d.WheelWidth);
        var wheel = wb.Build(d.Info.Name + " wheel", smoothNormals: false);
        var hubs = new List<Vector3>();
        for (int s = 1; s >= -1; s -= 2)
            foreach (float z in d.Axles)
                hubs.Add(V(s * (half + d.WheelWidth * 0.3f), r, z));
        return (body, wheel, hubs.ToArray());
    }

    /// <summary>A tyre with a hub, its axle along X, centred on the origin.</summary>
    private static void Wheel(MeshBuilder b, float r, float w)
    {
        var tyre = Color.FromHex("#1b1b1b");
        var hub = Color.FromHex("#9a9a90");
        b.Tube([V(-w / 2, 0, 0), V(w / 2, 0, 0)], [r, r], 12, tyre);
        for (int s = -1; s <= 1; s += 2)
            b.Tube([V(s * w * 0.48f, 0, 0), V(s * w * 0.52f, 0, 0)], [r * 0.55f, r * 0.45f], 8, hub);
        // Tread blocks so the wheel is seen to turn.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            b.With(Matrix4x4.CreateRotationX(a), () => b.Box(V(0, r, 0), V(w * 0.9f, 0.05f, r * 0.25f), tyre * 1.4f));
        }
    }
}
