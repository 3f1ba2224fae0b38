/*
 * Checks the portrait page from one screenshot, using four sample entries. For each picture the
 * expected backdrop colour is worked out row by row; the corners must match it, and enough pixels
 * of the middle third must differ from it to show that a model was drawn.
 */
using DinoHunt.Game.dev;
using DinoHunt.Engine.Rendering;

namespace DinoHunt.Desktop.Tests.Window;

public class PortraitWindowTests
{
    [WindowFact]
    public void Portraits_show_the_model_in_the_middle_over_the_backdrop_at_the_edges()
    {
        var shot = Png.Read(GameProcess.Run("--scene", PortraitPage.Name, "--frames", "5", "--no-audio").Screenshot);
        int size = (int)PortraitPage.PictureSize;
        var entries = PortraitPage.Entries;
        // FindIndex gives -1 for a missing label, which the assertion below catches before the
        // index is used.
        int animal = entries.ToList().FindIndex(e => e.Label == "Tyrannosaurus");
        int vehicle = entries.ToList().FindIndex(e => e.Label == "Safari Jeep");
        int truck = entries.ToList().FindIndex(e => e.Label == "Monster Truck");
        int gun = entries.ToList().FindIndex(e => e.Label == "Pistol");
        Assert.True(animal >= 0 && vehicle >= 0 && truck >= 0 && gun >= 0, "the page lists the animals, the vehicles and the guns");

        // A gun is long and thin, so less of the middle is gun than of a dinosaur or a truck.
        foreach (var (i, share) in new[] { (animal, 3), (vehicle, 3), (truck, 3), (gun, 4) })
        {
            var (label, picture) = entries[i];
            var at = PortraitPage.PictureTopLeft(i);
            int left = (int)at.X, top = (int)at.Y;
            // The half samples the fade at the pixel's centre, so the top row sits at 0.5 / size
            // rather than at 0.
            Color Backdrop(int y) => Mix(picture.Backdrop, picture.BackdropBottom, (y - top + 0.5f) / size);

            // The corners are the plain backdrop, fading from top to bottom.
            foreach (var (x, y) in new[] { (left + 3, top + 3), (left + size - 4, top + 3), (left + 3, top + size - 4) })
                Assert.True(Shots.Distance(shot[x, y], Backdrop(y)) <= 6, $"{label}: corner ({x}, {y}) is {Shots.Show(shot[x, y])}, not the backdrop {Backdrop(y)}");

            // The middle third is mostly the model.
            int model = 0, all = 0;
            // The backdrop is recomputed for each row, so the fade itself is not counted as model.
            for (int y = top + size / 3; y < top + size * 2 / 3; y++)
            {
                for (int x = left + size / 3; x < left + size * 2 / 3; x++, all++)
                    if (Shots.Distance(shot[x, y], Backdrop(y)) > 24) model++;
            }
            // A share of 3 asks for more than a third of the pixels, 4 for more than a quarter: of
            // 900 pixels, over 300 or over 225.
            Assert.True(model > all / share, $"{label}: only {model} of {all} pixels in the middle differ from the backdrop");
        }
    }

    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);
}
