/*
 * Builds the screens that close a hunt, and the one shown in place of a hunt that cannot start.
 * Build calls these methods one after another, and they leave their objects in fields of
 * Game_Manager, whose home, restart and next handlers the result buttons call. The order matters:
 * the rate panel is given the completion panel, so it comes after ResultPanels, and PanelFocus
 * collects the finished panels after both. BuildBroken belongs to the other path, where Prepare
 * reported a problem and Build returns before there is a player or a Game_Manager.
 */
using System.Numerics;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.ads;
using DinoHunt.Game.content.sounds;
using DinoHunt.Game.frontend;
using DinoHunt.Game.hunt;
using DinoHunt.Game.services;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.scenes;

public static partial class GameplayScene
{
    /// <summary>The completion and the failure panel: a title, the four figures of <see cref="text_handler"/> and the ways on.</summary>
    private static void ResultPanels(World world, Game_Manager gm)
    {
        var canvas = Ui.Canvas(world, "results canvas", sortOrder: 26);

        var complete = Ui.Scrim(canvas, "complete_panel").Object;
        var card = ResultCard(complete, "LEVEL COMPLETE", Theme.Accent);
        // The reward and CustomHunt.Playing are read once, while the scene is built, so the
        // counter's target does not follow a later change of either.
        var reward = Ui.Label(card, "reward_count", "0", Theme.Banner);
        // A hunt of the player's own table pays nothing, and the panel says so.
        reward.Object.AddComponent(new NumberCounter { desiredNumber = CustomHunt.Playing ? 0 : text_handler.Reward, counter_text = reward });
        Ui.Label(card, "reward_caption", CustomHunt.Playing ? "YOUR OWN HUNT PAYS NO COINS" : "COINS EARNED", Theme.Small.Colored(Theme.Accent) with { Bold = true });
        card.AddComponent(Figures(card, win: true));
        var buttons = ButtonRow(card);
        Ui.Button(buttons, "complete_home_btn", "HOME", gm.home_btn, Theme.SmallButtonSize, Theme.InsetAlt, Theme.ButtonLabel.Colored(Theme.Text));
        Ui.Button(buttons, "complete_restart_btn", "AGAIN", gm.restart_btn, Theme.SmallButtonSize, Theme.InsetAlt, Theme.ButtonLabel.Colored(Theme.Text));
        // Only the main way on keeps the default button colours, NEXT here and RETRY on the
        // failure panel; the others are toned down to the inset colour.
        Ui.Button(buttons, "next_btn", "NEXT", gm.next_btn, Theme.SmallButtonSize);
        // The progress step of a completed level: moves on to the next level and opens one more.
        Ui.Group(complete, "level_unlocking", Vector2.Zero).AddComponent<level_unlocking>();
        complete.AddComponent(new AudioSource { Clip = GameSounds.Coin, PlayOnAwake = true, Volume = 0.7f });
        Placements(complete, "level_complete_");
        gm.complete_panel = complete;
        complete.SetActive(false);

        // The failure panel gets no reward counter, no coin sound and no level_unlocking, so a
        // lost hunt neither shows a payment nor moves the player on to another level.
        var fail = Ui.Scrim(canvas, "fail_panel").Object;
        var failCard = ResultCard(fail, "YOU WERE KILLED", Theme.Danger);
        Ui.Label(failCard, "fail_hint", "The hunt is over. Try again?", Theme.Body);
        failCard.AddComponent(Figures(failCard, win: false));
        var failButtons = ButtonRow(failCard);
        Ui.Button(failButtons, "fail_home_btn", "HOME", gm.home_btn, Theme.SmallButtonSize, Theme.InsetAlt, Theme.ButtonLabel.Colored(Theme.Text));
        Ui.Button(failButtons, "fail_restart_btn", "RETRY", gm.restart_btn, Theme.SmallButtonSize);
        Placements(fail, "level_fail_");
        gm.fail_panel = fail;
        fail.SetActive(false);
    }

    /// <summary>
    /// A result panel's ads: the held interstitial and the big banner when it opens, a design event
    /// named after the level, and a fresh interstitial asked for, to be held for the next result.
    /// </summary>
    private static void Placements(SceneObject panel, string eventPrefix)
    {
        panel.AddComponent(new ShowAds
        {
            banner = true, big_banner = true, interstitial = true, hide_big_banner = true,
            firebase = true, firebase_type = ShowAds.event_type.level, fire_base_ = eventPrefix,
        });
        panel.AddComponent(new Shop_Manager { load_ad_OnStart = true });
    }

