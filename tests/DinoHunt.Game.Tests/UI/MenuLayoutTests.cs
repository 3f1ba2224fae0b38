/*
 * Walks through the menu as a player would and checks the rectangles the interface would draw on
 * each screen. Menu boots a host with a prepared store, Open clicks through to a screen and waits
 * out its loading screen, and LayoutProblems turns the draw list into a list of complaints. The
 * tests gather those complaints and assert once at the end, so one run reports the faults of
 * several screens together. The steps within a test depend on order: each starts from the screen
 * on which the previous one ended.
 */
using System.Numerics;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.frontend;
using DinoHunt.Game.scenes;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.UI;

/// <summary>
/// Every menu screen, as a player reaches it, in a wide and in two 4:3 windows: everything drawn
/// stays inside the window, nothing drawn overlaps what is not part of the same thing, and the
/// bars and columns that run down the window do run its height.
/// </summary>
public class MenuLayoutTests
{
    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 1024, 768 }, { 800, 600 } };

    /// <summary>
    /// The store is filled before Boot, so the menu is built from these values. The 120 coins
    /// matter later: they must not cover the vehicle that the first test tries to buy.
    /// </summary>
    private static GameTestHost Menu(int width, int height)
    {
        var host = new GameTestHost();
        host.World.Input.ScreenSize = new Vector2(width, height);
        host.Store.SetInt(PrefKeys.PrivacyAccepted, 1);
        host.Store.SetInt(PrefKeys.Coins, 120);
        host.Store.SetInt(PrefKeys.DinoLevels, 3);
        host.Boot(MenuScene.Name);
        return host;
    }

    /// <summary>
    /// A name that is not found gives null, which the pattern does not match, so a missing object
    /// counts as not up instead of throwing.
    /// </summary>
    private static bool Up(GameTestHost host, string name) => host.World.FindObject(name) is { ActiveInHierarchy: true };

    /// <summary>
    /// Waits for the screen to be up and for no loading screen to be active, since a loading screen
    /// still showing would cover the next click. The extra 0.6 lets the new screen settle before it
    /// is measured.
    /// </summary>
    private static void Open(GameTestHost host, string click, string screen)
    {
        host.Click(click);
        host.Until(screen, () => Up(host, screen) && !host.World.FindAll<loading_with_scene>().Any(l => l.Object.ActiveInHierarchy), 6f);
        host.Run(0.6f);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_menu_screen_stays_inside_the_window_without_overlaps(int width, int height)
    {
        using var host = Menu(width, height);
        var problems = new List<string>();
        // Prefixes each complaint with its screen, because the final message mixes those of the
        // whole walk.
        void Check(string screen) => problems.AddRange(LayoutProblems(host.World, screen).Select(p => $"{screen}: {p}"));

        host.Step("the main menu", () => Check("mainmenu_panel"));
        // Answers no to come back to the main menu, where the next step needs the play button.
        host.Step("the exit panel", () => { Open(host, "exit_btn", "Exit_panel"); Check("Exit_panel"); Open(host, "exit_no_btn", "mainmenu_panel"); });
        // Does not use Open, which would wait until the loading screen had gone; half a second in,
        // it is still up and can be checked.
        host.Step("a loading screen", () => { host.Click("play_btn"); host.Run(0.5f); Check("loading_for_panel"); });
        host.Step("the modes", () =>
        {
            host.Until("the modes", () => Up(host, "modeSelection_panel"), 5f);
            Check("modeSelection_panel");
            // Clicking the locked mode stays on this panel but adds a notice, so the panel is
            // checked a second time with the notice in the layout.
            host.Click("mode_flying_btn");
            Assert.True(Up(host, "mode_notice"), "the locked mode says why");
            Check("modeSelection_panel");
        });
        host.Step("the levels", () => { Open(host, "mode_dino_btn", "level_canvas"); Check("level_canvas"); });
        host.Step("the vehicles", () =>
        {
            Open(host, "dino_level_4", "vehicle_panel");
            Check("vehicle_panel");
            // Steps to another vehicle and tries to buy it with too few coins, which brings up the
            // notice that the second check needs.
            host.Click("vehicle_right_btn");
            host.Click("buy_btn");
            Assert.True(Up(host, "purchase_notice"), "a purchase the coins do not cover says why");
            Check("vehicle_panel");
        });
        host.Step("the animals", () =>
        {
            // There is no direct way from the vehicles to the animals, so this goes back through
            // the levels and the modes.
            Open(host, "vehicle_back_btn", "level_canvas");
            Open(host, "levels_back_btn", "modeSelection_panel");
            Open(host, "mode_newmode_btn", "animal_panel");
            Check("animal_panel");
        });
        Assert.True(problems.Count == 0, $"At {width}x{height}:\n" + string.Join("\n", problems));
    }

    /// <summary>The trophy room with one species hunted, and the CUSTOM tab with a table of the player's own and a broken one.</summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_trophy_room_and_the_custom_tab_stay_inside_the_window_without_overlaps(int width, int height)
    {
        var data = Directory.CreateTempSubdirectory("dinohunt-layout-").FullName;
        try
        {
            var levels = Directory.CreateDirectory(Path.Combine(data, content.levels.CustomLevels.FolderName)).FullName;
            string table = File.ReadAllText(Path.Combine(content.levels.LevelTables.DefaultFolder, content.levels.LevelTables.DinoFile));
            // The first file is an unchanged copy of the shipped Dino table and so is valid. The
            // second differs in the case of one letter in a key, which is enough for the game to
            // list it as broken. If the shipped text no longer held that exact key and value,
            // Replace would change nothing and the check for custom_broken_1 would fail.
            File.WriteAllText(Path.Combine(levels, "my_hunts.json"), table);
            File.WriteAllText(Path.Combine(levels, "typo.json"), table.Replace("\"Use_Fog\": true", "\"Use_fog\": true"));
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes the folder it works in.
            using var host = new GameTestHost(new GameTestOptions { DataFolder = data });
            host.World.Input.ScreenSize = new Vector2(width, height);
            host.Store.SetInt(PrefKeys.PrivacyAccepted, 1);
            // Recorded before the boot, so that the trophy room already has a Stegosaurus card to
            // click.
            TrophyRecords.RecordKill(host.Store, content.animals.Species.Stegosaurus, 84.2f, 95f, TrophyZone.Body);
            host.Boot(MenuScene.Name);
            var problems = new List<string>();
            void Check(string screen) => problems.AddRange(LayoutProblems(host.World, screen).Select(p => $"{screen}: {p}"));
            host.Step("the main menu", () => Check("mainmenu_panel"));
            host.Step("the trophy room", () =>
            {
                host.Click("trophies_btn");
                host.Run(0.3f);
                Check("trophy_panel");
                host.Click("trophy_card_Stegosaurus");
                host.Run(0.3f);
                Check("trophy_panel");
                var stage = UiLayout.ScreenRectOf(host.World.FindObject("trophy_stage")!);
                var strip = UiLayout.ScreenRectOf(host.World.FindObject("trophy_cards")!);
                Assert.True(stage.Bottom <= strip.Top, $"the stage {stage} ends above the card strip {strip}");
                // The big Stegosaurus on the turntable stands clear of the strip.
                var camera = host.World.FindObject("MenuCamera")!.GetComponent<Engine.Rendering.Camera>()!;
                var model = host.World.FindObject("trophy_panel")!.GetComponent<TrophyRoom>()!.models[(int)content.animals.Species.Stegosaurus];
                // Viewport Y runs upwards from 0 to 1 while screen pixels run downwards, hence 1 -
                // Y: a point at 0.25 in a 720 pixel window lies 540 pixels from the top. The
                // largest value is therefore the lowest point on the screen.
                float lowest = model.GetComponentsInChildren<Engine.Rendering.MeshRenderer>()
                    .SelectMany(r => new[] { r.WorldBounds.Min, r.WorldBounds.Max, new Vector3(r.WorldBounds.Min.X, r.WorldBounds.Min.Y, r.WorldBounds.Max.Z), new Vector3(r.WorldBounds.Max.X, r.WorldBounds.Min.Y, r.WorldBounds.Min.Z) })
                    .Max(p => (1 - camera.WorldToViewportPoint(p).Y) * height);
                Assert.True(lowest <= strip.Top, $"the model reaches down to {lowest}, the strip starts at {strip.Top}");
                host.Click("trophy_back_btn");
            });
            host.Step("the CUSTOM tab", () =>
            {
                Open(host, "play_btn", "modeSelection_panel");
                Open(host, "mode_dino_btn", "level_canvas");
                Check("level_canvas");
                host.Click("custom_tab_btn");
                host.Run(0.3f);
                Check("level_canvas");
                // Both entries must be up, which proves that the broken table was found and listed
                // beside the valid one.
                Assert.True(Up(host, "custom_broken_1") && Up(host, "custom_level_1"));
            });
            Assert.True(problems.Count == 0, $"At {width}x{height}:\n" + string.Join("\n", problems));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_side_bar_and_the_showcase_columns_run_the_window_s_height(int width, int height)
    {
        using var host = Menu(width, height);
        var bar = UiLayout.ScreenRectOf(host.World.FindObject("mainmenu_panel")!.Find("side")!);
        // The last argument is a number of decimal places, not a tolerance: both edges must agree
        // with the window's to one decimal.
        Assert.Equal(0, bar.Top, 1);
        Assert.Equal(height, bar.Bottom, 1);
        // What is on it stands in the middle of the bar, whatever the window's shape.
        var title = UiLayout.ScreenRectOf(host.World.FindObject("mainmenu_panel")!.FindDeep("title")!);
        var exit = UiLayout.ScreenRectOf(host.World.FindObject("exit_btn")!);
        // Compares the midpoint between the title's top and the exit button's bottom with the
        // window's middle. The float argument is a tolerance: at a height of 720 the midpoint must
        // lie within 14.4 pixels of 360.
        Assert.Equal(height / 2f, (title.Top + exit.Bottom) / 2, height * 0.02f);

        host.Click("play_btn");
        host.Until("the modes", () => Up(host, "modeSelection_panel"), 5f);
        Open(host, "mode_newmode_btn", "animal_panel");
        // The hunt button sits in the left column under the ratings, left of the stage the model turns on.
        var choose = UiLayout.ScreenRectOf(host.World.FindObject("animal_choose_btn")!);
        var info = UiLayout.ScreenRectOf(host.World.FindObject("animal_info")!);
        var left = UiLayout.ScreenRectOf(host.World.FindObject("animal_left_btn")!);
        Assert.True(choose.Top >= info.Bottom && choose.Right <= left.Left, $"HUNT IT {choose} under {info}, left of {left}");
        var stage = UiLayout.ScreenRectOf(host.World.FindObject("animal_stage")!);
        var strip = UiLayout.ScreenRectOf(host.World.FindObject("animal_cards")!);
        Assert.True(stage.Bottom <= strip.Top, $"the stage {stage} ends above the card strip {strip}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_settings_screen_and_its_prompt_fit_from_the_menu_and_from_the_pause_panel(int width, int height)
    {
        var problems = new List<string>();
        // Expects a screen with the settings button on it and leaves the settings closed again, so
        // the caller can check that its own panel is back.
        void CheckPages(GameTestHost host, string from)
        {
            host.Click("settings_btn");
            host.Until("the settings screen", () => Up(host, Game.settings.SettingsScreen.PanelName), 2f);
            foreach (var (tab, _) in SettingsPanel.Tabs)
            {
                host.Click(tab + "_tab");
                // One frame lays out the newly chosen tab before it is measured.
                host.Step();
                problems.AddRange(LayoutProblems(host.World, Game.settings.SettingsScreen.PanelName).Select(p => $"{from}, {tab}: {p}"));
            }
            // Asks for a new key for Reload and offers Space, which the jump already holds, to
            // bring the prompt into its swap question, where it has more to show.
            host.Click("key_Reload");
            host.Press(Engine.Input.Key.Space);
            Assert.True(Up(host, "swap_btn"), "Space is the jump's: the prompt asks about a swap");
            problems.AddRange(LayoutProblems(host.World, "key_prompt").Select(p => $"{from}, the prompt: {p}"));
            // Cancelling the swap leaves the prompt open, so two presses of Escape follow: one for
            // the prompt and one for the settings screen.
            host.Click("swap_cancel_btn");
            host.Press(Engine.Input.Key.Escape);
            host.Press(Engine.Input.Key.Escape);
            Assert.False(Up(host, Game.settings.SettingsScreen.PanelName), "Esc leaves the prompt, then the screen");
        }

        // The block form of using disposes the menu's host before the hunt's host is made, so the
        // two never run side by side.
        using (var host = Menu(width, height))
            host.Step("from the main menu", () => CheckPages(host, "menu"));
        using (var hunt = new GameTestHost())
        {
            hunt.World.Input.ScreenSize = new Vector2(width, height);
            hunt.StartHunt(GameMode.Dino, 0);
            hunt.Press(Engine.Input.Key.Escape);
            hunt.Step("from the pause panel", () =>
            {
                problems.AddRange(LayoutProblems(hunt.World, "pause_panel").Select(p => $"pause panel: {p}"));
                CheckPages(hunt, "pause");
                Assert.True(Up(hunt, "pause_panel"), "back on the pause panel");
            });
        }
        Assert.True(problems.Count == 0, $"At {width}x{height}:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// What is wrong with the screen as drawn: a drawn thing that leaves the window, or two drawn
    /// things that overlap though neither is inside the other and they are not parts of one control
    /// (a card, a level entry) or a full-window shade.
    /// </summary>
    private static List<string> LayoutProblems(World world, string screenName)
    {
        var screen = world.FindObject(screenName)!;
        Assert.True(screen.ActiveInHierarchy, $"{screenName} is up");
        var window = UiLayout.WindowRect(world);
        // Each rectangle is cut to its clip, so only the visible part is judged: list entries
        // scrolled out of view become empty and drop out. The object is kept beside its rectangle
        // for the parent tests below.
        var drawn = UiSystem.Of(world).CollectDrawList()
            .Where(i => Under(i.Element.Object, screen) && Shows(i))
            .Select(i => (i.Element.Object, Rect: i.Rect.Intersect(i.Clip)))
            .Where(d => !d.Rect.IsEmpty)
            .ToList();
        // Without this, a screen that drew nothing would have no problems and would pass.
        Assert.NotEmpty(drawn);
        var problems = new List<string>();
        // Half a pixel of slack on each side absorbs rounding in the layout.
        foreach (var (o, r) in drawn)
            if (r.Left < window.Left - 0.5f || r.Top < window.Top - 0.5f || r.Right > window.Right + 0.5f || r.Bottom > window.Bottom + 0.5f)
                problems.Add($"'{o.Path}' {r} leaves the window {window}");
        // Starting j at i + 1 compares each pair once and never an item with itself.
        for (int i = 0; i < drawn.Count; i++)
            for (int j = i + 1; j < drawn.Count; j++)
            {
                var (a, ra) = drawn[i];
                var (b, rb) = drawn[j];
                var overlap = ra.Intersect(rb);
                // An overlap thinner than one pixel on either axis counts as two neighbours
                // touching.
                if (overlap.Width < 1 || overlap.Height < 1) continue;
                // Allowed overlaps are a parent with its own descendant, anything with a
                // full-window shade, and two parts of the same control.
                if (Under(a, b) || Under(b, a) || Covers(ra, window) || Covers(rb, window) || OneControl(a, b, screen)) continue;
                problems.Add($"'{a.Path}' {ra} overlaps '{b.Path}' {rb}");
            }
        return problems;
    }

    /// <summary>Things the renderer draws: a text with words, an image that is not see-through.</summary>
    private static bool Shows(UiDrawItem item) => item.Element switch
    {
        Text t => !string.IsNullOrWhiteSpace(t.Value) && t.DrawColor.A > 0.01f,
        Image img => img.DrawColor.A > 0.01f,
        _ => false,
    };

    /// <summary>
    /// One pixel of slack per axis: in a 1280 x 720 window, 1279 x 719 still counts as covering it.
    /// </summary>
    private static bool Covers(Rect r, Rect window) => r.Width >= window.Width - 1 && r.Height >= window.Height - 1;

    /// <summary>
    /// Walks up the parents from o itself, so an object also counts as being under itself.
    /// </summary>
    private static bool Under(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>True when both lie inside one control below the screen (the parts of a card or an entry may overlap).</summary>
    private static bool OneControl(SceneObject a, SceneObject b, SceneObject screen)
    {
        // Climbs from a towards the screen, stopping before it, and looks for a selectable
        // ancestor that also holds b. Starting from a alone is enough, because a control that
        // holds both is an ancestor of both. The screen itself is left out, or a selectable on it
        // would excuse every overlap.
        for (var p = a; p != null && p != screen; p = p.Parent)
            if (p.GetComponent<Selectable>() != null && Under(b, p)) return true;
        return false;
    }
}
