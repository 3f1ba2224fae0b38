namespace DinoHunt.Game.kits.creature;

/// <summary>How an animal meets the player: cautious animals flee, aggressive ones attack.</summary>
public enum AgentBehaviour
{
    Cautious = 0,
    Aggressive = 1,
}

/// <summary>
/// How far an animal's nerve goes. A coward flees when it is shot (and an aggressive coward
/// breaks off when badly hurt); a foolhardy animal stands its ground and turns on whoever shot it.
/// </summary>
public enum AgentConfidence
{
    Coward = 0,
    Foolhardy = 1,
}

/// <summary>What an animal does before it notices the player.</summary>
public enum WanderType
{
    /// <summary>Stands where it was placed, grazes and looks around.</summary>
    Stationary = 0,

    /// <summary>Roams at walking pace within <see cref="AnimalAgent.wanderRadius"/> of its spawn.</summary>
    Dynamic = 1,

    /// <summary>Walks a loop of points near its spawn.</summary>
    Waypoints = 2,
}

/// <summary>What the agent is doing this frame.</summary>
public enum AgentState
{
    Wander,
    /// <summary>Heard a shot: stands still and faces where it came from.</summary>
    Wary,
    Flee,
    Chase,
    Attack,
    /// <summary>The threat is gone: looks back for a moment before wandering again.</summary>
    Calm,
    Dead,
}
