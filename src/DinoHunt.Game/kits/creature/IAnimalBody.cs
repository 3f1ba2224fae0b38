namespace DinoHunt.Game.kits.creature;

/// <summary>
/// The animated body of an animal, as the creature AI drives it. The content models implement
/// it with procedural animation; the AI only says how fast the animal moves and what it does.
/// </summary>
public interface IAnimalBody
{
    /// <summary>Speed over the ground in metres per second; walk and run cycles follow it.</summary>
    float GroundSpeed { set; }

    /// <summary>True for flyers: they flap and glide instead of walking.</summary>
    bool Flying { get; }

    /// <summary>Starts the attack (bite, horn thrust, tail swing); returns the time in seconds until the blow lands.</summary>
    float PlayAttack();

    /// <summary>A short flinch when hit.</summary>
    void PlayHit();

    /// <summary>Falls to the left (variant 0) or right (variant 1); returns the animation's length in seconds.</summary>
    float PlayDeath(int variant);

    /// <summary>True once a death animation has run to its end.</summary>
    bool DeathFinished { get; }
}
