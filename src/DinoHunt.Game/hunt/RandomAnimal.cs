using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.hunt;

/// <summary>Shows one of its children, picked at random when it becomes active (one of several decorative animals).</summary>
public class RandomAnimal : Component
{
    /// <summary>The dice; a test may seed it.</summary>
    public Random Dice = new();

    protected override void OnEnable()
    {
        for (int i = 0; i < Object.ChildCount; i++) Object.GetChild(i).SetActive(false);
        Object.GetChild(Dice.Next(Object.ChildCount)).SetActive(true);
    }
}
