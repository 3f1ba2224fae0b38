// TEMPORARY: the host steps that land with the reshaped GameTestHost; removed at the merge.
using System.Numerics;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Hosting;
using DinoHunt.Game.frontend;
using DinoHunt.Game.hunt;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.scenes;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Hunt;

/// <summary>
/// These are extension methods, so where GameTestHost has a fitting method of its own, C# calls
/// that one instead.
/// </summary>
internal static class ZoneShim
{
    /// <summary>
    /// Turns the view onto the point in one step by feeding the needed turn in as mouse movement.
    /// The axes go back to zero afterwards, or the view would go on turning at each later step. The
    /// world must hold a LookControl.
    /// </summary>
    public static void AimAt(this GameTestHost host, Vector3 point)
    {
        var look = host.World.FindFirst<LookControl>()!;
        var d = AimSolver.LookDelta(look, point);
        host.World.Input.SetAxis("Mouse X", d.X);
        host.World.Input.SetAxis("Mouse Y", d.Y);
        host.Step();
        host.World.Input.SetAxis("Mouse X", 0);
        host.World.Input.SetAxis("Mouse Y", 0);
    }

    public static void Fire(this GameTestHost host) => host.Click(PointerButton.Left);

    /// <summary>
    /// Press and release get a step each, so the game sees the button go down and come up; a click
    /// therefore takes two steps.
    /// </summary>
    public static void Click(this GameTestHost host, PointerButton b)
    {
        host.World.Input.SetButton(b, true);
        host.Step();
        host.World.Input.SetButton(b, false);
        host.Step();
    }

    public static void Press(this GameTestHost host, Key key)
    {
        host.World.Input.SetKey(key, true);
        host.Step();
        host.World.Input.SetKey(key, false);
        host.Step();
    }

    /// <summary>
    /// Only reorders the arguments for RunUntil, with the awaited thing named first.
    /// </summary>
    public static void Until(this GameTestHost host, string what, Func<bool> c, float cap = 20f) => host.RunUntil(c, cap, what);

    /// <summary>
    /// The static mode and level are set before the scene loads. The start button is clicked only
    /// once the statement panel is up and the level has started.
    /// </summary>
    public static void StartHunt(this GameTestHost host, GameMode mode, int level)
    {
        MainMenu_Manager.mode_number = (int)mode;
        level_manager.current_level = level;
        host.World.Scenes.LoadScene(GameScenes.GameplayName);
        host.Until("statement", () => Game_Manager.instance is { } gm && gm.CutScene_panel.ActiveInHierarchy && gm.level_start, 30f);
        host.Run(0.3f);
        host.Click("start_btn");
    }
}
