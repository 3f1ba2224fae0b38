/*
 * Counts two random amounts and then their sum up on three labels, one stage after another. Startt
 * arms the first stage; Update then moves currentNumber through CountUp.Step and, on reaching
 * desiredNumber, clears that stage's flag, sets the next target and raises the next flag. The
 * stages share the same number fields, so each handover has to reset them. The last stage stops
 * the coin sound and shows Collect, while active swaps the panels on its own call.
 */
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

namespace DinoHunt.Game.hunt;

/// <summary>
/// A three-stage coin count for a reward panel (level bonus, collected coins, total) with a coin
/// sound while it counts. Display only: it stores nothing.
/// </summary>
#pragma warning disable IDE1006 // a name the scene data refers to (see BoundNames.cs)
public class cashMAnager : Component
#pragma warning restore IDE1006
{
    public SceneObject successPannel = null!;
    public AudioSource coin = null!;
    public Text levelcash = null!;
    public Text cashcollect = null!;
    public Text totalcash = null!;
    private int levelBonus = 100;
    private int collectCoin;
    private int total = 0;
    private bool boolForLevelCash;
    private bool boolForCollectCash;
    private bool boolForTotalCash;
    private float animationTime = 0.5f;
    private float desiredNumber = 100;
    private float initialNumber;
    private float currentNumber;
    public SceneObject Collect = null!;

    private static readonly Random Dice = new();

    /// <summary>The stage running now: 0 idle, 1 bonus, 2 collected, 3 total.</summary>
    public int CountStage => boolForLevelCash ? 1 : boolForCollectCash ? 2 : boolForTotalCash ? 3 : 0;

    public int LevelBonus => levelBonus;

    public int CollectCoin => collectCoin;

    /// <summary>Starts the count.</summary>
    public void Startt()
    {
        boolForLevelCash = true;
        // The upper bound is exclusive, so the bonus is 200 to 349.
        levelBonus = Dice.Next(200, 350);
        desiredNumber = levelBonus;
        initialNumber = 0;
        coin.Play();
    }

    /// <summary>Shows the success panel and hides the counter.</summary>
    public void active()
    {
        successPannel.SetActive(true);
        Object.SetActive(false);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (boolForLevelCash)
        {
            currentNumber = CountUp.Step(currentNumber, initialNumber, desiredNumber, animationTime, dt, levelcash);
            EngineLog.Info(currentNumber.ToString("F0", System.Globalization.CultureInfo.InvariantCulture));
            // Exact float equality ends the stage, so it relies on Step landing on the target
            // itself; the targets are whole numbers that a float holds exactly.
            if (currentNumber == desiredNumber)
            {
                boolForLevelCash = false;
                // initialNumber stays 0 for all stages, so the next label also counts from zero.
                currentNumber = 0;
                collectCoin = Dice.Next(100, 300);
                desiredNumber = collectCoin;
                boolForCollectCash = true;
            }
        }
        // A plain if, not an else: the stage armed just above takes its first step in the same
        // frame.
        if (boolForCollectCash)
        {
            currentNumber = CountUp.Step(currentNumber, initialNumber, desiredNumber, animationTime, dt, cashcollect);
            if (currentNumber == desiredNumber)
            {
                boolForCollectCash = false;
                boolForTotalCash = true;
                currentNumber = 0;
                // With a bonus of 250 and 120 collected, total being 0, the last label counts to
                // 370.
                desiredNumber = collectCoin + total + levelBonus;
            }
        }
        if (boolForTotalCash)
        {
            currentNumber = CountUp.Step(currentNumber, initialNumber, desiredNumber, animationTime, dt, totalcash);
            if (currentNumber == desiredNumber)
            {
                coin.Stop();
                boolForTotalCash = false;
                Collect.SetActive(true);
            }
        }
    }
}
