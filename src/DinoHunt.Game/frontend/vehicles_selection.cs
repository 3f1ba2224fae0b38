using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.frontend;

/// <summary>The vehicle screen.</summary>
public class vehicles_selection : Component
{
    /// <summary>Index of the vehicle shown; picks its ownership key and price.</summary>
    public static int counter;
}
