using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.content.animals;

/// <summary>
/// The animals: their numbers, models and templates. Models are built once per species, on
/// first use, from any thread; instances share meshes and skin materials.
/// </summary>
public static class Animals
{
    /// <summary>Tag of the colliders a shot wounds.</summary>
    public const string FleshTag = "Flesh";

    /// <summary>Name of the body part that carries the skin and the body's hit collider.</summary>
    public const string BodyName = "my_mesh";

    private static readonly Lazy<AnimalModel>[] Models =
        Enum.GetValues<Species>().Select(s => new Lazy<AnimalModel>(() => BuildModel(s), LazyThreadSafetyMode.ExecutionAndPublication)).ToArray();

    private static readonly Lazy<Material> HornMaterial = new(() => new Material("animal_horn") { Color = Color.FromHex("#d9cfb0") });
    private static readonly Lazy<Material> DarkMaterial = new(() => new Material("animal_dark") { Color = Color.FromHex("#1e1914") });

    /// <summary>Every species in template order.</summary>
    public static IReadOnlyList<Species> All { get; } = Enum.GetValues<Species>();

    public static SpeciesInfo Info(Species s) => Model(s).Info;

    public static AnimalModel Model(Species s) => Models[(int)s].Value;

    /// <summary>Builds every model now (a loading screen calls it off the main thread).</summary>
    public static void Prepare()
    {
        foreach (var s in All) _ = Model(s);
    }

    /// <summary>
    /// A template of the species wearing skin <paramref name="skin"/>. <paramref name="extend"/>
    /// runs on every fresh instance before its components wake, so the level code can add its
    /// agent and skin components there.
    /// </summary>
    public static SceneTemplate Template(Species s, int skin = 0, Action<SceneObject, AnimalRig>? extend = null) =>
        new(s.ToString(), world =>
        {
            var o = Build(world, s, skin);
            extend?.Invoke(o, o.GetComponent<AnimalRig>()!);
            return o;
        });

    /// <summary>The 17 templates, indexed like the level table's animals.</summary>
    public static SceneTemplate[] Templates(int skin = 0, Action<SceneObject, AnimalRig>? extend = null) =>
        All.Select(s => Template(s, skin, extend)).ToArray();

    /// <summary>Builds one animal standing at the origin: root (named after the species) → pose → my_mesh → parts.</summary>
    /// <param name="farPictures">Whether the animal stands for a picture of itself far away; a model shown up close on a stage never needs one.</param>
    public static SceneObject Build(World world, Species s, int skin = 0, SceneObject? parent = null, bool farPictures = true)
    {
        var model = Model(s);
        var root = world.Create(s.ToString(), parent);
        var objects = new SceneObject[model.Parts.Count];
        var skinned = new List<MeshRenderer>();
        var bound = new List<(SceneObject, PartDef)>();
        MeshRenderer? body = null;
        var skinMaterial = model.Skins[Math.Clamp(skin, 0, model.Skins.Count - 1)];
        for (int i = 0; i < model.Parts.Count; i++)
        {
            var p = model.Parts[i];
            var o = world.Create(p.Name, p.Parent < 0 ? root : objects[p.Parent]);
            o.LocalPosition = p.LocalPosition;
            objects[i] = o;
            bound.Add((o, p));
            if (p.Skin != null)
            {
                var r = o.AddComponent<MeshRenderer>();
                r.Mesh = p.Skin;
                r.FarMesh = p.SkinFar;
                r.FarDistance = model.FarDistance;
                r.SharedMaterial = skinMaterial;
                if (p.Role == PartRole.Body) body = r;
                else skinned.Add(r);
            }
            if (p.Horn != null) Trim(world, o, p.Name + "_horn", p.Horn, HornMaterial.Value);
            if (p.Dark != null) Trim(world, o, p.Name + "_dark", p.Dark, DarkMaterial.Value).MaxDrawDistance = model.FarDistance * 0.6f;
        }
        AnimalColliders.Attach(model, body!.Object, objects);
        var rig = new AnimalRig { FarPictures = farPictures };
        rig.Bind(model, objects[0], body, bound, skinned);
        root.AddComponent(rig);
        // Drawn as one model: a draw per material rather than one per part.
        root.AddComponent(new MeshGroup());
        return root;
    }

    private static MeshRenderer Trim(World world, SceneObject part, string name, Mesh mesh, Material material)
    {
        var o = world.Create(name, part);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = false;
        return r;
    }

    /// <summary>Builds a species' model afresh, without the cache.</summary>
    internal static AnimalModel BuildModel(Species s)
    {
        var sketch = AnimalDesigns.Draw(s);
        var parts = sketch.Finish(out var hull);
        return new AnimalModel(s, parts, hull, AnimalSkins.Create(s), sketch.HeadCenter, sketch.HeadRadius);
    }
}
