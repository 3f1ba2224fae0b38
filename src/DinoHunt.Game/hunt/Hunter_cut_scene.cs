using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.hunt;

/// <summary>The intro cut scenes of the first single-animal levels.</summary>
public class Hunter_cut_scene : Component
{
    public static Hunter_cut_scene? instance;
}