    /// <summary>
    /// Returns the column inside the card, not the card itself. What the callers name card is
    /// therefore this column, and whatever they add is stacked below the title in the order of
    /// their calls.
    /// </summary>
    private static SceneObject ResultCard(SceneObject panel, string title, Color accent)
    {
        var card = Ui.Panel(panel, "card", new Vector2(600, 500)).Object.Anchored(new Vector2(0.5f, 0.5f), pivot: new Vector2(0.5f, 0.5f));
        var column = Ui.Column(card, "column", gap: Theme.Gap, padding: new Padding(Theme.PanelPadding), along: LayoutAlign.Center, across: LayoutAlign.Stretch);
        Ui.Label(column, "title", title, Theme.Title.Colored(accent));
        return column;
    }

    /// <summary>Kills, time, earned and coins, one row each; returns the statistics component that fills them.</summary>
    private static text_handler Figures(SceneObject column, bool win)
    {
        // Four rows have three gaps of 2 between them, hence the 6 added to four line heights. A
        // fifth row would need five line heights and 8.
        var grid = Ui.Column(column, "figures", gap: 2, across: LayoutAlign.Stretch).Prefer(height: 4 * Theme.Hud.LineHeight + 6);
        Text Row(string name, string caption)
        {
            // The width of 0 is only a placeholder: the stretch set on the next line gives the row
            // the width of the grid.
            var row = Ui.Row(grid, name + "_row", size: new Vector2(0, Theme.Hud.LineHeight));
            row.AddComponent(new LayoutElement { Across = LayoutAlign.Stretch });
            // The caption takes the width left over, which pushes the value to the right edge.
            Ui.Label(row, "caption", caption, Theme.Body.Aligned(TextAlign.Left)).Object.Grow();
            var value = Ui.Label(row, name, "", Theme.Hud.Aligned(TextAlign.Right));
            // A fixed width keeps the column of values in line even while their texts are still
            // empty.
            value.Object.Prefer(width: 200);
            return value;
        }
        // The initializers run in the order written, and each Row call adds its row to the grid,
        // so reordering these lines reorders the panel. The component is not yet attached to
        // anything; the caller adds it to the column.
        return new text_handler
        {
            total_kills = Row("total_kills", "Kills"),
            total_time = Row("total_time", "Time"),
            total_earn = Row("total_earn", "Earned"),
            total_coins = Row("total_coins", "Coins"),
            win = win,
        };
    }

    private static SceneObject ButtonRow(SceneObject column)
    {
        var row = Ui.Row(column, "buttons", gap: Theme.Gap, along: LayoutAlign.Center, size: new Vector2(0, Theme.SmallButtonSize.Y));
        row.AddComponent(new LayoutElement { Across = LayoutAlign.Stretch });
        return row;
    }

    /// <summary>
    /// The rate-us panel after the fifth level: five stars, rate, feedback and close, and the
    /// feedback form. It stands in for the completion panel, so closing it opens that panel.
    /// </summary>
    private static void RateUsPanel(World world, Game_Manager gm)
    {
        // One above the results canvas at 26, so the rate panel lies over the completion panel.
        var canvas = Ui.Canvas(world, "rate canvas", sortOrder: 27);
        var rate = ServicePanels.RatePanel(canvas, ServiceSettings.Of(world).StorePage, gm.complete_panel);
        gm.RateUs_panel = rate.Object;
    }

    /// <summary>The four loading screens: scene loadings into the menu (home, animal choice) or the hunt (restart, next).</summary>
    private static void LoadingScreens(World world, Game_Manager gm)
    {
        // Above the results at 26 and the rate panel at 27, so a loading screen covers whichever
        // panel it was opened from.
        var canvas = Ui.Canvas(world, "loading canvas", sortOrder: 40);
        gm.home_loading = Loading(canvas, "home_loading", GameScenes.MenuIndex, "BACK TO CAMP");
        // Restart and next load the same scene; which level comes up depends on
        // level_manager.current_level, which Prepare reads during the load.
        gm.restart_loading = Loading(canvas, "restart_loading", GameScenes.GameplayIndex, "RESTARTING THE HUNT");
        gm.next_loading = Loading(canvas, "next_loading", GameScenes.GameplayIndex, "ON TO THE NEXT HUNT");
        gm.AnimalSelection_loading = Loading(canvas, "AnimalSelection_loading", GameScenes.MenuIndex, "CHOOSE YOUR NEXT ANIMAL");
    }

