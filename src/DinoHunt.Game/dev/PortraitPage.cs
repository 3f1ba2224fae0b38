using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.content;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.guns;
using DinoHunt.Game.content.vehicles;

namespace DinoHunt.Game.dev;

/// <summary>
/// A developer scene for judging the pictures of models: every animal, vehicle and gun, as
/// portraits in a grid with their names under them (canvas reference pixels, 1280x720).
/// </summary>
public static class PortraitPage
{
    public const string Name = "portraits";

    public const int Columns = 8;
    public static readonly Vector2 FirstCell = new(24, 60);
    public static readonly Vector2 CellStep = new(154, 164);
    public const float PictureSize = 132;

    public static readonly Color PageColor = new(0.10f, 0.12f, 0.14f);

    /// <summary>What the page shows, in its order: the animals, the vehicles, then the guns.</summary>
    public static IReadOnlyList<(string Label, ModelPicture Picture)> Entries { get; } =
        Animals.All.Select(s => (Label(s), ModelPictures.Animal(s)))
            .Concat(Vehicles.All.Select(v => (v.Info.Name, ModelPictures.Vehicle(v.Index))))
            .Concat(Enum.GetValues<GunKind>().Select(g => (Guns.Get(g).Name, ModelPictures.Gun(g))))
            .ToArray();

    /// <summary>The top left corner of entry <paramref name="index"/>'s picture, in reference pixels.</summary>
    public static Vector2 PictureTopLeft(int index) =>
        FirstCell + new Vector2(index % Columns * CellStep.X + (CellStep.X - 16 - PictureSize) / 2, index / Columns * CellStep.Y);

    public static void Build(World world)
    {
        var camera = world.Create("Main Camera").AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = PageColor;

        var canvas = world.Create("Portrait Canvas");
        canvas.AddComponent(new Canvas());
        var title = world.Create("title", canvas);
        RectTransform.Of(title).Place(Vector2.Zero, new Vector2(24, 14), new Vector2(1232, 40), Vector2.Zero);
        title.AddComponent(new Text { Value = "Animals, vehicles and guns", FontSize = 30, Bold = true, Alignment = TextAlign.Left, Color = new Color(0.93f, 0.9f, 0.82f) });

        for (int i = 0; i < Entries.Count; i++)
        {
            var (label, picture) = Entries[i];
            var at = PictureTopLeft(i);
            var card = world.Create("portrait " + label, canvas);
            RectTransform.Of(card).Place(Vector2.Zero, at, new Vector2(PictureSize, PictureSize), Vector2.Zero);
            card.AddComponent(new Image { Model = picture });
            var name = world.Create("name", canvas);
            RectTransform.Of(name).Place(Vector2.Zero, at + new Vector2(-16, PictureSize + 2), new Vector2(PictureSize + 32, 22), Vector2.Zero);
            name.AddComponent(new Text { Value = label, FontSize = 16, Color = new Color(0.85f, 0.87f, 0.88f) });
        }
    }

    /// <summary>"PteraFlying" reads "Ptera Flying"; "carnotaurus" reads "Carnotaurus".</summary>
    private static string Label(Species s)
    {
        var name = s.ToString();
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i])) sb.Append(' ');
            sb.Append(i == 0 ? char.ToUpperInvariant(name[i]) : name[i]);
        }
        return sb.ToString();
    }
}
