using System.Numerics;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.ads;
using DinoHunt.Game.content.grounds;
using DinoHunt.Game.content.guns;
using DinoHunt.Game.content.levels;
using DinoHunt.Game.content.sounds;
using DinoHunt.Game.hunt;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.kits;
using DinoHunt.Game.settings;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.scenes;

public static partial class GameplayScene
{
    /// <summary>
    /// The player's things: the kit's HUD (health, ammunition, scope) with the crosshair and the
    /// sight overlay moved into the level flow's own switches, and the hunt's line at the top:
    /// the level number and the objective counter.
    /// </summary>
    private static void Hud(World world, Game_Manager gm, ShooterRig rig, ShooterHud hud)
    {
        gm.crossair = Ui.Group(hud.Object, "crossair");
        gm.gun_scope = Ui.Group(hud.Object, "gun_scope");
        gm.gun_scope.SetActive(false);
        hud.Object.AddComponent(new HudBinder { Hud = hud, Crosshair = gm.crossair, GunScope = gm.gun_scope });

        var canvas = Ui.Canvas(world, "hunt_hud", sortOrder: 9);
        var line = Ui.Row(canvas, "objectives", gap: Theme.Gap * 2, padding: new Padding(Theme.Gap * 1.5f, Theme.Gap / 2), along: LayoutAlign.Center)
            .Anchored(new Vector2(0.5f, 0), new Vector2(0, Theme.HudMargin * 0.6f), new Vector2(380, Theme.HudLarge.LineHeight + Theme.Gap), new Vector2(0.5f, 0));
        Ui.Back(line, Theme.HudBack);
        Ui.Label(line, "level_caption", "LEVEL", Theme.HudSmall, new Vector2(60, Theme.HudLarge.LineHeight));
        gm.level_number = Ui.Label(line, "level_number", "", Theme.HudLarge.Colored(Theme.Accent), new Vector2(60, Theme.HudLarge.LineHeight));
        Ui.Label(line, "kills_caption", "KILLS", Theme.HudSmall, new Vector2(60, Theme.HudLarge.LineHeight));
        var counter = Ui.Label(line, "objective_count", "0 / 0", Theme.HudLarge, new Vector2(110, Theme.HudLarge.LineHeight));
        canvas.AddComponent(new ObjectiveCounter { CounterText = counter });
        var (cards, meter) = ShotCardsAndMeter(world, rig);
        gm.player_things = [hud.Object, canvas, cards, meter];
    }

    /// <summary>The cards that tell each hit and kill, and the detection meter; the sandbox has them too.</summary>
    internal static (SceneObject Cards, SceneObject Meter) ShotCardsAndMeter(World world, ShooterRig rig)
    {
        var cards = world.Create("shot_cards");
        cards.AddComponent(new ShotCards { Weapons = rig.Weapons });
        var meter = world.Create("detection");
        meter.AddComponent(new DetectionMeter { Player = rig.Controller, Weapons = rig.Weapons });
        return (cards, meter);
    }

    /// <summary>
    /// The play controls: the player's input object, and on it the touch screen's buttons (pause,
    /// fire, sight), which do what Esc, the left and the right mouse button do; they show only
    /// while the player plays by touch.
    /// </summary>
    private static void PlayButtons(World world, Game_Manager gm, ShooterRig rig)
    {
        var canvas = world.Create("play_buttons", rig.Controls.Object);
        canvas.AddComponent(new Canvas { SortOrder = 12 });
        var touch = new TouchButtons { buttons = canvas };
        rig.Controls.Object.AddComponent(touch);
        rig.Player.GetComponent<settings.ShooterSettings>()!.Touch = touch;
        Ui.Button(canvas, "pause_btn", "II", gm.level_pause, new Vector2(64, 56))
            .Object.Anchored(new Vector2(0, 0), new Vector2(Theme.HudMargin, Theme.HudMargin * 0.6f));
        var column = Ui.Column(canvas, "fire_controls", gap: Theme.Gap, across: LayoutAlign.End)
            .Anchored(new Vector2(1, 1), new Vector2(-Theme.HudMargin, -Theme.HudMargin * 5f), new Vector2(Theme.SmallButtonSize.X, Theme.SmallButtonSize.Y * 2 + Theme.Gap));
        Ui.Button(column, "sight_btn", "SIGHT", () => rig.Weapons.ToggleZoom(), Theme.SmallButtonSize, Theme.InsetAlt, Theme.ButtonLabel.Colored(Theme.Text));
        // The fire button shoots through the play controls, as it goes down and for as long as it is held.
        rig.Controls.fireButton = Ui.Button(column, "fire_btn", "FIRE", null, Theme.SmallButtonSize, Theme.Danger);
    }

