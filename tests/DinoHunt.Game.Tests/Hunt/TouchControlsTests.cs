/*
 * Plays a land level with simulated mouse, keyboard and finger, and checks when the touch buttons
 * show, when the pointer is locked and how many shots are fired. Each test calls StartHunt first,
 * which uses the mouse to get past the statement and so begins with the buttons hidden. Input set
 * on the host stays until it is changed, so the tests release what they press and step the world
 * to let the game see it.
 */
using System.Numerics;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Input;
using DinoHunt.Game.frontend;
using DinoHunt.Game.hunt;
using DinoHunt.Game.scenes;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Hunt;

public class TouchControlsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has its own host, and
    /// Dispose ends it.
    /// </summary>
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up at each use, because the manager comes with the scene that StartHunt boots.
    /// </summary>
    private Game_Manager Gm => Game_Manager.instance!;

    /// <summary>
    /// False both when the buttons do not exist and when they or a parent are inactive.
    /// </summary>
    private bool ButtonsShown => _host.World.FindObject("play_buttons") is { ActiveInHierarchy: true };

    /// <summary>A land level, played past its statement with the mouse.</summary>
    private void StartHunt(int level = 0)
    {
        // Mode and level are static, so they are set before the boot and cannot carry over from
        // another test.
        MainMenu_Manager.mode_number = 0;
        level_manager.current_level = level;
        _host.Boot(GameScenes.GameplayName);
        _host.Until("the statement panel", () => Gm.CutScene_panel.ActiveInHierarchy && Gm.level_start, 30f);
        _host.Run(0.3f);
        _host.Click("start_btn");
        _host.Run(0.6f);
    }

    [Fact]
    public void The_buttons_stay_hidden_while_the_mouse_and_keyboard_play_and_the_pointer_stays_locked()
    {
        StartHunt();
        _host.Step("play with the mouse and the keyboard", () =>
        {
            var input = _host.World.Input;
            // Over 30 frames W is down for five frames in every ten, and the left button is down
            // for one frame in six, which makes five separate presses.
            for (int i = 0; i < 30; i++)
            {
                input.PointerDelta = new Vector2(3, 1);
                input.SetKey(Key.W, i % 10 < 5);
                input.SetButton(PointerButton.Left, i % 6 == 0);
                _host.Step();
            }
            // Both are let go and stepped once more, so the asserts see the player at rest.
            input.SetKey(Key.W, false);
            input.SetButton(PointerButton.Left, false);
            _host.Step();
        });
        Assert.True(Gm.Player_controlls.ActiveInHierarchy, "the player has the controls");
        Assert.False(ButtonsShown, "no touch buttons for a mouse");
        Assert.True(_host.Platform.PointerLocked);
        Assert.True(Gm.weapons.ShotsFired > 0, "the mouse fires");
    }

    [Fact]
    public void A_touch_shows_the_buttons_lets_the_pointer_go_and_the_buttons_sight_and_fire_while_a_tap_elsewhere_does_not()
    {
        StartHunt();
        Assert.False(ButtonsShown);

        // Taken before the finger lands, as the base for showing that the tap neither fired nor
        // turned the view.
        int shots = Gm.weapons.ShotsFired;
        float yaw = Gm.camera_senstivity.Yaw;
        _host.Step("a finger on the view", () =>
        {
            var input = _host.World.Input;
            // A finger arrives as a touch count together with a left button press, the same button
            // that fires for the mouse. The touch count is what tells the two apart.
            input.SetTouches(1);
            input.PointerDelta = new Vector2(-200, 80);   // the pointer jumps to the finger
            input.PointerPosition = new Vector2(400, 300);
            input.SetButton(PointerButton.Left, true);
            _host.Step();
            input.SetTouches(0);
            input.SetButton(PointerButton.Left, false);
            _host.Run(0.5f);
        });
        Assert.True(ButtonsShown, "the touch buttons show");
        Assert.False(_host.Platform.PointerLocked, "taps must reach the buttons");
        Assert.Equal(shots, Gm.weapons.ShotsFired);   // a tap on the view is no shot
        Assert.Equal(yaw, Gm.camera_senstivity.Yaw);  // nor a turn, where the pointer jumped

        _host.Step("tap SIGHT", () => UiTestDriver.Tap(_host.World, "sight_btn"));
        _host.Run(0.4f);
        Assert.True(Gm.weapons.Zoomed, "the sight button sights");
        Assert.Equal(shots, Gm.weapons.ShotsFired);

        // Exactly one more shot: the tap must not fire a second time when the finger lifts.
        _host.Step("tap FIRE", () => UiTestDriver.Tap(_host.World, "fire_btn"));
        Assert.Equal(shots + 1, Gm.weapons.ShotsFired);

        _host.Step("the mouse again", () =>
        {
            // The pause keeps the finger's tap and the mouse move apart; the move then comes with
            // no touch down.
            _host.Run(0.5f);
            _host.World.Input.PointerDelta = new Vector2(5, 0);
            _host.Step();
            _host.Step();
        });
        Assert.False(ButtonsShown, "the buttons make way for the mouse");
        Assert.True(_host.Platform.PointerLocked);
    }

    [Fact]
    public void Holding_the_fire_button_shoots_as_it_goes_down_and_keeps_an_automatic_gun_firing()
    {
        StartHunt(level: 3);
        // Waits until the automatic gun is held and the switch is over, since the count below
        // relies on a gun that is ready to fire.
        _host.Until("the assault rifle in hand", () => Gm.weapons.Held is { gun.Automatic: true } && !Gm.weapons.Switching, 3f);
        var input = _host.World.Input;
        // A short touch without a press brings up the buttons, so that FIRE can be found and held
        // below. The shots are counted only after it.
        input.SetTouches(1);
        _host.Step();
        input.SetTouches(0);
        _host.Run(0.3f);
        int shots = Gm.weapons.ShotsFired;

        _host.Step("press FIRE and hold it for half a second", () =>
        {
            input.SetTouches(1);
            // The pointer is put over the button before the press, so the press lands on it and
            // not on the view.
            input.PointerPosition = UiTestDriver.CenterOf(UiTestDriver.Find(_host.World, "fire_btn"));
            input.SetButton(PointerButton.Left, true);
            _host.Step();
            _host.Step();
            Assert.Equal(shots + 1, Gm.weapons.ShotsFired);   // the shot comes as the button goes down
            // The first shot and about five more in half a second make 6; the range of 4 to 7
            // below leaves room for frame timing.
            _host.Run(0.5f);
            input.SetTouches(0);
            input.SetButton(PointerButton.Left, false);
            _host.Step();
        });
        Assert.InRange(Gm.weapons.ShotsFired - shots, 4, 7);   // about one a tenth of a second
        int after = Gm.weapons.ShotsFired;
        // A hold that outlived the finger would add shots in this half second.
        _host.Run(0.5f);
        Assert.Equal(after, Gm.weapons.ShotsFired);
    }
}
