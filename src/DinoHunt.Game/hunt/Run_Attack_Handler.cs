using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Time;
using DinoHunt.Game.kits.creature;

namespace DinoHunt.Game.hunt;

/// <summary>
/// The herd controller of a herd level: gunfire shows the alert icons; when they have played,
/// a cautious herd scatters at once and an aggressive one sends one random animal per wave.
/// </summary>
public class Run_Attack_Handler : Component
{
    public static Run_Attack_Handler? instacne;

    /// <summary>Animals not yet sent after or away from the hunter.</summary>
    public List<AnimalAgent> animals_list = new();

    /// <summary>Index picked by the last random wave.</summary>
    public int random_number;

    /// <summary>Detection radius of an animal sent after the hunter; below it an animal has not reacted yet.</summary>
    public int radius = 100;

    /// <summary>A wave is in progress.</summary>
    public bool coming;

    /// <summary>Detection radius a scattering herd gets.</summary>
    public const int ScatterRadius = 90;

    /// <summary>Run speed of a herd turned on the hunter.</summary>
    public const float ChargeSpeed = 3.5f;

    private static readonly Random Dice = new();

    protected override void OnEnable()
    {
        instacne = this;
        fetch_animals();
    }

    public void fetch_animals() => animals_list.AddRange(AnimalAgent.FindAll(World));

    /// <summary>Shows the alert icon over every animal that has not reacted yet.</summary>
    public void alert_ui(bool active)
    {
        foreach (var animal in animals_list)
        {
            if (animal.detectionRadius >= radius || animal.healthBar == null || animal.healthBar.ChildCount == 0) continue;
            animal.healthBar.GetChild(animal.healthBar.ChildCount - 1).SetActive(true);
        }
    }

    /// <summary>Starts a wave (an icon has played); ignored while one is in progress.</summary>
    public void Animal_Action()
    {
        if (coming) return;
        EngineLog.Info("action");
        coming = true;
        if (Game_Manager.instance!.CurrentLevel.run) StartRoutine(ScatterWave());
        else StartRoutine(RandomWave());
    }

    /// <summary>Sends the whole herd after the hunter.</summary>
    public void attak_all() => StartRoutine(ChargeAll());

    public void remove_animal(int index) => animals_list.RemoveAt(index);

    private IEnumerable<Wait> ScatterWave()
    {
        int n = animals_list.Count;
        yield return Wait.Seconds(0.5f);
        for (int i = 0; i < n && i < animals_list.Count; i++) animals_list[i].detectionRadius = ScatterRadius;
        yield return Wait.Seconds(0.1f);
        animals_list.Clear();
    }

    private IEnumerable<Wait> RandomWave()
    {
        yield return Wait.Seconds(0.5f);
        if (animals_list.Count == 0) yield break;
        random_number = Dice.Next(animals_list.Count);
        animals_list[random_number].detectionRadius = radius;
        remove_animal(random_number);
        coming = false;
        yield return Wait.Seconds(1f);
        alert_ui(true);
    }

    private IEnumerable<Wait> ChargeAll()
    {
        EngineLog.Info("attcaking start");
        int n = animals_list.Count;
        yield return Wait.Seconds(0.2f);
        for (int i = 0; i < n && i < animals_list.Count; i++)
        {
            var a = animals_list[i];
            a.detectionRadius = radius;
            a.behaviour = AgentBehaviour.Aggressive;
            a.confidence = AgentConfidence.Foolhardy;
            a.runSpeed = ChargeSpeed;
        }
    }
}
