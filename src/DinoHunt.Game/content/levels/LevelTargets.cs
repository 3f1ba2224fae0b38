using DinoHunt.Game.content.animals;

namespace DinoHunt.Game.content.levels;

/// <summary>The animal a level sends the hunter after, as its statement names it.</summary>
public static class LevelTargets
{
    /// <summary>
    /// A simple level's named animal, otherwise the level's first animal (a mixed herd is named by
    /// its first); null for a level the list does not have.
    /// </summary>
    public static Species? Of(IReadOnlyList<LevelEntry>? list, int index)
    {
        if (list == null || index < 0 || index >= list.Count) return null;
        var level = list[index];
        if (level.simple_level && Named(level.animal_name) is Species named) return named;
        return level.level_Animals.Count > 0 ? (Species)(int)level.level_Animals[0].Animal_type : null;
    }

    private static Species? Named(string name)
    {
        foreach (var s in Enum.GetValues<Species>())
            if (string.Equals(s.ToString(), name, StringComparison.OrdinalIgnoreCase) || string.Equals(Animals.Info(s).Name, name, StringComparison.OrdinalIgnoreCase))
                return s;
        return null;
    }
}
