/*
 * Boots the game headless, clicks through to the animal selection and measures in pixels where the
 * models, the HUNT IT button and the card strip land. AnimalScreen makes that journey for both
 * tests. The first test turns each model on the turntable and compares its projected rectangle
 * from OnScreen with the interface's rectangles; the second uses OffCentre to see whether the
 * strip is centred on the chosen card. The chosen animal is held in the static
 * AnimalSelectionManager.counter, so it outlives a host and has to be set before the boot.
 */
using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.frontend;
using DinoHunt.Game.scenes;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.UI;

/// <summary>The animal selection's stage: every model, however it turns, stands clear of HUNT IT and the card strip.</summary>
public class AnimalStageTests
{
    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 1024, 768 }, { 800, 600 } };

    /// <summary>
    /// The counter is written before Boot because the menu reads it while it is built. The stored
    /// privacy acceptance lets the play button be clicked straight away.
    /// </summary>
    private static GameTestHost AnimalScreen(int width, int height, int chosen = 0)
    {
        var host = new GameTestHost(new GameTestOptions { Stored = s => s.SetInt(PrefKeys.PrivacyAccepted, 1) });
        AnimalSelectionManager.counter = chosen;
        host.World.Input.ScreenSize = new Vector2(width, height);
        host.Boot(MenuScene.Name);
        host.Click("play_btn");
        host.Until("the modes", () => host.IsUp("modeSelection_panel"));
        host.Click("mode_newmode_btn");
        // The panel can already be up while a loading screen is still active over it, so both
        // conditions are waited for.
        host.Until("the animals", () => host.IsUp("animal_panel") && !host.World.FindAll<loading_with_scene>().Any(l => l.Object.ActiveInHierarchy));
        host.Run(0.5f);
        return host;
    }

    /// <summary>Where the model is drawn on the screen: the rectangle round its parts' boxes.</summary>
    private static Rect OnScreen(GameTestHost host, SceneObject model, Camera camera)
    {
        // Starts with inverted extremes so that the first projected corner replaces all four.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            var b = r.WorldBounds;
            // The three bits of c choose Min or Max on X, Y and Z, which gives the eight corners:
            // c = 5 (binary 101) is Max.X, Min.Y, Max.Z. All eight are needed because under
            // perspective any of them can be the outermost on the screen.
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? b.Min.X : b.Max.X, (c & 2) == 0 ? b.Min.Y : b.Max.Y, (c & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = host.ScreenPointOf(corner, camera);
                minX = Math.Min(minX, p.X); maxX = Math.Max(maxX, p.X);
                minY = Math.Min(minY, p.Y); maxY = Math.Max(maxY, p.Y);
            }
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_animal_turning_on_the_stage_stays_clear_of_hunt_it_and_the_card_strip(int width, int height)
    {
        using var host = AnimalScreen(width, height);
        var camera = host.World.FindObject("MenuCamera")!.GetComponent<Camera>()!;
        var table = host.World.FindObject("animal_turntable")!;
        var hunt = UiLayout.ScreenRectOf(host.Find("animal_choose_btn"));
        var strip = UiLayout.ScreenRectOf(host.Find("animal_cards"));
        var stage = UiLayout.ScreenRectOf(host.Find("animal_stage"));
        var problems = new List<string>();
        // Written with its namespace because this class has a method of the same name. The pass
        // for animal i relies on the click at the end of the pass before it.
        for (int i = 0; i < scenes.AnimalScreen.Count; i++)
        {
            // Single throws unless exactly one model is active, so a switch that left two models
            // showing, or none, fails here.
            var model = table.Children.Single(c => c.ActiveSelf);
            float tallest = 0, widest = 0;
            for (int turn = 0; turn < 360; turn += 30)
            {
                table.Rotation = MathUtil.Yaw(turn);
                var drawn = OnScreen(host, model, camera);
                tallest = Math.Max(tallest, drawn.Height);
                widest = Math.Max(widest, drawn.Width);
                // Screen Y grows downwards. The two rectangles overlap only if they do so on both
                // axes, and edges that merely touch do not count.
                if (drawn.Right > hunt.Left && drawn.Left < hunt.Right && drawn.Bottom > hunt.Top && drawn.Top < hunt.Bottom)
                    problems.Add($"{model.Name} turned {turn}: {drawn} over HUNT IT {hunt}");
                if (drawn.Bottom > strip.Top)
                    problems.Add($"{model.Name} turned {turn}: {drawn} down into the strip {strip}");
                if (drawn.Top < stage.Top)
                    problems.Add($"{model.Name} turned {turn}: {drawn} up into the heading, above {stage}");
            }
            // Still a model to choose by: not shrunk out of sight.
            if (tallest < (strip.Top - stage.Top) * 0.3f && widest < (stage.Right - hunt.Right) * 0.4f)
                problems.Add($"{model.Name} is only {widest:0} x {tallest:0} pixels on a stage of {stage}");
            // Moves on to the next animal; the short run lets the switch finish before the next
            // pass looks for the active model.
            host.Click("animal_right_btn");
            host.Run(0.3f);
        }
        Assert.True(problems.Count == 0, $"At {width}x{height}:\n" + string.Join("\n", problems.Distinct().Take(30)));
    }

    /// <summary>How far the chosen card's middle is from the strip's, in pixels.</summary>
    private static float OffCentre(GameTestHost host, int card)
    {
        var strip = UiLayout.ScreenRectOf(host.Find("animal_cards"));
        var chosen = UiLayout.ScreenRectOf(host.Find("card_" + scenes.AnimalScreen.Species(card)));
        return MathF.Abs(chosen.Center.X - strip.Center.X);
    }

    [Fact]
    public void The_card_strip_stands_centred_on_the_chosen_animal_at_every_visit()
    {
        // Back from a hunt of the fifth animal: the menu is built anew with it chosen.
        using var host = AnimalScreen(1280, 720, chosen: 4);
        host.Run(1.5f);
        // Counting starts at zero, so 4 is the fifth animal. Two clicks on the right arrow then
        // make it 6, which must survive the trip to the levels.
        Assert.Equal(4, AnimalSelectionManager.counter);
        Assert.True(OffCentre(host, 4) < 4f, $"the first visit: card 4 is {OffCentre(host, 4):0} px off the middle");

        // Another animal by the arrows, then away to the levels and back.
        host.Click("animal_right_btn");
        host.Click("animal_right_btn");
        host.Run(1.5f);
        host.Click("animal_choose_btn");
        host.Until("the levels", () => host.IsUp("level_canvas"));
        host.Click("levels_back_btn");
        host.Until("the animals again", () => host.IsUp("animal_panel") && !host.World.FindAll<loading_with_scene>().Any(l => l.Object.ActiveInHierarchy));
        host.Run(1.5f);
        Assert.Equal(6, AnimalSelectionManager.counter);
        Assert.True(OffCentre(host, 6) < 4f, $"the second visit: card 6 is {OffCentre(host, 6):0} px off the middle");
    }
}
