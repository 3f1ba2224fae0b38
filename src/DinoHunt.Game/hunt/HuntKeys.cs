using DinoHunt.Engine.Input;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.settings;

namespace DinoHunt.Game.hunt;

/// <summary>
/// The keyboard's and the gamepad's share of the play controls: Esc, the pause key (the pad's
/// Start) pauses and resumes (on the statement panel, in play and during the victory clip), and
/// the pad's B resumes too; Enter (the pad's A) closes the statement panel.
/// </summary>
public class HuntKeys : Component
{
    /// <summary>The statement panel was up last frame: the Esc that skipped a cut scene and brought it up does not also pause.</summary>
    private bool _statementWasUp;

    private bool _settingsWasUp;
    private SceneObject? _settings;

    private bool SettingsUp()
    {
        _settings ??= World.FindObject(SettingsScreen.PanelName);
        return _settings is { ActiveInHierarchy: true };
    }

    protected override void Update()
    {
        var gm = Game_Manager.instance;
        if (gm == null) return;
        // Esc always pauses, whatever key the player gave the pause: it is every screen's way back.
        // The settings screen opened from the pause panel takes its own Esc (and B), the one that closes it included.
        bool settings = SettingsUp() || _settingsWasUp;
        bool pause = Input.GetKeyDown(Key.Escape) || GameplaySettings.Of(World).Keys.Pressed(Input, GameAction.Pause) || PadControls.Pressed(Input, PadAction.Pause);
        if (PadControls.Pressed(Input, PadAction.Back) && gm.pause_panel.ActiveSelf) pause = true;
        if (pause && !settings)
        {
            bool statementNew = gm.CutScene_panel.ActiveSelf && !_statementWasUp;
            if (gm.pause_panel.ActiveSelf) gm.resume_btn();
            else if (gm.level_start && !statementNew && !gm.complete_panel.ActiveSelf && !gm.fail_panel.ActiveSelf && !gm.RateUs_panel.ActiveSelf)
                gm.level_pause();
        }
        _statementWasUp = gm.CutScene_panel.ActiveSelf;
        _settingsWasUp = SettingsUp();
        bool start = Input.GetKeyDown(Key.Enter) || PadControls.Pressed(Input, PadAction.Press);
        if (start && gm.CutScene_panel.ActiveInHierarchy && !gm.pause_panel.ActiveSelf) gm.cutsceen_hide();
    }
}
