/*
 * Plays the first dinosaur level through to the loading of the next, hunting only with simulated
 * keys, mouse buttons and mouse axes. Each pass of the loop releases the last inputs, picks the
 * nearest living animal, turns towards it, walks or shoots, and steps one frame. Once the
 * completion panel opens, the pay, the kill count and the stored progress are checked.
 */
using System.Numerics;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.frontend;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Hunt;

public class PlayThroughTests
{
    [Fact]
    public void A_player_closes_the_statement_hunts_every_animal_and_sees_the_reward_and_the_next_level_loading()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 0);
        f.StartHunt();
        var input = f.World.Input;
        var rig = f.Gm;
        var cam = rig.player_camera;
        var look = rig.camera_senstivity;
        float elapsed = 0;
        while (!f.Gm.complete_panel.ActiveSelf)
        {
            Assert.True(elapsed < 300f, $"the hunt took too long ({f.Level.level_total_objectives} animals left)");
            // Chosen afresh each frame; it is null once all are dead, and the loop then steps with
            // nothing pressed until the panel opens.
            var target = f.Animals.Where(a => !a.IsDead).OrderBy(a => Vector3.Distance(a.Position, cam.Position)).FirstOrDefault();
            input.SetKey(Key.W, false);
            input.SetButton(PointerButton.Left, false);
            input.SetButton(PointerButton.Right, false);
            input.SetAxis("Mouse X", 0);
            input.SetAxis("Mouse Y", 0);
            if (target != null)
            {
                var turn = AimSolver.LookDelta(look, target.Object, 5f);
                input.SetAxis("Mouse X", turn.X);
                input.SetAxis("Mouse Y", turn.Y);
                bool onTarget = AimSolver.OnTarget(f.World, cam, target.Object, 400f);
                float distance = Vector3.Distance(target.Position, cam.Position);
                // Beyond 40 the player always walks, between 12 and 40 only while the aim is off,
                // and nearer than that stands still.
                if (distance > 40f || !onTarget && distance > 12f) input.SetKey(Key.W, true);
                if (onTarget && distance < 60f)
                {
                    // Zooming goes first: frame 120 divides by both 40 and 15, and an unzoomed,
                    // idle weapon zooms there instead of firing.
                    if (!f.Weapons.Zoomed && !f.Weapons.Reloading && !f.Weapons.Switching && f.World.Time.FrameCount % 40 == 0) input.SetButton(PointerButton.Right, true);
                    else if (f.World.Time.FrameCount % 15 == 0) input.SetButton(PointerButton.Left, true);
                }
            }
            f.Step();
            elapsed += 1f / 60f;
        }
        Assert.True(f.Weapons.ShotsFired > 0);
        Assert.Equal(200, f.Coins);
        Assert.Equal("3", f.World.FindObject("complete_panel")!.FindDeep("total_kills")!.GetComponent<Engine.UI.Text>()!.Value);
        // The completion opened the next level and moved on to it.
        Assert.Equal(1, f.World.Prefs.GetInt(PrefKeys.DinoLevels));
        Assert.Equal(1, level_manager.current_level);
        f.Until("the next level's loading", () => f.Gm.next_loading.ActiveSelf, 5f);
    }
}
