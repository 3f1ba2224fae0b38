/*
 * Holds the adverts the game runs for itself as plain data: text, a worth per impression and a way
 * to get a picture. Each entry is given a factory instead of a finished picture, so building the
 * catalogue makes no pictures; the first read of an entry's image runs its factory and keeps the
 * result. The entries are static, so that kept picture lasts as long as they do. The test advert
 * stands apart from the list, so code that walks the list does not meet it.
 */
using DinoHunt.Engine.Rendering;
using DinoHunt.Game.content;
using DinoHunt.Game.content.animals;

namespace DinoHunt.Game.ads.sdk;

/// <summary>One of the game's own promotions that the house network serves.</summary>
public sealed class Promotion
{
    /// <summary>
    /// Differs for each entry below, but nothing here enforces that, so check the others when
    /// adding one.
    /// </summary>
    public required string Id { get; init; }
    public required string Headline { get; init; }
    public required string Body { get; init; }
    public required string CallToAction { get; init; }

    /// <summary>What one impression is worth, in micro-units of US dollars.</summary>
    public long ValueMicros { get; init; } = 1200;

    /// <summary>
    /// The null! only quiets the compiler: Picture is required, so an object initializer has to set
    /// this field.
    /// </summary>
    private readonly Func<ModelPicture> _picture = null!;
    /// <summary>
    /// Null until Image is first read; if the factory throws, it stays null and the next read tries
    /// again.
    /// </summary>
    private ModelPicture? _made;

    /// <summary>
    /// Write-only and settable only during initialization; readers go through Image, which keeps
    /// one picture instead of making another.
    /// </summary>
    public required Func<ModelPicture> Picture
    {
        init => _picture = value;
    }

    /// <summary>The picture, made on first use and shared by every ad that shows it.</summary>
    public ModelPicture Image => _made ??= _picture();
}

/// <summary>The local catalogue: the game's modes, vehicles and dinosaurs.</summary>
public static class HousePromotions
{
    /// <summary>
    /// Built once, when the class is initialized; later reads return the same instances with any
    /// pictures already made.
    /// </summary>
    public static IReadOnlyList<Promotion> All { get; } =
    [
        new Promotion
        {
            // 1800 micros is 0.0018 dollars an impression, or 1.80 dollars for a thousand.
            Id = "flying-mode", Headline = "Flying Dino Hunt", Body = "Pterosaurs circle the cliffs. Open the flying mode and bring one down.",
            CallToAction = "HUNT NOW", ValueMicros = 1800, Picture = () => ModelPictures.Animal(Species.PteraFlying),
        },
        new Promotion
        {
            Id = "single-hunts", Headline = "Track One Beast", Body = "Choose your dinosaur and follow it through its own levels.",
            CallToAction = "PICK YOURS", ValueMicros = 1500, Picture = () => ModelPictures.Animal(Species.Tyrannosaurus),
        },
        new Promotion
        {
            Id = "monster-truck", Headline = "Monster Truck", Body = "Armour 70, seats 2. Ride into the herd in the toughest truck of the garage.",
            CallToAction = "SEE GARAGE", ValueMicros = 1300, Picture = () => ModelPictures.Vehicle(7),
        },
        new Promotion
        {
            Id = "dune-buggy", Headline = "Dune Buggy", Body = "140 km/h across the plains: the fastest way to the next hunting ground.",
            CallToAction = "SEE GARAGE", ValueMicros = 1100, Picture = () => ModelPictures.Vehicle(3),
        },
        new Promotion
        {
            Id = "triceratops", Headline = "Three Horns, One Shot", Body = "The Triceratops charges when the herd takes alarm. Stand your ground.",
            CallToAction = "HUNT NOW", ValueMicros = 1400, Picture = () => ModelPictures.Animal(Species.Triceratops),
        },
        new Promotion
        {
            Id = "spinosaurus", Headline = "The Sail in the Swamp", Body = "Spinosaurus waits by the water. Bring the heavy rifle.",
            CallToAction = "HUNT NOW", ValueMicros = 1600, Picture = () => ModelPictures.Animal(Species.Spinosaurus),
        },
    ];

    /// <summary>What the published test units serve: a plainly marked test ad.</summary>
    public static Promotion Test { get; } = new()
    {
        Id = "test", Headline = "Test Ad", Body = "This is a test ad from the house network. It always fills.",
        CallToAction = "OK", ValueMicros = 0, Picture = () => ModelPictures.Animal(Species.Stegosaurus),
    };
}
