using System.Numerics;
using DinoHunt.Engine.Animation;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.cutscene;
using DinoHunt.Game.content.grounds;
using DinoHunt.Game.content.guns;
using DinoHunt.Game.content.levels;
using DinoHunt.Game.content.sounds;
using DinoHunt.Game.content.vehicles;
using DinoHunt.Game.frontend;
using DinoHunt.Game.hunt;
using DinoHunt.Game.kits;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.state;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.scenes;

public static partial class GameplayScene
{
    /// <summary>Key frames of the jeep arrival, in seconds from its start.</summary>
    internal static class JeepTimes
    {
        public const float Arrive = 6f, DoorClose = 6.4f, Jump = 7.1f, Walk = 7.7f, WalkSound = 7.8f, Stand = 11.2f, Dramatic = 11.6f, End = 15f;
    }

    /// <summary>
    /// The two intro cut scenes of the single-animal mode. Each is built only for the level that
    /// plays it (level 0: the jeep, level 1: the dino-eating scene); otherwise its object stays empty.
    /// </summary>
    private static void CutScenes(World world, Game_Manager gm, HuntingGround ground, LevelEntry level)
    {
        bool single = CrossSceneState.Mode == GameMode.NewMode;
        gm.jeep_cut_scene = single && level.Index == 0 ? JeepArrival(world, ground, level) : world.Create("jeep_cut_scene");
        gm.DinoEatingCutScene = single && level.Index == 1 ? DinoEating(world, gm, ground, level) : world.Create("DinoEatingCutScene");
        gm.jeep_cut_scene.AddComponent<HideDuringCutScene>();
        gm.DinoEatingCutScene.AddComponent<HideDuringCutScene>();
        gm.jeep_cut_scene.SetActive(false);
        gm.DinoEatingCutScene.SetActive(false);
    }

