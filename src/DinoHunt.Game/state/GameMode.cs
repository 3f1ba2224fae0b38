namespace DinoHunt.Game.state;

/// <summary>The value of <c>MainMenu_Manager.mode_number</c>.</summary>
public enum GameMode
{
    /// <summary>The dinosaur levels.</summary>
    Dino = 0,

    /// <summary>The flying-dinosaur levels, opened by dinosaur progress.</summary>
    FlyingDino = 1,

    /// <summary>Single-animal hunts with progress per animal, played on the dinosaur levels.</summary>
    NewMode = 2,
}
