using System.Globalization;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

namespace DinoHunt.Game.frontend;

/// <summary>
/// The animal selection of the single-animal mode: one model at a time with its name and four
/// rating bars, browsed with wrapping arrows or the card list.
/// </summary>
public class AnimalSelectionManager : Component
{
    public sealed class Specification
    {
        public string dino_name = "";
        public float power, weight, speed, complexity;
    }

    /// <summary>The template the hunt spawns until a button says otherwise.</summary>
    public const int DefaultAnimalIndex = 3;

    public SceneObject[] Animals = [];
    public Specification[] Specifications = [];

    /// <summary>Index of the animal shown; picks the per-animal progress key and the cut-scene model.</summary>
    public static int counter;

    /// <summary>Index of the chosen animal's template in the gameplay scene.</summary>
    public static int Animal_index;

    public static AnimalSelectionManager? instnace;

    public Text dino_name = null!;
    public Image power = null!;
    public Image weight = null!;
    public Image speed = null!;
    public Image complexity = null!;

    protected override void OnEnable()
    {
        instnace = this;
        Animal_index = DefaultAnimalIndex;
        show_specs(0);
    }

    public void right()
    {
        EngineLog.Info("counter" + counter.ToString(CultureInfo.InvariantCulture));
        counter = counter < Animals.Length - 1 ? counter + 1 : 0;
        show_Dino(counter);
    }

    public void left()
    {
        EngineLog.Info("counter" + counter.ToString(CultureInfo.InvariantCulture));
        counter = counter >= 1 ? counter - 1 : Animals.Length - 1;
        show_Dino(counter);
    }

    public void show_Dino(int index_)
    {
        counter = index_;
        // The card list shows its animal every frame: the one shown stays on rather than being
        // switched off and on again, which would restart its animation each frame.
        for (int i = 0; i < Animals.Length; i++)
            if (i != index_) Animals[i].SetActive(false);
        Animals[index_].SetActive(true);
        show_specs(index_);
    }

    public void show_specs(int index_)
    {
        var s = Specifications[index_];
        dino_name.Value = s.dino_name;
        power.FillAmount = s.power;
        speed.FillAmount = s.speed;
        weight.FillAmount = s.weight;
        complexity.FillAmount = s.complexity;
    }

    public void get_animal_index(int index_) => Animal_index = index_;
}