    /// <summary>
    /// The jeep (the vehicle the player picked) drives up to the hunter's start with its wheels turning and the engine running,
    /// stops; the hunter gets out (door, jump), walks off and looks around at the animal ahead.
    /// </summary>
    private static SceneObject JeepArrival(World world, HuntingGround ground, LevelEntry level)
    {
        var root = world.Create("jeep_cut_scene");
        root.AddComponent(new AudioSource { Volume = 0.9f });
        var stop = ground.GroundPoint(level.player_pos.X, level.player_pos.Z);
        float yaw = level.player_pos.Yaw * MathUtil.Deg2Rad;
        var ahead = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var from = stop - ahead * 45f;

        // The vehicle the player picked on the vehicle screen brings him.
        int vehicle = vehicles_selection.InHunt(world);
        var jeep = CutSceneSet.BuildJeep(world, root, vehicle);
        var hunter = CutSceneSet.BuildHunter(world, jeep);
        hunter.LocalPosition = Vehicles.DriverSeat(vehicle);
        var seat = hunter.LocalPosition;
        var animals = CutSceneSet.BuildAnimals(world, Animals.All, 3, root);
        var herdAt = level.level_Animals[0].position;
        foreach (var a in animals.Children)
        {
            a.Position = ground.GroundPoint(herdAt.X, herdAt.Z);
            a.Rotation = MathUtil.Yaw(herdAt.Yaw);
        }

        var jeepCam = world.Create("jeep_camera", root);
        var jeepCamera = new Camera { Depth = 3, FarClip = 600f, FieldOfView = 50f, CullingMask = SceneryOnly };
        jeepCam.AddComponent(jeepCamera);
        var side = Vector3.Cross(Vector3.UnitY, ahead);
        jeepCam.Position = stop + side * 9f - ahead * 4f + new Vector3(0, 2.2f, 0);
        var hunterCam = world.Create("hunter_camera", root);
        var hunterCamera = new Camera { Depth = 3, FarClip = 600f, FieldOfView = 55f, CullingMask = SceneryOnly };
        hunterCam.AddComponent(hunterCamera);
        hunterCam.SetActive(false);

        var scene = new Hunter_cut_scene
        {
            hunter_anim = hunter.GetComponent<Animator>(),
            jeep_camera = jeepCamera,
            hunter_camera = hunterCamera,
            animals = animals,
            tires = CutSceneSet.Wheels(jeep),
            walking_sound = GameSounds.Footstep,
            dramatic_sound = GameSounds.DramaticSting,
            jump_sound = GameSounds.Jump,
            door_close_sound = GameSounds.DoorClose,
        };
        root.AddComponent(scene);
        var timeline = new CutSceneTimeline { Target = scene };
        timeline.Moves.Add(t =>
        {
            // Rolls in and brakes: ease-out over the drive.
            float k = Math.Clamp(t / JeepTimes.Arrive, 0f, 1f);
            float eased = 1f - (1f - k) * (1f - k);
            var p = Vector3.Lerp(from, stop, eased);
            jeep.Position = ground.GroundPoint(p.X, p.Z);
            jeep.Rotation = MathUtil.Yaw(level.player_pos.Yaw);
            if (jeepCam.ActiveSelf) jeepCam.LookAt(jeep.Position + new Vector3(0, 1.2f, 0));
        });
        timeline.Moves.Add(t =>
        {
            // On foot: from beside the seat to where change_pos puts him, then he turns to the herd.
            if (t < JeepTimes.Walk || t >= JeepTimes.Stand) return;
            float k = (t - JeepTimes.Walk) / (JeepTimes.Stand - JeepTimes.Walk);
            hunter.LocalPosition = Vector3.Lerp(seat, Hunter_cut_scene.WalkedTo, k);
            hunter.LocalRotation = MathUtil.Yaw(-90f);
        });
        timeline.Moves.Add(t =>
        {
            if (!hunterCam.ActiveSelf) return;
            var herd = ground.GroundPoint(herdAt.X, herdAt.Z) + new Vector3(0, 2f, 0);
            if (t < JeepTimes.Stand)
            {
                // Beside him on the open side, away from the jeep.
                var away = hunter.Position - jeep.Position;
                away.Y = 0;
                away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : side;
                hunterCam.Position = hunter.Position + away * 3.5f - ahead * 1.5f + new Vector3(0, 1.9f, 0);
                hunterCam.LookAt(hunter.Position + new Vector3(0, 1.2f, 0));
                return;
            }
            // Over his shoulder, out to the animal he has seen.
            var toHerd = herd - hunter.Position;
            toHerd.Y = 0;
            toHerd = Vector3.Normalize(toHerd);
            hunterCam.Position = hunter.Position - toHerd * 2.6f + Vector3.Cross(Vector3.UnitY, toHerd) * 0.7f + new Vector3(0, 2.1f, 0);
            hunterCam.LookAt(herd);
        });
        timeline.Events.AddRange(
        [
            new(JeepTimes.Arrive, nameof(Hunter_cut_scene.exit_car)),
            new(JeepTimes.DoorClose, nameof(Hunter_cut_scene.play_door_close_sound)),
            new(JeepTimes.Jump, nameof(Hunter_cut_scene.play_jump_sound)),
            new(JeepTimes.Walk, nameof(Hunter_cut_scene.walking)),
            new(JeepTimes.WalkSound, nameof(Hunter_cut_scene.play_walking_sound)),
            new(JeepTimes.Stand, nameof(Hunter_cut_scene.change_pos)),
            new(JeepTimes.Stand + 0.05f, nameof(Hunter_cut_scene.looking_idle)),
            new(JeepTimes.Dramatic, nameof(Hunter_cut_scene.play_dramatic_sound)),
            new(JeepTimes.End, nameof(Hunter_cut_scene.level_active)),
        ]);
        root.AddComponent(timeline);
        return root;
    }

    /// <summary>The first direction (from the animal's side round) along which the camera's creep sees the animal past every tree and rock.</summary>
    private static Vector3 ClearApproach(HuntingGround ground, Vector3 at, Vector3 facing)
    {
        for (int i = 0; i < 12; i++)
        {
            float a = (90f + i * 30f) * MathUtil.Deg2Rad;
            var dir = Vector3.Normalize(facing * MathF.Cos(a) + Vector3.Cross(Vector3.UnitY, facing) * MathF.Sin(a));
            var far = at + dir * 40f;
            if (!ground.Data.InPlayableArea(far.X, far.Z) || ground.Data.UnderWater(far.X, far.Z)) continue;
            bool clear = ground.Data.Obstacles.All(o =>
            {
                var to = new Vector2(o.Position.X - at.X, o.Position.Z - at.Z);
                var d = new Vector2(dir.X, dir.Z);
                float along = Vector2.Dot(to, d);
                if (along < 0 || along > 41f) return true;
                return (to - d * along).Length() > o.Radius + 2f;
            });
            if (clear) return dir;
        }
        return Vector3.Cross(Vector3.UnitY, facing);
    }

