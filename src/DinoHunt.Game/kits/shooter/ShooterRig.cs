using System.Numerics;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits.minimap;
using DinoHunt.Game.settings;

namespace DinoHunt.Game.kits.shooter;

/// <summary>
/// The first-person player, built in one go: the body ("Player", tagged "Player") with the
/// character controller, walking, health and the voice; the view camera ("PlayerCamera", tagged
/// "MainCamera") with the look; the gun camera ("GunCamera") that draws the held gun on top; the
/// weapons ("Weapons") under it; and the play controls ("PlayControls"), a separate object the
/// level can hide to take control away.
/// </summary>
public sealed class ShooterRig
{
    public const float EyeHeight = 1.65f;

    public required SceneObject Player { get; init; }
    public required PlayerController Controller { get; init; }
    public required PlayerHealth Health { get; init; }
    public required Camera Camera { get; init; }
    public required Camera GunCamera { get; init; }
    public required LookControl Look { get; init; }
    public required WeaponInventory Weapons { get; init; }
    public required PlayerInput Controls { get; init; }

    /// <summary>The overlay, once <see cref="AddHud"/> has made it.</summary>
    public ShooterHud? Hud { get; private set; }

    public MinimapOverlay? Minimap { get; private set; }

    /// <summary>Builds the HUD (health, ammunition, crosshair, scope, flash and fade) on an object named "HUD".</summary>
    public ShooterHud AddHud()
    {
        var o = Player.World.Create("HUD");
        Hud = new ShooterHud { player = Health, weapons = Weapons };
        o.AddComponent(Hud);
        return Hud;
    }

    /// <summary>Puts the minimap on the player; it shows while enabled.</summary>
    public MinimapOverlay AddMinimap(bool enabled = true)
    {
        Minimap = new MinimapOverlay();
        Player.AddComponent(Minimap);
        Minimap.Enabled = enabled;
        return Minimap;
    }

    /// <summary>Builds the player at <paramref name="position"/> facing <paramref name="yaw"/> degrees, holding the given guns (all owned unless told).</summary>
    public static ShooterRig Build(World world, Vector3 position, float yaw, IEnumerable<GunSpec> guns, Func<int, bool>? owned = null)
    {
        using var _ = world.Building();
        var controlsObj = world.Create("PlayControls");
        var controls = controlsObj.AddComponent<PlayerInput>();

        var player = world.Create("Player");
        player.Tag = "Player";
        player.Position = position;
        player.Rotation = MathUtil.Yaw(yaw);
        player.Layer = SceneObject.IgnoreRaycastLayer;
        player.AddComponent(new CharacterController { Radius = 0.4f, Height = 1.8f });
        var health = new PlayerHealth
        {
            hurtSound = KitGuns.Groan("hurt", 0.35f, 190f, 140f, 21),
            deathSound = KitGuns.Groan("death", 1.4f, 170f, 70f, 22),
        };
        player.AddComponent(health);
        var controller = player.AddComponent<PlayerController>();
        controller.input = controls;

        var camObj = world.Create("PlayerCamera", new Vector3(0, EyeHeight, 0), player);
        camObj.Tag = "MainCamera";
        var cam = new Camera { FieldOfView = 60f, FarClip = 600f, NearClip = 0.1f, CullingMask = ~Physics.LayerBit(WeaponInventory.ViewModelLayer) };
        camObj.AddComponent(cam);
        camObj.AddComponent<AudioListener>();
        var look = new LookControl { body = player, input = controls };
        camObj.AddComponent(look);
        controller.view = camObj;

        var gunCamObj = world.Create("GunCamera", camObj);
        var gunCam = new Camera
        {
            FieldOfView = 55f,
            NearClip = 0.01f,
            FarClip = 15f,
            Depth = 1,
            Clear = CameraClear.DepthOnly,
            CullingMask = Physics.LayerBit(WeaponInventory.ViewModelLayer),
        };
        gunCamObj.AddComponent(gunCam);

        var weaponsObj = world.Create("Weapons", gunCamObj);
        weaponsObj.Layer = WeaponInventory.ViewModelLayer;
        var shot = weaponsObj.AddComponent<AudioSource>();
        var reload = weaponsObj.AddComponent<AudioSource>();
        var inv = new WeaponInventory
        {
            viewCamera = cam,
            look = look,
            input = controls,
            player = health,
            shotSource = shot,
            reloadSource = reload,
        };
        int i = 0;
        foreach (var g in guns)
        {
            inv.weapons.Add(new Weapon(g, owned?.Invoke(i) ?? true));
            i++;
        }
        weaponsObj.AddComponent(inv);
        player.AddComponent(new ShooterSettings { Look = look, Weapons = inv });

        return new ShooterRig
        {
            Player = player,
            Controller = controller,
            Health = health,
            Camera = cam,
            GunCamera = gunCam,
            Look = look,
            Weapons = inv,
            Controls = controls,
        };
    }
}
