using DinoHunt.Engine.Input;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits.shooter;

namespace DinoHunt.Game.hunt;

/// <summary>
/// The keyboard's and the gamepad's share of the play controls: Esc (the pad's Start) pauses and
/// resumes (on the statement panel, in play and during the victory clip), and the pad's B resumes
/// too; Enter (the pad's A) closes the statement panel.
/// </summary>
public class HuntKeys : Component
{
    /// <summary>The statement panel was up last frame: the Esc that skipped a cut scene and brought it up does not also pause.</summary>
    private bool _statementWasUp;

    protected override void Update()
    {
        var gm = Game_Manager.instance;
        if (gm == null) return;
        bool pause = Input.GetKeyDown(Key.Escape) || PadControls.Pressed(Input, PadAction.Pause);
        if (PadControls.Pressed(Input, PadAction.Back) && gm.pause_panel.ActiveSelf) pause = true;
        if (pause)
        {
            bool statementNew = gm.CutScene_panel.ActiveSelf && !_statementWasUp;
            if (gm.pause_panel.ActiveSelf) gm.resume_btn();
            else if (gm.level_start && !statementNew && !gm.complete_panel.ActiveSelf && !gm.fail_panel.ActiveSelf && !gm.RateUs_panel.ActiveSelf)
                gm.level_pause();
        }
        _statementWasUp = gm.CutScene_panel.ActiveSelf;
        bool start = Input.GetKeyDown(Key.Enter) || PadControls.Pressed(Input, PadAction.Press);
        if (start && gm.CutScene_panel.ActiveInHierarchy && !gm.pause_panel.ActiveSelf) gm.cutsceen_hide();
    }
}