    /// <summary>
    /// The chosen animal feeds on a carcass while the camera creeps closer; the hunter's shots
    /// (a click) can kill it, and the removal of its body ends the scene.
    /// </summary>
    private static SceneObject DinoEating(World world, Game_Manager gm, HuntingGround ground, LevelEntry level)
    {
        var root = world.Create("DinoEatingCutScene");
        root.AddComponent(new AudioSource { Volume = 0.9f });
        var spot = level.level_Animals[0].position;
        var at = ground.GroundPoint(spot.X, spot.Z);
        var carcass = Animals.Build(world, Species.Parasaurolophus, 4, root);
        carcass.Name = "carcass";
        carcass.Position = at + new Vector3(0, 0.6f, 0);
        carcass.Rotation = MathUtil.Yaw(spot.Yaw + 90f) * MathUtil.FromEulerDegrees(0, 0, 80f);
        foreach (var c in carcass.GetComponentsInChildren<Engine.Physics.Collider>()) c.Enabled = false;

        var animals = world.Create("animals", root);
        float yaw = spot.Yaw * MathUtil.Deg2Rad;
        var facing = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        foreach (var template in gm.Animals)
        {
            var species = Enum.Parse<Species>(template.Name);
            float reach = Animals.Model(species).RestBounds.Max.Z + 1.5f;
            var o = world.Instantiate(template, ground.GroundPoint(at.X - facing.X * reach, at.Z - facing.Z * reach), MathUtil.Yaw(spot.Yaw), animals);
            var agent = o.GetComponent<AnimalAgent>()!;
            agent.wanderType = WanderType.Stationary;
            agent.startingHealth = Math.Max(60, Animals.Info(species).Health / 2);
            agent.detectionRadius = 0;
            agent.hearingRadius = 0;
            agent.createHealthBars = true;
            agent.bodyRemovalDelay = 1.5f;
            agent.flightHeight = 0f;
            // It stays at its meal, wounded or not.
            agent.walkSpeed = 0f;
            agent.runSpeed = 0f;
            o.AddComponent<Feeding>();
        }
        animals.SetActive(true);
        foreach (var child in animals.Children) child.SetActive(false);

        var camObj = world.Create("camera_anim", root);
        var camera = new Camera { Depth = 3, FarClip = 600f, FieldOfView = 45f, CullingMask = SceneryOnly };
        camObj.AddComponent(camera);
        var scene = new Hunter_cut_scene { animals = animals, camera_anim = camObj };
        root.AddComponent(scene);
        var chosen = Animals.All[Math.Clamp(AnimalSelectionManager.counter, 0, Animals.All.Count - 1)];
        // Between the carcass and the eater's body, at the height of its back.
        var eaterModel = Animals.Model(chosen);
        var lookAt = at - facing * (eaterModel.RestBounds.Max.Z + 1.5f) * 0.5f + new Vector3(0, Math.Max(1.5f, eaterModel.RestBounds.Center.Y * 0.8f), 0);
        var approach = ClearApproach(ground, at, facing);
        var timeline = new CutSceneTimeline { Target = scene };
        timeline.Moves.Add(t =>
        {
            // A slow creep out of cover towards the feeding animal, along a line clear of trees and rocks.
            float k = Math.Clamp(t / 12f, 0f, 1f);
            var p = at + approach * (40f - 16f * k);
            camObj.Position = ground.GroundPoint(p.X, p.Z) + new Vector3(0, 1.7f + 0.1f * MathF.Sin(t * 1.3f), 0);
            camObj.LookAt(lookAt);
        });
        root.AddComponent(timeline);
        var shooting = new CutSceneShot { View = camera, Gun = root.GetComponent<AudioSource>()!, Shot = Guns.Get(GunKind.HuntingRifle).ShotSound!, Scene = scene };
        root.AddComponent(shooting);
        ShootingOverlay(world, root, shooting);
        return root;
    }

    /// <summary>
    /// What the hunter sees over the dino-eating scene: the crosshair on the pointer, the hit
    /// mark where a shot struck, the prompt, and SKIP (or Esc) to start the hunt at once.
    /// </summary>
    private static void ShootingOverlay(World world, SceneObject root, CutSceneShot shooting)
    {
        var overlay = Ui.CanvasOn(world.Create("shoot_prompt", root), sortOrder: 14);
        shooting.Crosshair = Ui.Image(overlay, "eating_crosshair", KitTextures.Crosshair, Theme.Accent, new Vector2(42, 42)).Object;
        shooting.HitMark = Ui.Image(overlay, "eating_hit_mark", CutSceneSet.HitMark, Theme.Danger, new Vector2(60, 60)).Object;
        shooting.HitMark.SetActive(false);
        var line = Ui.Label(overlay, "prompt", "Click the feeding animal to shoot. Esc skips.", Theme.Prompt, new Vector2(800, Theme.Prompt.LineHeight));
        line.Object.Anchored(new Vector2(0.5f, 0.88f), pivot: new Vector2(0.5f, 0.5f));
        Ui.Button(overlay, "skip_btn", "SKIP", shooting.Skip, Theme.SmallButtonSize, Theme.InsetAlt, Theme.ButtonLabel.Colored(Theme.Text))
            .Object.Anchored(new Vector2(1, 1), new Vector2(-Theme.HudMargin, -Theme.HudMargin), pivot: new Vector2(1, 1));
    }
}
