using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Time;

namespace DinoHunt.Game.hunt;

/// <summary>
/// Ambience: one child, picked at random, sounds; after its clip and <see cref="delay_time"/> of
/// real time the next one is picked (it may be the same), forever, paused game or not.
/// </summary>
#pragma warning disable IDE1006 // a name the scene data refers to (see BoundNames.cs)
public class random_sounds : Component
#pragma warning restore IDE1006
{
    /// <summary>The child chosen last.</summary>
    public int random_index;

    /// <summary>Length of the chosen child's clip, seconds.</summary>
    public float time;

    /// <summary>Pause after each sound, seconds.</summary>
    public float delay_time = 2f;

    /// <summary>The dice; a test may seed it.</summary>
    public Random Dice = new();

    protected override void OnEnable() => StartRoutine(PlayRandom());

    private IEnumerable<Wait> PlayRandom()
    {
        while (true)
        {
            random_index = Dice.Next(Object.ChildCount);
            var chosen = Object.GetChild(random_index);
            time = chosen.GetComponent<AudioSource>()!.Clip!.Length;
            for (int i = 0; i < Object.ChildCount; i++) Object.GetChild(i).SetActive(false);
            // Off and on again, so a child chosen twice in a row starts its sound from the beginning.
            chosen.SetActive(true);
            yield return Wait.RealSeconds(time + delay_time);
        }
    }
}
