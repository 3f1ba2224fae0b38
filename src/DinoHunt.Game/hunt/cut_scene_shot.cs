using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits.creature;

namespace DinoHunt.Game.hunt;

/// <summary>
/// The hunter's shot in the dino-eating scene: a click (or the fire key) fires the rifle along
/// the animated camera's view at the pointer; a hit wounds the feeding animal.
/// </summary>
public class cut_scene_shot : Component
{
    public Camera view = null!;
    public AudioSource gun = null!;
    public AudioClip shot = null!;

    /// <summary>Damage of one shot.</summary>
    public float damage = 70f;

    /// <summary>Seconds between two shots.</summary>
    public float interval = 0.9f;

    private float _wait;

    public int Shots { get; private set; }

    protected override void Update()
    {
        _wait -= Time.DeltaTime;
        if (_wait > 0 || !(Input.GetButtonDown(PointerButton.Left) || Input.GetKeyDown(Key.F))) return;
        Fire(Input.PointerPosition);
    }

    /// <summary>Fires through the pixel <paramref name="pointer"/> of the view.</summary>
    public void Fire(System.Numerics.Vector2 pointer)
    {
        _wait = interval;
        Shots++;
        gun.PlayOneShot(shot);
        var ray = view.ScreenPointToRay(pointer);
        if (!Physics.Raycast(World, ray, 400f, out var hit)) return;
        var agent = hit.Object.GetComponentInParent<AnimalAgent>();
        agent?.ApplyDamage(damage, ray.Origin, head: hit.Object.GetComponent<HitZone>() != null);
    }
}
