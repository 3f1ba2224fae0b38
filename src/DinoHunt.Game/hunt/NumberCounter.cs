using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

namespace DinoHunt.Game.hunt;

/// <summary>A number that counts from its current value to its target at a constant speed.</summary>
public class NumberCounter : Component
{
    /// <summary>Spans a second (0.5: a full span takes 2 s).</summary>
    public float animationTime = 0.5f;

    public float desiredNumber = 100;
    public float initialNumber;
    public float currentNumber;
    public Text counter_text = null!;

    protected override void Update()
    {
        if (currentNumber == desiredNumber) return;
        currentNumber = CountUp.Step(currentNumber, initialNumber, desiredNumber, animationTime, Time.DeltaTime, counter_text);
    }
}
