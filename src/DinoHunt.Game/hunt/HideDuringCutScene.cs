using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.hunt;

/// <summary>Keeps the player's HUD things out of the picture while the cut scene it sits on plays.</summary>
public class HideDuringCutScene : Component
{
    protected override void OnEnable()
    {
        foreach (var thing in Game_Manager.instance!.player_things) thing.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (Game_Manager.instance is not { } gm || gm.IsDestroyed) return;
        foreach (var thing in gm.player_things)
            if (!thing.IsDestroyed) thing.SetActive(true);
    }
}
