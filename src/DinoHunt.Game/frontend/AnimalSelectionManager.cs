using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.frontend;

/// <summary>The animal selection screen of the single-animal mode.</summary>
public class AnimalSelectionManager : Component
{
    /// <summary>Index of the animal shown; picks the per-animal progress key and the cut-scene model.</summary>
    public static int counter;

    /// <summary>Index of the chosen animal's template in the gameplay scene.</summary>
    public static int Animal_index;

    public static AnimalSelectionManager? instnace;
}