    /// <summary>The statement before play: the target typed out, the gun and the ground, and the start button.</summary>
    private static void StatementPanel(World world, Game_Manager gm, LevelEntry level, IReadOnlyList<LevelEntry> played)
    {
        var canvas = Ui.Canvas(world, "statement canvas", sortOrder: 20);
        var panel = Ui.Group(canvas, "CutScene_panel");
        var card = Ui.Panel(panel, "card", new Vector2(720, 340)).Object.Anchored(new Vector2(0.5f, 0.62f), pivot: new Vector2(0.5f, 0.5f));
        var column = Ui.Column(card, "column", gap: Theme.Gap, padding: new Padding(Theme.PanelPadding), along: LayoutAlign.Center, across: LayoutAlign.Stretch);
        Ui.Label(column, "title", "YOUR TARGET", Theme.Small.Colored(Theme.Accent) with { Bold = true });
        gm.CutScene_text = Ui.Label(column, "CutScene_text", "", Theme.Heading);
        gm.CutScene_text.Object.AddComponent(new AudioSource { Clip = GameSounds.Typing, Loop = true, PlayOnAwake = true, Volume = 0.5f });
        gm.CutScene_text.Object.AddComponent(new statment_typing { TimeToType = 1.6f });
        Ui.Label(column, "briefing", Briefing(level, played), Theme.Body);
        Ui.Label(column, "hint", "Press START or Enter. Esc pauses.", Theme.Small);
        Ui.Button(column, "start_btn", "START HUNT", gm.cutsceen_hide).Object.AddComponent(new LayoutElement { Across = LayoutAlign.Center });
        gm.CutScene_panel = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// The gun and the ground in one line. A level that is not the first of its list starts with
    /// the previous level's gun in hand and changes to its own as the hunt starts, and says so.
    /// </summary>
    internal static string Briefing(LevelEntry level, IReadOnlyList<LevelEntry> played)
    {
        string gun = Guns.All[level.level_Gun].Name;
        int held = level.first_level || level.Index == 0 ? level.level_Gun : played[level.Index - 1].level_Gun;
        string hands = held == level.level_Gun
            ? $"{gun} in hand."
            : $"{Guns.All[held].Name} in hand; the {gun.ToLowerInvariant()} comes as the hunt starts.";
        return hands + " " + Weather(level);
    }

    /// <summary>When and where, and what falls: "Day on the snowfield, snow falling."</summary>
    internal static string Weather(LevelEntry l)
    {
        string when = l.sky_box == LevelHandler.SkYbox.night ? "Night" : "Day";
        string where = l.ground switch
        {
            GroundKind.Forest => "in the forest",
            GroundKind.Plains => "on the plains",
            GroundKind.Snow => "on the snowfield",
            _ => "on the " + l.ground.ToString().ToLowerInvariant(),
        };
        string what = l.rain ? ", rain falling" : l.snow ? ", snow falling" : "";
        string fog = l.Use_Fog ? "" : ", clear air";
        return $"{when} {where}{what}{fog}.";
    }

    /// <summary>The pause panel: resume, restart, home and the settings screen; sound, music and the look sensitivity; the controls as bound.</summary>
    private static void PausePanel(World world, Game_Manager gm)
    {
        var canvas = Ui.Canvas(world, "pause canvas", sortOrder: 25);
        var panel = Ui.Scrim(canvas, "pause_panel").Object;
        var card = Ui.Panel(panel, "card", new Vector2(1040, 530)).Object.Anchored(new Vector2(0.5f, 0.5f), pivot: new Vector2(0.5f, 0.5f));
        var columns = Ui.Row(card, "columns", gap: Theme.PanelPadding * 1.5f, padding: new Padding(Theme.PanelPadding), along: LayoutAlign.Center);
        var menu = Ui.Column(columns, "menu", along: LayoutAlign.Center, size: new Vector2(Theme.ButtonSize.X, 480));
        Ui.Label(menu, "title", "PAUSED", Theme.Title);
        Ui.Button(menu, "resume_btn", "RESUME", gm.resume_btn);
        Ui.Button(menu, "restart_btn", "RESTART", gm.restart_btn);
        Ui.Button(menu, "home_btn", "HOME", gm.home_btn);
        var settingsScreen = SettingsPanel.Build(world);
        Ui.Button(menu, "settings_btn", "SETTINGS", () => settingsScreen.SetActive(true), color: Theme.InsetAlt, labelStyle: Theme.ButtonLabel.Colored(Theme.Text));
        var player = GameplaySettings.Of(world);
        var settings = Ui.Column(columns, "settings", along: LayoutAlign.Center, size: new Vector2(Theme.ToggleSize.X, 480));
        Ui.Label(settings, "settings_title", "SOUND AND LOOK", Theme.Heading);
        var sound = Ui.Toggle(settings, "sound_toggle", "Sound", on: player.Sound);
        sound.OnValueChanged.Add(on =>
        {
            gm.Sound_(on);
            player.Sound = on;
        });
        var music = Ui.Toggle(settings, "music_toggle", "Music", on: player.Music);
        music.OnValueChanged.Add(on =>
        {
            gm.Music_(on);
            player.Music = on;
        });
        Ui.Label(settings, "sensitivity_caption", "Look sensitivity", Theme.Body.Aligned(TextAlign.Left));
        gm.slider = Ui.Slider(settings, "sensitivity_slider", player.LookSensitivity, GameplaySettings.MinSensitivity, GameplaySettings.MaxSensitivity);
        gm.slider.OnValueChanged.Add(v =>
        {
            gm.change_sendtivity();
            player.LookSensitivity = v;
        });
        world.Create("sound_switches").AddComponent(new SoundSwitches
        {
            SoundToggle = sound,
            MusicToggle = music,
            Sensitivity = gm.slider,
            ApplySound = gm.Sound_,
            ApplyMusic = gm.Music_,
            ApplySensitivity = gm.change_sendtivity,
        });
        HuntControls.Block(columns, crosshair: true);
        panel.AddComponent(new ShowAds { banner = true, hide_small_banner = true });
        gm.pause_panel = panel;
        panel.SetActive(false);
    }
}
