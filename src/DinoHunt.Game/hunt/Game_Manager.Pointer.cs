namespace DinoHunt.Game.hunt;

public partial class Game_Manager
{
    /// <summary>Set when the level's completion has been requested: the look stays off from then on.</summary>
    public bool LookLockedOff;

    /// <summary>
    /// On the desktop the look holds the pointer: it is on only while the player has control, so
    /// the statement, pause, cut-scene and result panels can be clicked with the mouse.
    /// </summary>
    protected override void LateUpdate()
    {
        bool want = Player_controlls.ActiveInHierarchy && !LookLockedOff && !pause_panel.ActiveSelf;
        if (camera_senstivity.Enabled != want) camera_senstivity.Enabled = want;
    }
}
