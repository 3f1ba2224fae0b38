using System.Numerics;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.frontend;

namespace DinoHunt.Game.autopilot;

/// <summary>
/// A new player's way in, played by clicking the real widgets with the pointer (set
/// DINOHUNT_AUTOPILOT=play): it accepts the privacy panel and the ads question, picks the dinosaur mode, level 1 and the
/// first vehicle, and once the hunt's scene is up leaves the hunt to the hunt's own autopilot.
/// It survives the scene loads, waits for every loading screen like a player does, and closes
/// every full-screen ad with its close button, in the menus and between the hunt's levels.
/// </summary>
public sealed class PlayAutopilot : Component
{
    /// <summary>Frames a click holds the button down (a press and a release in one frame is missed).</summary>
    public const int HoldFrames = 6;

    /// <summary>Seconds to look at a panel before clicking, so the list has scrolled and a watcher sees it.</summary>
    public float Dwell = 0.8f;

    /// <summary>The scene in which the front end's part ends.</summary>
    public string HuntScene = "GameplayScene";

    private string? _target;
    private int _held;
    private float _shown;
    private string _last = "";

    /// <summary>True once the hunt's scene is up and the front end's part is done.</summary>
    public bool Done { get; private set; }

    protected override void Awake() => World.DontDestroyOnLoad(Object);

    protected override void Update()
    {
        if (_target != null)
        {
            Press();
            return;
        }
        // A full-screen ad holds the game until it is closed, wherever it comes up (between the
        // hunt's levels too): the autopilot looks at it a moment and presses its close button.
        var next = Up(AdCloseButton) ? AdCloseButton : FrontEndStep();
        if (next == null) return;
        if (next != _last) _shown = 0;
        _last = next;
        _shown += Time.UnscaledDeltaTime;
        if (_shown < Dwell) return;
        _target = next;
        _held = 0;
        _shown = 0;
        Press();
    }

    /// <summary>The close button of the full-screen ad on screen (a rewarded ad offers it once its countdown ends).</summary>
    public const string AdCloseButton = "ad_close_btn";

    /// <summary>The front end's next click, once no loading screen is running; none from the hunt's scene on.</summary>
    private string? FrontEndStep()
    {
        if (Done) return null;
        if (World.Scenes.ActiveScene?.Name == HuntScene)
        {
            Done = true;
            EngineLog.Info("autopilot: the hunt's scene is up; the hunt's autopilot plays the level");
            return null;
        }
        if (World.FindAll<loading_with_scene>().Count > 0)
        {
            _shown = 0;
            return null;
        }
        return NextClick();
    }

    /// <summary>What a new player clicks next on the screen that is up, if anything.</summary>
    private string? NextClick()
    {
        if (Up("privacypanal")) return "accept_btn";
        if (Up("consent panel")) return "consent_accept_btn";
        if (Up("mainmenu_panel")) return "play_btn";
        if (Up("modeSelection_panel")) return "mode_dino_btn";
        if (Up("level_canvas")) return "dino_level_1";
        if (Up("vehicle_panel"))
        {
            if (vehicles_selection.counter != 0) return "vehicle_left_btn";
            return Up("select_btn") ? "select_btn" : null;
        }
        return null;
    }

    private bool Up(string name) => World.FindObject(name) is { ActiveInHierarchy: true };

    /// <summary>Holds the button over the target's centre for a few frames, then lets go there.</summary>
    private void Press()
    {
        var target = World.FindObject(_target!);
        if (target == null || !target.ActiveInHierarchy)
        {
            Input.SetButton(PointerButton.Left, false);
            _target = null;
            return;
        }
        Input.PointerPosition = UiLayout.ScreenRectOf(target).Center;
        _held++;
        if (_held == 1) EngineLog.Info("autopilot: clicks " + _target);
        if (_held <= HoldFrames)
        {
            Input.SetButton(PointerButton.Left, true);
            return;
        }
        Input.SetButton(PointerButton.Left, false);
        _target = null;
    }
}
