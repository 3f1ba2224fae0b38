using System.Numerics;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

namespace DinoHunt.Game.hunt;

/// <summary>
/// The crosshair's on-target sign: green and turning while the view's centre rests on a body
/// tagged "Flesh" within the reach of the gun in hand, white and still otherwise. It never fires;
/// the player does.
/// </summary>
public class AutoFire : Component
{
    public const string TargetTag = "Flesh";
    public const float Reach = 10000f;

    public static AutoFire? instance;

    /// <summary>The camera whose view centre is tested; chosen at activation.</summary>
    public Camera my_cam = null!;

    private static readonly int NotIgnored = ~Physics.LayerBit(SceneObject.IgnoreRaycastLayer);

    protected override void OnEnable()
    {
        instance = this;
        my_cam = Game_Manager.instance != null
            ? Game_Manager.instance.player_camera.GetComponent<Camera>()!
            : World.FindWithTag("MainCamera")[0].GetComponent<Camera>()!;
    }

    /// <summary>How fast the crosshair turns while on a target, degrees a second.</summary>
    public float SpinSpeed = 180f;

    private Image? _image;
    private ConstantRotation? _spin;

    // Scaled time plays no part here, so the sign keeps up while the game is paused.
    protected override void Update()
    {
        if (!FindCrosshair()) return;
        var ray = my_cam.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        bool onTarget = Physics.Raycast(World, ray, ReachNow(), out var hit, NotIgnored) && hit.Tag == TargetTag;
        _image!.Color = onTarget ? new Color(0, 1, 0, 1) : new Color(1, 1, 1, 1);
        _spin!.Enabled = onTarget;
    }

    /// <summary>
    /// How far the sign looks: as far as the gun in hand shoots, so that it never promises a
    /// target the bullet falls short of; <see cref="Reach"/> with no gun in hand.
    /// </summary>
    private float ReachNow() => Game_Manager.instance?.weapons?.Held is { } held ? Math.Min(Reach, held.gun.Range) : Reach;

    /// <summary>The crosshair's picture under the level flow's switch and its turn (added still, the first time).</summary>
    private bool FindCrosshair()
    {
        if (_image != null && !_image.IsDestroyed) return true;
        // The HUD hands its crosshair over to the switch on its first frame.
        _image = Game_Manager.instance!.crossair.GetComponentInChildren<Image>(includeInactive: true);
        if (_image == null) return false;
        _spin = _image.GetComponent<ConstantRotation>() ?? _image.Object.AddComponent(new ConstantRotation { DegreesPerSecond = new Vector3(0, 0, -SpinSpeed) }) as ConstantRotation;
        _spin!.Enabled = false;
        return true;
    }
}
