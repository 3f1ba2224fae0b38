/*
 * Plays out the end of a level as two timed sequences, failure and completion. Both are lazy
 * iterators: nothing in them runs until they are stepped, and each yielded wait separates two
 * stages. Both call HidePlay before their final panel.
 */
using DinoHunt.Engine.Time;
using DinoHunt.Game.kits.creature;

namespace DinoHunt.Game.hunt;

public partial class Game_Manager
{
    /// <summary>Seconds between the player's faded death and the failure panel.</summary>
    public const float FailDelay = 0.5f;

    /// <summary>Seconds between the completion request and the victory clip.</summary>
    public const float VictoryDelay = 1f;

    /// <summary>Length of the victory clip.</summary>
    public const float VictorySeconds = 8f;

    private IEnumerable<Wait> FailSequence()
    {
        yield return Wait.Seconds(FailDelay);
        foreach (var agent in AnimalAgent.FindAll(World)) agent.Object.SetActive(false);
        HidePlay();
        fail_panel.SetActive(true);
    }

    private IEnumerable<Wait> CompleteSequence()
    {
        yield return Wait.Seconds(VictoryDelay);
        victory_video.SetActive(true);
        HidePlay();
        yield return Wait.Seconds(VictorySeconds);
        victory_video.SetActive(false);
        TimeController.isGamePaused = true;
        // Level index 4 gets the rating panel in place of the completion panel.
        if (current_level == 4) RateUs_panel.SetActive(true);
        else text_handler.OpenCompletionPanel(complete_panel);
        Time.TimeScale = 1f;
    }

    private void HidePlay()
    {
        // With this inactive, LateUpdate switches the look off, freeing the pointer for the
        // panels.
        Player_controlls.SetActive(false);
        foreach (var thing in player_things) thing.SetActive(false);
    }
}
