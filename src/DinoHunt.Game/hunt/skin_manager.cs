using DinoHunt.Engine.Navigation;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits.minimap;
using DinoHunt.Game.state;

namespace DinoHunt.Game.hunt;

/// <summary>
/// An animal's skin: picks the body material each time the animal becomes active, shows blood and
/// takes away the body's hit collider when the dead body is reported, and lowers a dead flyer.
/// </summary>
#pragma warning disable IDE1006 // a name the scene data refers to (see BoundNames.cs)
public class skin_manager : Component
#pragma warning restore IDE1006
{
    /// <summary>The most recently activated skin component; nothing reads it.</summary>
    public static skin_manager? instance;

    public List<Material> new_materials = new();

    /// <summary>The body mesh: its material is the skin, and it carries the body's hit collider.</summary>
    public MeshRenderer my_mesh = null!;

    /// <summary>Skin index in the dinosaur and flying modes; the spawn writes it.</summary>
    public int current_skin;

    public bool random;

    /// <summary>Blood effect on the body; optional.</summary>
    public SceneObject? blood_particles;

    public bool fly_dino;

    /// <summary>The descent of a dead flyer is running.</summary>
    public bool go_down;

    private float time;
    private static readonly Random Dice = new();

    protected override void OnEnable()
    {
        instance = this;
        if (blood_particles != null) blood_particles.SetActive(false);
        if (random)
        {
            my_mesh.SharedMaterial = new_materials[Dice.Next(new_materials.Count)];
            return;
        }
        my_mesh.SharedMaterial = CrossSceneState.Mode == GameMode.NewMode ? new_materials[3] : new_materials[current_skin];
        // The map marks the quarry on land, in the land levels as in the single-animal hunts; the flyers stay off it.
        if (GetComponent<MinimapMarker>() is { } marker) marker.Enabled = CrossSceneState.Mode != GameMode.FlyingDino;
    }

    /// <summary>The dead body was reported: blood and no more collisions (a flyer first comes down).</summary>
    public void destroy_collider()
    {
        if (fly_dino)
        {
            var nav = GetComponent<NavAgent>()!;
            nav.Enabled = true;
            go_down = true;
            return;
        }
        if (blood_particles != null) ShowBlood();
        if (my_mesh.GetComponent<MeshCollider>() is { } c) Destroy(c);
    }

    protected override void Update()
    {
        if (!go_down) return;
        time += Time.DeltaTime;
        var nav = GetComponent<NavAgent>()!;
        if (time < 1f)
        {
            nav.BaseOffset *= 1f - time / 4.5f;
            return;
        }
        nav.Enabled = false;
        if (my_mesh.GetComponent<MeshCollider>() is { } c) Destroy(c);
        ShowBlood();
        go_down = false;
    }

    private void ShowBlood()
    {
        blood_particles!.SetActive(true);
        blood_particles.GetComponent<ParticleEmitter>()?.Emit(60);
    }
}
