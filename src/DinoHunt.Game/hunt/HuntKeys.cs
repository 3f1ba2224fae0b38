using DinoHunt.Engine.Input;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.hunt;

/// <summary>The keyboard's share of the play controls: Esc pauses and resumes (on the statement panel, in play and during the victory clip), Enter closes the statement panel.</summary>
public class HuntKeys : Component
{
    /// <summary>The statement panel was up last frame: the Esc that skipped a cut scene and brought it up does not also pause.</summary>
    private bool _statementWasUp;

    protected override void Update()
    {
        var gm = Game_Manager.instance;
        if (gm == null) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            bool statementNew = gm.CutScene_panel.ActiveSelf && !_statementWasUp;
            if (gm.pause_panel.ActiveSelf) gm.resume_btn();
            else if (gm.level_start && !statementNew && !gm.complete_panel.ActiveSelf && !gm.fail_panel.ActiveSelf && !gm.RateUs_panel.ActiveSelf)
                gm.level_pause();
        }
        _statementWasUp = gm.CutScene_panel.ActiveSelf;
        if (Input.GetKeyDown(Key.Enter) && gm.CutScene_panel.ActiveInHierarchy && !gm.pause_panel.ActiveSelf) gm.cutsceen_hide();
    }
}
