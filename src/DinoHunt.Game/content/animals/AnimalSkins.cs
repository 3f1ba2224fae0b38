using DinoHunt.Engine.Rendering;
using DinoHunt.Game.content.textures;

namespace DinoHunt.Game.content.animals;

/// <summary>
/// The skins of every species: materials with painted textures. A skin's texture wraps round
/// each body part (u: 0.5 on the back, 0 and 1 on the belly) and repeats along it (v), so the
/// same picture paints the body, the neck and the tail.
/// </summary>
public static class AnimalSkins
{
    /// <summary>Skin names by index. Index 3 is the bold skin the single-animal hunts use.</summary>
    public static readonly IReadOnlyList<string> Names = ["natural", "striped", "spotted", "vivid", "pale"];

    public static int Count => Names.Count;

    private const int Size = 64;

    private enum Pattern
    {
        Mottle,
        Stripes,
        Spots,
        Bold,
    }

    private sealed record Recipe(Color Back, float Blend, Color Belly, Color Mark, Pattern Pattern);

    // Colours each recipe pulls the species' own colour towards, and how far.
    private static readonly Recipe[] Recipes =
    [
        new(Color.FromHex("#6a6a48"), 0.0f, Color.FromHex("#d6cda8"), Color.FromHex("#30301c"), Pattern.Mottle),
        new(Color.FromHex("#9a6028"), 0.55f, Color.FromHex("#e6cf9c"), Color.FromHex("#24160c"), Pattern.Stripes),
        new(Color.FromHex("#a89450"), 0.55f, Color.FromHex("#efe2b4"), Color.FromHex("#3a2c16"), Pattern.Spots),
        new(Color.FromHex("#27303e"), 0.75f, Color.FromHex("#b9c2c6"), Color.FromHex("#f0a818"), Pattern.Bold),
        new(Color.FromHex("#b8b4a6"), 0.7f, Color.FromHex("#f2f0e8"), Color.FromHex("#8a8478"), Pattern.Mottle),
    ];

    private static readonly string[] NaturalColours =
    [
        "#77806a", "#8c5c3a", "#6d7a45", "#6b5a45", "#8a6f4a", "#6e6450", "#7a8a40", "#5d7040", "#8a6a50",
        "#6a7a5a", "#857a66", "#6a7450", "#7a6a50", "#7a6a3a", "#7a8055", "#8a4a35", "#6f7480",
    ];

    /// <summary>The species' colour for its natural skin.</summary>
    public static Color NaturalColour(Species s) => Color.FromHex(NaturalColours[(int)s]);

    /// <summary>Fresh skin materials of a species, <see cref="Count"/> of them, in the order of <see cref="Names"/>.</summary>
    public static Material[] Create(Species s)
    {
        var own = NaturalColour(s);
        var result = new Material[Recipes.Length];
        for (int i = 0; i < Recipes.Length; i++)
        {
            var r = Recipes[i];
            var back = Color.Lerp(own, r.Back, r.Blend);
            var belly = Color.Lerp(Color.Lerp(own, Color.White, 0.35f), r.Belly, 0.65f);
            var tex = Paint(back, belly, r.Mark, r.Pattern, (int)s * 31 + i * 7);
            tex.Name = $"{s}_{Names[i]}";
            // Nearest sampling: the software renderer pays dearly for filtered, mipmapped textures.
            tex.Smooth = false;
            result[i] = new Material($"{s}_{Names[i]}") { Color = Color.White, Texture = tex };
        }
        return result;
    }

    private static Texture Paint(Color back, Color belly, Color mark, Pattern pattern, int seed)
    {
        var tex = new Texture(Size, Size);
        var px = tex.Pixels;
        for (int y = 0; y < Size; y++)
        {
            float v = y / (float)Size;
            for (int x = 0; x < Size; x++)
            {
                float u = x / (float)Size;
                float top = 0.5f + 0.5f * MathF.Cos(MathF.Tau * (u - 0.5f));
                float n = Noise.Fractal(u * 8, v * 8, seed, 3, 8, 8);
                var c = Color.Lerp(belly, back, Noise.SmoothStep(0.25f, 0.7f, top + (n - 0.5f) * 0.3f));
                float ink = pattern switch
                {
                    Pattern.Mottle => Noise.SmoothStep(0.55f, 0.68f, Noise.Fractal(u * 6, v * 6, seed + 3, 2, 6, 6)) * 0.7f,
                    Pattern.Stripes => Stripe(u, v, n),
                    Pattern.Spots => 1f - Noise.SmoothStep(0.18f, 0.28f, Noise.Cells(u * 10, v * 10, seed + 5, 10, 10)),
                    _ => Bold(u, v, n),
                };
                // Markings fade out on the belly.
                ink *= Noise.SmoothStep(0.15f, 0.45f, top);
                c = Color.Lerp(c, mark, ink);
                // A little grain so large parts do not look plastic.
                c *= 0.93f + 0.14f * Noise.Hash(x, y, seed + 11);
                int i = (y * Size + x) * 4;
                px[i] = c.R8;
                px[i + 1] = c.G8;
                px[i + 2] = c.B8;
                px[i + 3] = 255;
            }
        }
        tex.MarkChanged();
        return tex;
    }

    private static float Stripe(float u, float v, float n)
    {
        float s = MathF.Sin(MathF.Tau * (v * 5 + MathF.Abs(u - 0.5f) * 0.9f + (n - 0.5f) * 0.6f));
        return Noise.SmoothStep(0.35f, 0.7f, s);
    }

    private static float Bold(float u, float v, float n)
    {
        // A bright stripe down the spine and bright bars on the flanks.
        float spine = 1f - Noise.SmoothStep(0.03f, 0.06f, MathF.Abs(u - 0.5f));
        float bars = Noise.SmoothStep(0.55f, 0.8f, MathF.Sin(MathF.Tau * (v * 4 + (n - 0.5f) * 0.4f)))
            * Noise.SmoothStep(0.1f, 0.18f, MathF.Abs(u - 0.5f));
        return MathF.Max(spine, bars);
    }
}
