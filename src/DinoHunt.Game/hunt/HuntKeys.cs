using DinoHunt.Engine.Input;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.hunt;

/// <summary>The keyboard's share of the play controls: Esc pauses and resumes (in play and during the victory clip), Enter closes the statement panel.</summary>
public class HuntKeys : Component
{
    protected override void Update()
    {
        var gm = Game_Manager.instance;
        if (gm == null) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            if (gm.pause_panel.ActiveSelf) gm.resume_btn();
            else if (gm.level_start && !gm.CutScene_panel.ActiveSelf && !gm.complete_panel.ActiveSelf && !gm.fail_panel.ActiveSelf && !gm.RateUs_panel.ActiveSelf)
                gm.level_pause();
        }
        if (Input.GetKeyDown(Key.Enter) && gm.CutScene_panel.ActiveInHierarchy) gm.cutsceen_hide();
    }
}
