using System.Numerics;

namespace DinoHunt.Game.content.animals;

/// <summary>The huntable animals, in the order of the level table's animal list (the value is the template index).</summary>
public enum Species
{
    Brachiosaurus = 0,
    Spinosaurus = 1,
    Stegosaurus = 2,
    Tyrannosaurus = 3,
    Triceratops = 4,
    Ankylosaurus = 5,
    Compsognathus = 6,
    Dilophosaurus = 7,
    Dimetrodon = 8,
    Parasaurolophus = 9,
    Argentinosaurus = 10,
    Iguanodon = 11,
    pachycephalosaurus = 12,
    Kentrosaurus = 13,
    Ouranosaurus = 14,
    carnotaurus = 15,
    PteraFlying = 16,
}

/// <summary>Rough size of an animal at full scale, by its length (nose to tail) and standing height.</summary>
public enum SizeClass
{
    /// <summary>Up to 2.5 m long: runs between the hunter's legs.</summary>
    Small,
    /// <summary>2.5 to 8 m long, under 3.5 m tall.</summary>
    Medium,
    /// <summary>6 to 16 m long, 2.5 to 7 m tall.</summary>
    Large,
    /// <summary>The long-necked giants: over 18 m long and 8 m tall.</summary>
    Giant,
}

/// <summary>Animals that sound alike share a roar and a call.</summary>
public enum SoundFamily
{
    Sauropod,
    BigTheropod,
    SmallTheropod,
    Ceratopsian,
    Armoured,
    Hadrosaur,
    Synapsid,
    Pterosaur,
}

/// <summary>How an animal strikes.</summary>
public enum AttackStyle
{
    Bite,
    HornThrust,
    TailSwing,
    HeadButt,
    Stomp,
    Peck,
}

/// <summary>
/// The numbers the creature AI and the shooter need about a species. Speeds are metres per second
/// at full scale; the head zone is in the animal's own space (metres, unscaled), for head shots.
/// </summary>
public sealed record SpeciesInfo
{
    public required Species Species { get; init; }

    /// <summary>The declared name: the one the level tables and the templates use.</summary>
    public string Name => Species.ToString();

    /// <summary>The name a player reads (the statement, the menus): the species as it is called, "Pteranodon" for the flyer, always capitalised.</summary>
    public string DisplayName => Species == Species.PteraFlying ? "Pteranodon" : char.ToUpperInvariant(Name[0]) + Name[1..];

    /// <summary>The display name of the species a table or template calls <paramref name="name"/> (any case); the name as it is for one the game does not know.</summary>
    public static string DisplayNameOf(string name) =>
        Enum.GetValues<Species>().Where(s => string.Equals(s.ToString(), name, StringComparison.OrdinalIgnoreCase))
            .Select(s => Animals.Info(s).DisplayName).FirstOrDefault() ?? name;

    public required SizeClass Size { get; init; }

    /// <summary>Nose to tail tip in metres (wingspan for the flyer).</summary>
    public required float Length { get; init; }

    public required float WalkSpeed { get; init; }

    public required float RunSpeed { get; init; }

    public required int Health { get; init; }

    /// <summary>Hunts: charges the player rather than fleeing by nature.</summary>
    public required bool Predator { get; init; }

    public bool Flyer { get; init; }

    /// <summary>Distance from the animal's origin at which its blow reaches, metres.</summary>
    public required float AttackRange { get; init; }

    public required int AttackDamage { get; init; }

    public required AttackStyle Attack { get; init; }

    public required SoundFamily Family { get; init; }

    /// <summary>Centre of the head at rest, in the animal's own space.</summary>
    public Vector3 HeadCenter { get; init; }

    public float HeadRadius { get; init; }

    /// <summary>Height of the body's centre above the ground, for health bars and aiming.</summary>
    public float BodyHeight { get; init; }

    public bool Grazer => !Predator;
}

