/*
 * Draws the shape of each species as parts and skin in an AnimalSketch. Draw looks up the species'
 * row, makes a new sketch and passes it to that species' method, which fills it in place. Except
 * for the flyer, these methods first call Biped or Quadruped with a plan of measurements; the
 * Frame that returns locates the head, back and tail, so horns, sails and spikes can only be added
 * after it. Coordinates are metres with Y up and Z towards the snout, and no state is kept between
 * calls.
 */
using System.Numerics;
using DinoHunt.Engine.Rendering;
using static DinoHunt.Game.content.animals.BodyPlans;

namespace DinoHunt.Game.content.animals;

/// <summary>
/// The design of every species: an archetype with its measurements (metres, full scale) and the
/// features that make the silhouette readable from afar.
/// </summary>
internal static class AnimalDesigns
{
    /// <summary>
    /// Shorthand for a point or a size in the sketch's axes: x to the side, y up, z forward.
    /// </summary>
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// One hump: 0 at t = 0, 1 at t = 0.5 and 0 again at t = 1, with t outside that range held at
    /// the ends. The outer Max matters because the sine of MathF.PI comes out a hair below zero,
    /// and callers raise the result to fractional powers, which would turn a negative number into
    /// NaN.
    /// </summary>
    private static float Arch(float t) => MathF.Max(0f, MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f)));

    /// <summary>
    /// Returns a new sketch on every call, so the caller may change it without touching another
    /// animal. A new species needs both a row in SpeciesTable and a case here.
    /// </summary>
    public static AnimalSketch Draw(Species s)
    {
        // The enum's number is the row's index, so the rows must stand in the enum's order. The
        // row's Length sets the pattern's scale: 12 m gives 3 / 12 = 0.25 repeats a metre, while a
        // body under 1 m counts as 1 m and stays at 3, so its pattern does not shrink any further.
        var info = SpeciesTable.Rows[(int)s];
        // About three pattern repeats over the animal's length.
        var k = new AnimalSketch(s.ToString(), 3f / MathF.Max(1f, info.Length));
        switch (s)
        {
            case Species.Brachiosaurus: Brachiosaurus(k); break;
            case Species.Argentinosaurus: Argentinosaurus(k); break;
            case Species.Spinosaurus: Spinosaurus(k); break;
            case Species.Ouranosaurus: Ouranosaurus(k); break;
            case Species.Dimetrodon: Dimetrodon(k); break;
            case Species.Stegosaurus: Stegosaurus(k); break;
            case Species.Kentrosaurus: Kentrosaurus(k); break;
            case Species.Ankylosaurus: Ankylosaurus(k); break;
            case Species.Triceratops: Triceratops(k); break;
            case Species.Parasaurolophus: Parasaurolophus(k); break;
            case Species.Dilophosaurus: Dilophosaurus(k); break;
            case Species.pachycephalosaurus: Pachycephalosaurus(k); break;
            case Species.carnotaurus: Carnotaurus(k); break;
            case Species.Tyrannosaurus: Tyrannosaurus(k); break;
            case Species.Compsognathus: Compsognathus(k); break;
            case Species.Iguanodon: Iguanodon(k); break;
            case Species.PteraFlying: Pteranodon(k); break;
            // Reached by a species that has a table row but no case above; it fails here rather
            // than returning an empty sketch.
            default: throw new ArgumentOutOfRangeException(nameof(s), s, "No design for this species.");
        }
        return k;
    }

    // ---- long necks ----------------------------------------------------------------------

    private static void Brachiosaurus(AnimalSketch k)
    {
        // The shoulders stand 1.6 m above the hips, which gives the back its upward slope to the
        // neck. The frame is kept because the crest below is placed by HeadPoint and belongs to
        // the head part.
        var f = Quadruped(k, new QuadrupedPlan
        {
            HipHeight = 4.0f, ShoulderHeight = 5.6f, BodyLength = 5.6f, BodyRadius = 1.7f, Width = 0.8f,
            NeckLength = 8f, NeckAngle = 62f, NeckRadius = 0.5f, NeckSegments = 2,
            Head = new HeadPlan { Length = 1.1f, Radius = 0.36f, Width = 0.8f, SnoutDrop = 0.12f, Pitch = 25f, Style = HeadStyle.Small },
            TailLength = 7.5f, TailRadius = 1.0f, TailRise = 0.3f, TailDrop = 1.8f, LegThickness = 0.55f, FrontLegThickness = 0.5f,
        });
        // The arched nose crest of the brachiosaur's skull.
        k.Ellipsoid(f.Head, f.HeadPoint(0.3f, 0.85f), V(0.26f, 0.22f, 0.3f), 6, 4);
    }

    private static void Argentinosaurus(AnimalSketch k)
    {
        // The plan alone makes this animal, so the returned frame is dropped.
        Quadruped(k, new QuadrupedPlan
        {
            HipHeight = 4.4f, ShoulderHeight = 4.6f, BodyLength = 8f, BodyRadius = 2.3f, Width = 0.85f,
            NeckLength = 12f, NeckAngle = 24f, NeckRadius = 0.7f, NeckSegments = 2,
            Head = new HeadPlan { Length = 1.25f, Radius = 0.42f, Width = 0.8f, SnoutDrop = 0.12f, Pitch = 15f, Style = HeadStyle.Small },
            TailLength = 12f, TailRadius = 1.4f, TailRise = 0.4f, TailDrop = 1.5f, LegThickness = 0.75f, FrontLegThickness = 0.7f,
        });
    }

    // ---- sails -----------------------------------------------------------------------------

    private static void Spinosaurus(AnimalSketch k)
    {
        var f = Biped(k, new BipedPlan
        {
            HipHeight = 2.6f, BodyLength = 3.6f, BodyRadius = 0.9f, Width = 0.7f,
            NeckLength = 1.5f, NeckRise = 0.7f, NeckRadius = 0.45f,
            Head = new HeadPlan { Length = 2.0f, Radius = 0.36f, Width = 0.6f, SnoutDrop = 0.1f, Pitch = 5f },
            ArmLength = 1.3f, ArmRadius = 0.13f, TailLength = 6.5f, TailDroop = 0.5f, LegThickness = 0.45f,
        });
        // The sail runs from z = -1.6 to 3.4 and peaks at 2.1 m halfway. A power below 1 lifts the
        // ends of the arch: a tenth of the way along, Arch gives 0.31 and the 0.7 power makes it
        // 0.44, so the edge climbs more steeply than a plain sine.
        Sail(k, f, -1.6f, 3.4f, 2.1f, t => MathF.Pow(Arch(t), 0.7f), steps: 10);
    }

    private static void Ouranosaurus(AnimalSketch k)
    {
        // The sail that follows uses a power of 0.35, which at a tenth of its length already gives
        // 0.66 of the full height, where the spinosaur's 0.7 gives 0.44. The smaller the power,
        // the squarer the outline.
        var f = Biped(k, new BipedPlan
        {
            HipHeight = 2.0f, BodyLength = 2.5f, BodyRadius = 0.7f, Width = 0.75f,
            NeckLength = 0.95f, NeckRise = 0.6f, NeckRadius = 0.28f,
            Head = new HeadPlan { Length = 0.8f, Radius = 0.24f, Width = 0.8f, SnoutDrop = 0.15f, Pitch = 25f, Style = HeadStyle.Beak, Bill = 1.0f },
            ArmLength = 1.1f, ArmRadius = 0.1f, TailLength = 3.6f, TailDroop = 0.4f, LegThickness = 0.36f, ThumbSpike = 0.12f,
        });
        // A lower, squarer sail than the spinosaur's, running on into the tail.
        Sail(k, f, -2.2f, 2.2f, 1.1f, t => MathF.Pow(Arch(t), 0.35f), steps: 10);
        // Bumps above the eyes.
        var b = k.Skin(f.Head);
        // Runs twice, with side = 1 and then -1, the usual way here to mirror a feature: only the
        // sideways coordinate is multiplied by side.
        for (int side = 1; side >= -1; side -= 2)
            b.Ellipsoid(f.HeadPoint(0.3f, 0.95f, side * 0.4f), V(0.07f, 0.06f, 0.09f), 5, 3, Color.White);
    }

    private static void Dimetrodon(AnimalSketch k)
    {
        var f = Quadruped(k, new QuadrupedPlan
        {
            HipHeight = 0.5f, ShoulderHeight = 0.48f, BodyLength = 1.3f, BodyRadius = 0.3f, Width = 1.1f, Deep = 0.85f,
            NeckLength = 0.25f, NeckAngle = 0f, NeckRadius = 0.17f,
            Head = new HeadPlan { Length = 0.5f, Radius = 0.17f, Width = 0.7f, SnoutDrop = 0.05f, Pitch = 5f },
            TailLength = 1.5f, TailRadius = 0.18f, TailDrop = 0.1f, LegThickness = 0.1f, FrontLegThickness = 0.09f, Legs = LegStyle.Sprawl,
        });
        // The start, the length, the height of 1.25 and the power of 0.6 are written out again in
        // the spine loop below. Change them in both places, or the spines will leave the sail's
        // edge.
        Sail(k, f, -0.15f, 1.45f, 1.25f, t => MathF.Pow(Arch(t), 0.6f), steps: 8, thickness: 0.04f);
        // Dark spines standing a little out of the sail's edge.
        for (int i = 1; i < 8; i++)
        {
            // Runs over 1/8 to 7/8, leaving out both ends, where the sail has no height.
            float t = i / 8f;
            // The 1.6 is the sail's length, 1.45 - (-0.15). The middle spine, t = 0.5, therefore
            // stands at z = 0.65.
            var d = f.BackAt(-0.15f + 1.6f * t);
            // The sail's height at this point plus 0.05 m, so the tip shows above the edge: 1.30 m
            // over the back for the middle spine.
            var top = new Vector3(0, d.Top + 1.25f * MathF.Pow(Arch(t), 0.6f) + 0.05f, d.Center.Z);
            k.Trimmed(d.Part, Trim.Dark).Cone(new Vector3(0, d.Top, d.Center.Z), top, 0.025f, 3, Color.White);
        }
    }

    // ---- plates, spikes and armour ------------------------------------------------------------

    private static void Stegosaurus(AnimalSketch k)
    {
        var f = Quadruped(k, new QuadrupedPlan
        {
            HipHeight = 2.0f, ShoulderHeight = 1.25f, BodyLength = 3.4f, BodyRadius = 1.0f, Width = 0.7f, Deep = 1.05f, Hump = 0.35f,
            NeckLength = 1.0f, NeckAngle = -15f, NeckRadius = 0.3f,
            Head = new HeadPlan { Length = 0.6f, Radius = 0.2f, Width = 0.75f, SnoutDrop = 0.05f, Pitch = 25f, Style = HeadStyle.Beak },
            TailLength = 3.8f, TailRadius = 0.6f, TailRise = 0.5f, TailDrop = 0.3f, LegThickness = 0.38f, FrontLegThickness = 0.28f,
        });
        // Back starts at the tail's end, so its first section gives the rearmost z. Plates and
        // tail spikes are both measured from it and follow when the tail's length changes.
        float tail = f.Back[0].Center.Z;
        // Plates start 0.9 m ahead of the tail's end, clear of the spikes, whose pairs sit at 0.25
        // and 0.70 m. The profile scales the 1.05 m height: at t = 0 and t = 1 the argument falls
        // outside 0 to 1, Arch gives 0 and 0.3 remains (about 0.32 m), while t = 0.5 gives the
        // full height.
        Plates(k, f, tail + 0.9f, 3.9f, 15, 1.05f, t => 0.3f + 0.7f * MathF.Pow(Arch(t * 1.1f - 0.05f), 0.8f));
        Thagomizer(k, f, tail, 0.85f);
    }

    /// <summary>Two pairs of long spikes at the tail's end.</summary>
    private static void Thagomizer(AnimalSketch k, Frame f, float tailEnd, float length)
    {
        for (int pair = 0; pair < 2; pair++)
        {
            // The two pairs stand 0.25 m and 0.70 m ahead of the tail's end.
            float z = tailEnd + 0.25f + pair * 0.45f;
            // The back's section at this z supplies the width and height for the roots and the
            // part that carries them, so the spikes move with that piece of the tail. Each root
            // lies 0.05 m below the top, which buries its base in the skin.
            var d = f.BackAt(z);
            for (int side = 1; side >= -1; side -= 2)
                Spike(k, f, z, new Vector3(side * d.HalfWidth * 0.5f, d.Top - 0.05f, d.Center.Z), new Vector3(side, 0.55f, -0.45f), length, 0.07f, d.Part);
        }
    }

    private static void Kentrosaurus(AnimalSketch k)
    {
        var f = Quadruped(k, new QuadrupedPlan
        {
            HipHeight = 1.2f, ShoulderHeight = 0.8f, BodyLength = 2.0f, BodyRadius = 0.6f, Width = 0.75f, Hump = 0.2f,
            NeckLength = 0.6f, NeckAngle = -10f, NeckRadius = 0.18f,
            Head = new HeadPlan { Length = 0.38f, Radius = 0.13f, Width = 0.75f, SnoutDrop = 0.03f, Pitch = 20f, Style = HeadStyle.Beak },
            TailLength = 2.4f, TailRadius = 0.36f, TailRise = 0.25f, TailDrop = 0.2f, LegThickness = 0.24f, FrontLegThickness = 0.18f,
        });
        // The rearmost z of the body, from which the spike row is measured. That row ends at z =
        // 0.8 and the plates begin at 1.0, so the two do not run into each other. The plates
        // shrink forwards, from 0.45 m at the back to 0.27 m at the neck.
        float tail = f.Back[0].Center.Z;
        // Small plates over the shoulders and neck, then long paired spikes down the hips and tail.
        Plates(k, f, 1.0f, 2.6f, 6, 0.45f, t => 0.6f + 0.4f * (1 - t));
        // Only this row follows the back's sections. The hip spikes after it have fixed
        // coordinates, at the plan's hip height of 1.2 m, and must be moved by hand if the hips
        // change.
        SpikeRow(k, f, tail + 0.15f, 0.8f, 7, 0.6f, 0.05f, 0.35f, back: 0.8f);
        // The long spike on each hip, pointing back and out.
        for (int side = 1; side >= -1; side -= 2)
            Spike(k, f, 0.1f, new Vector3(side * 0.4f, 1.2f, 0.1f), new Vector3(side, 0.2f, -0.45f), 0.8f, 0.07f, f.Body);
    }

    private static void Ankylosaurus(AnimalSketch k)
    {
        var f = Quadruped(k, new QuadrupedPlan
        {
            HipHeight = 1.1f, ShoulderHeight = 0.95f, BodyLength = 3.0f, BodyRadius = 0.85f, Width = 1.5f, Deep = 0.65f, Hump = 0.1f,
            NeckLength = 0.5f, NeckAngle = -5f, NeckRadius = 0.32f,
            Head = new HeadPlan { Length = 0.56f, Radius = 0.28f, Width = 1.3f, SnoutDrop = 0.05f, Pitch = 10f, Style = HeadStyle.Beak },
            TailLength = 3.0f, TailRadius = 0.4f, TailRise = 0.15f, TailDrop = 0.1f, LegThickness = 0.32f, FrontLegThickness = 0.28f,
        });
        // Rows of bony studs along the back, spikes along the flanks.
        for (int i = 0; i < 7; i++)
        {
            // Seven stations half a metre apart, from z = -0.3 to 2.7.
            float z = -0.3f + i * 0.5f;
            var d = f.BackAt(z);
            // Three studs side by side, with row 0 on the midline.
            for (int row = -1; row <= 1; row++)
            {
                // The outer studs are rooted 0.12 m below the section's top and the middle one
                // 0.04 m, because the back curves down towards the flanks.
                var root = new Vector3(row * d.HalfWidth * 0.5f, d.Top - 0.04f - MathF.Abs(row) * 0.08f, d.Center.Z);
                Spike(k, f, z, root, new Vector3(row * 0.5f, 1f, -0.2f), 0.2f, 0.1f, d.Part);
            }
            for (int side = 1; side >= -1; side -= 2)
            {
                // Just inside the widest point, at 0.95 of the half width, so that no gap shows
                // between spike and skin.
                var flank = new Vector3(side * d.HalfWidth * 0.95f, d.Center.Y - 0.05f, d.Center.Z);
                Spike(k, f, z, flank, new Vector3(side, -0.1f, -0.3f), 0.35f, 0.09f, d.Part);
            }
        }
        // The club at the tail's end.
        int tip = f.Tail[^1];
        // Back begins where Tail ends, so this is the position of the last tail part. The club is
        // added to that part and swings with it.
        var end = f.Back[0].Center;
        k.Ellipsoid(tip, end + V(0, 0, 0.15f), V(0.48f, 0.26f, 0.38f), 8, 5, tint: Shade);
        // Horns at the back corners of the skull.
        for (int side = 1; side >= -1; side -= 2)
        {
            // Each side gets two horns, both running backwards and outwards from the skull; the
            // upper one rises and the lower one drops.
            var hb = k.Trimmed(f.Head, Trim.Horn);
            hb.Cone(f.HeadPoint(0.1f, 0.5f, side * 0.9f), f.HeadPoint(-0.3f, 0.6f, side * 1.5f), 0.07f, 4, Color.White);
            hb.Cone(f.HeadPoint(0.2f, -0.3f, side * 0.9f), f.HeadPoint(-0.1f, -0.5f, side * 1.5f), 0.06f, 4, Color.White);
        }
    }

    private static void Triceratops(AnimalSketch k)
    {
        var f = Quadruped(k, new QuadrupedPlan
        {
            HipHeight = 1.9f, ShoulderHeight = 1.5f, BodyLength = 3.3f, BodyRadius = 1.05f, Width = 0.85f, Hump = 0.15f,
            NeckLength = 0.6f, NeckAngle = 0f, NeckRadius = 0.5f,
            Head = new HeadPlan { Length = 1.5f, Radius = 0.5f, Width = 0.85f, SnoutDrop = 0.2f, Pitch = 20f, Style = HeadStyle.Beak },
            TailLength = 2.6f, TailRadius = 0.55f, TailRise = 0.1f, TailDrop = 0.35f, LegThickness = 0.42f, FrontLegThickness = 0.38f,
        });
        // The frill: a fan behind the skull, tilted back.
        var center = f.HeadPoint(0.08f, 0.35f);
        float tilt = 40f * MathF.PI / 180f;
        // The frill's own upward axis: the head's up leaned 40 degrees backwards, about 0.77 up
        // and 0.64 back. Built from the head's axes, it turns with the plan's head pitch.
        var up = Vector3.Normalize(f.HeadUp * MathF.Cos(tilt) - f.HeadForward * MathF.Sin(tilt));
        var outline = new Vector3[11];
        for (int i = 0; i < outline.Length; i++)
        {
            // Eleven points 21 degrees apart, from -15 to 195. The sixth, at 90 degrees, is the
            // top of the fan; the first and last lie 1.11 m out to the sides and 0.30 m below the
            // centre.
            float a = (-15f + 210f * i / (outline.Length - 1)) * MathF.PI / 180f;
            outline[i] = center + Vector3.UnitX * (MathF.Cos(a) * 1.15f) + up * (MathF.Sin(a) * 1.15f);
        }
        // The outline is built only from the X axis and up, so it is flat and their cross product
        // is its normal.
        k.Plate(f.Head, outline, Vector3.Cross(Vector3.UnitX, up), 0.1f, Warm);
        var horns = k.Trimmed(f.Head, Trim.Horn);
        for (int side = 1; side >= -1; side -= 2)
        {
            // The direction is normalised before it is scaled, so each brow horn is 1.05 m long
            // however its slant is changed.
            var root = f.HeadPoint(0.3f, 0.75f, side * 0.55f);
            horns.Cone(root, root + Vector3.Normalize(f.HeadForward * 1f + f.HeadUp * 0.55f + Vector3.UnitX * (side * 0.12f)) * 1.05f, 0.11f, 6, Color.White);
        }
        var nose = f.HeadPoint(0.82f, 0.5f);
        horns.Cone(nose, nose + Vector3.Normalize(f.HeadUp + f.HeadForward * 0.4f) * 0.35f, 0.09f, 5, Color.White);
    }

    // ---- crests and domes -------------------------------------------------------------------

    private static void Parasaurolophus(AnimalSketch k)
    {
        // The crest added below starts at a HeadPoint but sweeps back by fixed offsets in the
        // sketch's axes. A new head pitch moves its base and leaves its direction as it is.
        var f = Biped(k, new BipedPlan
        {
            HipHeight = 2.4f, BodyLength = 2.8f, BodyRadius = 0.85f, Width = 0.75f, BodyPitch = 5f,
            NeckLength = 1.1f, NeckRise = 0.9f, NeckRadius = 0.35f,
            Head = new HeadPlan { Length = 0.95f, Radius = 0.28f, Width = 0.8f, SnoutDrop = 0.15f, Pitch = 25f, Style = HeadStyle.Beak, Bill = 1.1f },
            ArmLength = 1.2f, ArmRadius = 0.11f, TailLength = 4.6f, TailDroop = 0.5f, LegThickness = 0.42f,
        });
        // The long crest sweeping back from the skull.
        var p0 = f.HeadPoint(0.5f, 0.55f);
        // Its base is buried in the skull, so it needs no cap (which would show as a flat disc head-on).
        k.Tube(f.Head, [p0, p0 + V(0, 0.45f, -0.7f), p0 + V(0, 0.6f, -1.45f)], [0.12f, 0.13f, 0.07f], 6, new Vector2(0.8f, 1f), tint: Warm, capStart: false);
    }

    private static void Dilophosaurus(AnimalSketch k)
    {
        var f = Biped(k, new BipedPlan
        {
            HipHeight = 1.6f, BodyLength = 1.9f, BodyRadius = 0.5f, Width = 0.7f,
            NeckLength = 0.9f, NeckRise = 0.6f, NeckRadius = 0.22f,
            Head = new HeadPlan { Length = 0.65f, Radius = 0.2f, Width = 0.7f, SnoutDrop = 0.06f, Pitch = 5f },
            ArmLength = 0.7f, ArmRadius = 0.07f, TailLength = 3.1f, TailDroop = 0.35f, LegThickness = 0.28f,
        });
        // Twin crests along the top of the skull.
        var crest = new Color(1.25f, 0.65f, 0.5f);
        for (int side = 1; side >= -1; side -= 2)
        {
            // Lower and upper edge of one crest, paired point by point, so both need the same
            // count.
            var lower = new Vector3[5];
            var upper = new Vector3[5];
            for (int i = 0; i < 5; i++)
            {
                float t = i / 4f;
                // The base runs forward along the skull from -0.2 to 0.85 while its height falls
                // from 0.75 to 0.35, following the slope to the snout.
                lower[i] = f.HeadPoint(-0.2f + 1.05f * t, 0.75f - 0.4f * t, side * 0.35f);
                // The crest is 0.02 m high at both ends, so the fin keeps some height there, and
                // 0.50 m in the middle. The sideways 0.06 m leans the two crests apart.
                upper[i] = lower[i] + Vector3.UnitY * (0.48f * MathF.Pow(Arch(t), 0.7f) + 0.02f) + Vector3.UnitX * (side * 0.06f);
            }
            k.Fin(f.Head, lower, upper, Vector3.UnitX, 0.03f, crest);
        }
    }

    private static void Pachycephalosaurus(AnimalSketch k)
    {
        var f = Biped(k, new BipedPlan
        {
            HipHeight = 1.3f, BodyLength = 1.5f, BodyRadius = 0.45f, Width = 0.8f,
            NeckLength = 0.55f, NeckRise = 0.5f, NeckRadius = 0.18f,
            Head = new HeadPlan { Length = 0.5f, Radius = 0.22f, Width = 0.85f, SnoutDrop = 0.08f, Pitch = 15f, Style = HeadStyle.Beak },
            ArmLength = 0.45f, ArmRadius = 0.05f, TailLength = 2.3f, TailDroop = 0.25f, LegThickness = 0.24f,
        });
        // The thick bony dome, ringed with knobs.
        var dome = f.HeadPoint(0.22f, 0.8f);
        // The dome's centre is also the point from which the knobs are placed, so they move along
        // with it.
        k.Ellipsoid(f.Head, dome, V(0.26f, 0.25f, 0.3f), 8, 5, tint: Pale);
        var knobs = k.Trimmed(f.Head, Trim.Horn);
        for (int i = 0; i < 6; i++)
        {
            float a = (200f + i * 28f) * MathF.PI / 180f;
            var root = dome + V(MathF.Sin(a) * 0.24f, -0.08f, MathF.Cos(a) * 0.26f);
            knobs.Cone(root, root + V(MathF.Sin(a) * 0.12f, 0.02f, MathF.Cos(a) * 0.12f), 0.04f, 4, Color.White);
        }
    }

    // ---- meat eaters -----------------------------------------------------------------------

    private static void Carnotaurus(AnimalSketch k)
    {
        var f = Biped(k, new BipedPlan
        {
            HipHeight = 2.3f, BodyLength = 2.6f, BodyRadius = 0.75f, Width = 0.7f,
            NeckLength = 0.9f, NeckRise = 0.5f, NeckRadius = 0.4f,
            Head = new HeadPlan { Length = 0.85f, Radius = 0.42f, Width = 0.8f, SnoutDrop = 0.15f, Pitch = 10f },
            ArmLength = 0.3f, ArmRadius = 0.07f, TailLength = 4.6f, TailDroop = 0.5f, LegThickness = 0.4f,
        });
        // The bull-like horns over the eyes.
        var horns = k.Trimmed(f.Head, Trim.Horn);
        for (int side = 1; side >= -1; side -= 2)
        {
            // Rooted on the head by HeadPoint, but pointed along the sketch's axes: out, up and
            // slightly back. Normalising keeps the length at 0.62 m.
            var root = f.HeadPoint(0.18f, 0.78f, side * 0.55f);
            horns.Cone(root, root + Vector3.Normalize(V(side * 0.8f, 0.7f, -0.05f)) * 0.62f, 0.13f, 5, Color.White);
        }
    }

    private static void Tyrannosaurus(AnimalSketch k)
    {
        // No features are added and no head style is named, so the head is the plan's default one.
        Biped(k, new BipedPlan
        {
            HipHeight = 3.2f, BodyLength = 3.2f, BodyRadius = 1.1f, Width = 0.75f,
            NeckLength = 1.0f, NeckRise = 0.5f, NeckRadius = 0.62f,
            Head = new HeadPlan { Length = 1.55f, Radius = 0.58f, Width = 0.72f, SnoutDrop = 0.25f, Pitch = 8f },
            ArmLength = 0.7f, ArmRadius = 0.1f, TailLength = 6.0f, TailDroop = 0.8f, LegThickness = 0.56f,
        });
    }

    private static void Compsognathus(AnimalSketch k)
    {
        // The same body plan as the tyrannosaur's at less than a tenth of the hip height; every
        // measure is given in metres, so each one has to be scaled down here.
        Biped(k, new BipedPlan
        {
            HipHeight = 0.28f, BodyLength = 0.3f, BodyRadius = 0.085f, Width = 0.75f,
            NeckLength = 0.2f, NeckRise = 0.13f, NeckRadius = 0.035f,
            Head = new HeadPlan { Length = 0.11f, Radius = 0.037f, Width = 0.75f, SnoutDrop = 0.01f },
            ArmLength = 0.1f, ArmRadius = 0.012f, TailLength = 0.55f, TailDroop = 0.03f, LegThickness = 0.05f,
        });
    }

    private static void Iguanodon(AnimalSketch k)
    {
        // The long thumb spike comes from the plan itself, 0.6 m against the ouranosaur's 0.12 m,
        // so nothing has to be added afterwards.
        Biped(k, new BipedPlan
        {
            HipHeight = 2.3f, BodyLength = 2.9f, BodyRadius = 0.85f, Width = 0.75f, BodyPitch = 12f,
            NeckLength = 1.0f, NeckRise = 0.7f, NeckRadius = 0.35f,
            Head = new HeadPlan { Length = 0.9f, Radius = 0.3f, Width = 0.75f, SnoutDrop = 0.2f, Pitch = 28f, Style = HeadStyle.Beak },
            ArmLength = 1.6f, ArmRadius = 0.14f, TailLength = 4.8f, TailDroop = 0.5f, LegThickness = 0.42f, ThumbSpike = 0.6f,
        });
    }

    // ---- the flyer -----------------------------------------------------------------------------

    private static void Pteranodon(AnimalSketch k)
    {
        // The flyer is put together part by part, without a body plan. Add returns the index that
        // children name as their parent, so parents come first. Pivots and skin points are all in
        // the sketch's coordinates, not relative to the parent: to move a part, shift its pivot,
        // its points and its children.
        int body = k.Add("my_mesh", AnimalSketch.PoseIndex, V(0, 1.1f, 0), PartRole.Body);
        k.Tube(body, [V(0, 1.05f, -0.5f), V(0, 1.1f, -0.12f), V(0, 1.13f, 0.25f), V(0, 1.17f, 0.47f)], [0.1f, 0.22f, 0.2f, 0.12f], 8, new Vector2(0.85f, 1f));
        int neck = k.Add("neck_0", body, V(0, 1.17f, 0.42f), PartRole.Neck);
        // The neck's skin begins at z = 0.35, inside the body's, which ends at 0.47. The overlap
        // hides the joint when the neck turns.
        k.Tube(neck, [V(0, 1.15f, 0.35f), V(0, 1.32f, 0.58f), V(0, 1.48f, 0.72f)], [0.11f, 0.08f, 0.07f], 6);
        int head = k.Add("head", neck, V(0, 1.5f, 0.72f), PartRole.Head);
        k.Tube(head, [V(0, 1.52f, 0.6f), V(0, 1.52f, 0.8f), V(0, 1.47f, 1.3f), V(0, 1.42f, 1.78f)], [0.1f, 0.11f, 0.05f, 0.012f], 6, new Vector2(0.6f, 1f), dome: 1f);
        // The long crest pointing back over the shoulders.
        k.Tube(head, [V(0, 1.56f, 0.78f), V(0, 1.7f, 0.5f), V(0, 1.86f, 0.12f)], [0.08f, 0.06f, 0.01f], 5, new Vector2(0.35f, 1f), tint: Warm, capStart: false);
        var eyes = k.Trimmed(head, Trim.Dark);
        for (int side = 1; side >= -1; side -= 2)
            eyes.Ellipsoid(V(side * 0.06f, 1.56f, 0.8f), new Vector3(0.022f), 5, 3, Color.White);
        // The pivot is also the first point of the jaw's tube, so the jaw swings about its back
        // end.
        int jaw = k.Add("jaw", head, V(0, 1.46f, 0.72f), PartRole.Jaw);
        k.Tube(jaw, [V(0, 1.46f, 0.72f), V(0, 1.41f, 1.25f), V(0, 1.4f, 1.72f)], [0.06f, 0.035f, 0.008f], 5, new Vector2(0.6f, 0.7f), dome: 1f);
        // The head's sphere, set by hand beside the skin it has to match. It covers z from 0.65 to
        // 1.25, so the beak beyond that, out to 1.78, lies outside it.
        k.HeadCenter = V(0, 1.5f, 0.95f);
        k.HeadRadius = 0.3f;

        int tail = k.Add("tail_0", body, V(0, 1.05f, -0.45f), PartRole.Tail);
        k.Tube(tail, [V(0, 1.05f, -0.45f), V(0, 1.02f, -0.75f)], [0.06f, 0.01f], 4);

        var membrane = new Color(0.95f, 0.85f, 0.8f);
        for (int side = 1; side >= -1; side -= 2)
        {
            // Multiplies every x below, so both wings and legs come from one set of numbers; 1
            // makes the parts named with l, -1 those with r.
            float x = side;
            var shoulder = V(x * 0.15f, 1.2f, 0.3f);
            var wrist = V(x * 1.5f, 1.25f, 0.36f);
            int wing = k.Add(side > 0 ? "wing_l" : "wing_r", body, shoulder, PartRole.Wing, side);
            // The wings beat, so they are hit where they are drawn (their own colliders), not in the body's shell.
            k.Tube(wing, [shoulder, V(x * 0.8f, 1.25f, 0.4f), wrist], [0.07f, 0.05f, 0.04f], 5, hit: false);
            // The membrane lies between the trailing edge, listed first, and the bones' line,
            // listed second, with three points on each to pair up.
            k.Fin(wing, [V(x * 0.12f, 1.1f, -0.38f), V(x * 0.8f, 1.17f, -0.2f), V(x * 1.5f, 1.22f, 0.12f)],
                [shoulder, V(x * 0.8f, 1.25f, 0.4f), wrist], Vector3.UnitY, 0.02f, membrane, hit: false);
            // The wrist ends the wing's tube, starts the tip's and is the tip's pivot, with a
            // radius of 0.04 on both, so the joint stays closed as the wing folds.
            int tip = k.Add(side > 0 ? "wing_l_tip" : "wing_r_tip", wing, wrist, PartRole.WingTip, side);
            var end = V(x * 3.5f, 1.15f, -0.25f);
            k.Tube(tip, [wrist, V(x * 2.5f, 1.22f, 0.12f), end], [0.04f, 0.025f, 0.006f], 4, hit: false);
            // Starts from the same two points where the inner membrane stopped, so no gap shows at
            // the wrist, and both edges finish at the wing's end, closing it to a point.
            k.Fin(tip, [V(x * 1.5f, 1.22f, 0.12f), end], [wrist, end], Vector3.UnitY, 0.02f, membrane, hit: false);
            // Thin legs under the hips.
            var hip = V(x * 0.1f, 1.0f, -0.3f);
            int leg = k.Add(side > 0 ? "leg_bl" : "leg_br", body, hip, PartRole.Leg, side);
            k.Tube(leg, [hip, hip + V(0, -0.5f, 0.12f)], [0.05f, 0.03f], 4);
            int knee = k.Add(side > 0 ? "leg_bl_knee" : "leg_br_knee", leg, hip + V(0, -0.5f, 0.12f), PartRole.Knee, side);
            // The shin runs down and back from the knee to 0.03 m above the ground, then the last
            // stretch turns forward as the foot.
            k.Tube(knee, [hip + V(0, -0.5f, 0.12f), V(x * 0.1f, 0.03f, -0.35f), V(x * 0.1f, 0.015f, -0.2f)], [0.03f, 0.02f, 0.01f], 4);
        }
    }
}