    private static SceneObject Loading(SceneObject canvas, string name, int scene, string caption)
    {
        var screen = Ui.Panel(canvas, name, color: new Color(0.04f, 0.06f, 0.09f), radius: 0).Object;
        var column = Ui.Column(screen, "column", gap: Theme.Gap, along: LayoutAlign.Center, size: new Vector2(560, 200))
            .Anchored(new Vector2(0.5f, 0.6f), pivot: new Vector2(0.5f, 0.5f));
        Ui.Label(column, "caption", caption, Theme.Heading);
        var bar = Ui.Bar(column, "bar", Theme.Accent, new Vector2(520, Theme.BarHeight), fraction: 0f);
        var percent = Ui.Label(column, "percent", "0%", Theme.Body);
        screen.AddComponent(new loading_with_scene { load_scene = true, scene_number = scene, slider_ = bar.Object, fillcounter = percent, time_to_load = 1f });
        screen.SetActive(false);
        return screen;
    }

    /// <summary>The victory clip: a camera that circles the last kill, the title and the victory music.</summary>
    private static SceneObject VictoryClip(World world, HuntEvents events)
    {
        // Camera, title and music all hang on this one object, so switching it on or off takes the
        // whole clip with it.
        var o = world.Create("victory_video");
        var cam = world.Create("victory_camera", o);
        // SceneryOnly leaves out the layer of the held gun, which would otherwise show up in the
        // clip.
        cam.AddComponent(new Camera { Depth = 4, FarClip = 600f, FieldOfView = 50f, CullingMask = SceneryOnly });
        // At 15 the title stays below the results canvas at 26.
        var title = Ui.Group(Ui.CanvasOn(world.Create("victory_title", o), sortOrder: 15), "title_block");
        // The anchor's y runs downwards, so 0.14 is near the top: on a canvas 1000 high the block
        // reaches from 70 to 210, clear of the middle of the picture.
        var block = Ui.Column(title, "column", gap: Theme.Gap / 2, along: LayoutAlign.Center, size: new Vector2(900, 140))
            .Anchored(new Vector2(0.5f, 0.14f), pivot: new Vector2(0.5f, 0.5f));
        Ui.Label(block, "headline", "VICTORY!", Theme.Title.Colored(Theme.Accent));
        Ui.Label(block, "subline", "The hunt is done.", Theme.Prompt);
        var music = new AudioSource { Clip = GameSounds.VictoryMusic, Volume = 0.8f, Category = AudioCategory.Music };
        o.AddComponent(music);
        o.AddComponent(new VictoryClip { ClipCamera = cam, Title = title, Music = music, Events = events });
        o.SetActive(false);
        return o;
    }

    /// <summary>What the player sees when the level table cannot be played: the reason and the way home.</summary>
    private static void BuildBroken(World world, string problem)
    {
        var canvas = Ui.Canvas(world, "broken table", sortOrder: 30);
        var screen = Ui.Panel(canvas, "level_table_problem", color: new Color(0.05f, 0.07f, 0.1f), radius: 0).Object;
        var card = Ui.Panel(screen, "card", new Vector2(900, 320)).Object.Anchored(new Vector2(0.5f, 0.5f), pivot: new Vector2(0.5f, 0.5f));
        var column = Ui.Column(card, "column", gap: Theme.Gap, padding: new Padding(Theme.PanelPadding), along: LayoutAlign.Center, across: LayoutAlign.Stretch);
        Ui.Label(column, "title", "THIS HUNT CANNOT START", Theme.Heading.Colored(Theme.Danger));
        // The text is an exception's message or the missing level's description, of no fixed
        // length, so it has to wrap.
        Ui.Label(column, "problem", problem, Theme.Body, new Vector2(840, 90), wrap: true);
        Ui.Label(column, "hint", "Mend the level table (or put back the original) and start again.", Theme.Small);
        // Game_Manager does not exist on this path, so the button brings its own handler. Without
        // a registered menu scene it quits through the platform services, and if those are not
        // found either, the click does nothing.
        Ui.Button(column, "home_btn", "HOME", () =>
        {
            if (world.Scenes.TryGet(GameScenes.MenuIndex, out _)) world.Scenes.LoadScene(GameScenes.MenuIndex);
            else world.Services.Find<Engine.Platform.IPlatformServices>()?.Quit();
        }).Object.AddComponent(new LayoutElement { Across = LayoutAlign.Center });
        // The player's cameras are never built on this path, so the screen needs one of its own;
        // it clears to the panel's colour.
        world.Create("camera").AddComponent(new Camera { Clear = CameraClear.SolidColor, BackgroundColor = new Color(0.05f, 0.07f, 0.1f) });
    }
}