/// <summary>The code table of species numbers; head zones are filled in from the built models.</summary>
internal static class SpeciesTable
{
    private static SpeciesInfo S(Species s, SizeClass size, float length, float walk, float run, int health, bool predator,
        float range, int damage, AttackStyle attack, SoundFamily family, bool flyer = false) =>
        new()
        {
            Species = s, Size = size, Length = length, WalkSpeed = walk, RunSpeed = run, Health = health, Predator = predator,
            AttackRange = range, AttackDamage = damage, Attack = attack, Family = family, Flyer = flyer,
        };

    public static readonly SpeciesInfo[] Rows =
    [
        S(Species.Brachiosaurus, SizeClass.Giant, 21f, 1.6f, 3.5f, 600, false, 7f, 40, AttackStyle.Stomp, SoundFamily.Sauropod),
        S(Species.Spinosaurus, SizeClass.Large, 14f, 2.2f, 7.5f, 400, true, 5f, 35, AttackStyle.Bite, SoundFamily.BigTheropod),
        S(Species.Stegosaurus, SizeClass.Large, 9f, 1.4f, 4.5f, 300, false, 5f, 30, AttackStyle.TailSwing, SoundFamily.Armoured),
        S(Species.Tyrannosaurus, SizeClass.Large, 12f, 2.5f, 8f, 450, true, 5f, 45, AttackStyle.Bite, SoundFamily.BigTheropod),
        S(Species.Triceratops, SizeClass.Large, 8.5f, 1.6f, 6f, 350, false, 4.5f, 35, AttackStyle.HornThrust, SoundFamily.Ceratopsian),
        S(Species.Ankylosaurus, SizeClass.Medium, 7.5f, 1.2f, 3.5f, 400, false, 4.5f, 30, AttackStyle.TailSwing, SoundFamily.Armoured),
        S(Species.Compsognathus, SizeClass.Small, 1.1f, 2f, 7f, 40, true, 0.9f, 5, AttackStyle.Bite, SoundFamily.SmallTheropod),
        S(Species.Dilophosaurus, SizeClass.Medium, 6.5f, 2.2f, 7f, 180, true, 3f, 20, AttackStyle.Bite, SoundFamily.SmallTheropod),
        S(Species.Dimetrodon, SizeClass.Medium, 3.4f, 1.2f, 4f, 120, true, 2f, 15, AttackStyle.Bite, SoundFamily.Synapsid),
        S(Species.Parasaurolophus, SizeClass.Large, 10f, 1.8f, 6.5f, 250, false, 3f, 15, AttackStyle.HeadButt, SoundFamily.Hadrosaur),
        S(Species.Argentinosaurus, SizeClass.Giant, 31f, 1.4f, 3f, 800, false, 9f, 50, AttackStyle.Stomp, SoundFamily.Sauropod),
        S(Species.Iguanodon, SizeClass.Large, 10f, 1.8f, 5.5f, 280, false, 3f, 25, AttackStyle.Bite, SoundFamily.Hadrosaur),
        S(Species.pachycephalosaurus, SizeClass.Medium, 5f, 2f, 6.5f, 150, false, 2.5f, 20, AttackStyle.HeadButt, SoundFamily.Hadrosaur),
        S(Species.Kentrosaurus, SizeClass.Medium, 5f, 1.4f, 4.5f, 200, false, 3f, 20, AttackStyle.TailSwing, SoundFamily.Armoured),
        S(Species.Ouranosaurus, SizeClass.Large, 7.5f, 1.6f, 5.5f, 220, false, 2.5f, 15, AttackStyle.HeadButt, SoundFamily.Hadrosaur),
        S(Species.carnotaurus, SizeClass.Large, 8.5f, 2.5f, 9f, 300, true, 3.5f, 30, AttackStyle.Bite, SoundFamily.BigTheropod),
        S(Species.PteraFlying, SizeClass.Medium, 7f, 3.5f, 12f, 100, true, 2.5f, 15, AttackStyle.Peck, SoundFamily.Pterosaur, flyer: true),
    ];
}
