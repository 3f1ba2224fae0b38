using DinoHunt.Engine.Input;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.settings;

namespace DinoHunt.Game.hunt;

/// <summary>The keyboard's share of the play controls: Esc (and the pause key) pauses and resumes (on the statement panel, in play and during the victory clip), Enter closes the statement panel.</summary>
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
        // The settings screen opened from the pause panel takes its own Esc, the one that closes it included.
        bool settings = SettingsUp() || _settingsWasUp;
        if (!settings && (Input.GetKeyDown(Key.Escape) || GameplaySettings.Of(World).Keys.Pressed(Input, GameAction.Pause)))
        {
            bool statementNew = gm.CutScene_panel.ActiveSelf && !_statementWasUp;
            if (gm.pause_panel.ActiveSelf) gm.resume_btn();
            else if (gm.level_start && !statementNew && !gm.complete_panel.ActiveSelf && !gm.fail_panel.ActiveSelf && !gm.RateUs_panel.ActiveSelf)
                gm.level_pause();
        }
        _statementWasUp = gm.CutScene_panel.ActiveSelf;
        _settingsWasUp = SettingsUp();
        if (Input.GetKeyDown(Key.Enter) && gm.CutScene_panel.ActiveInHierarchy && !gm.pause_panel.ActiveSelf) gm.cutsceen_hide();
    }
}
