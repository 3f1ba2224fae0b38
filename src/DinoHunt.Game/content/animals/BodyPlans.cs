/*
 * Draws an animal's parts into an AnimalSketch from a plan of measurements in metres and ratios.
 * Biped and Quadruped add the body first, because the neck, tail and limbs hang from its index,
 * then place the head on the neck's end. Along the way they fill a Frame with part indices, head
 * axes and a back line sorted by z. Sail, Plates, Spike and SpikeRow take that Frame afterwards
 * and use BackAt to find the height to stand on and the part to attach to, so an archetype has to
 * run before them. The ground is y = 0, z runs forward from the hips at 0, and +x is the side
 * named "l".
 */
using System.Numerics;
using DinoHunt.Engine.Rendering;

namespace DinoHunt.Game.content.animals;

/// <summary>A point of the animal's back line: where the top of the skin is, and which part carries it there.</summary>
internal readonly record struct DorsalPoint(Vector3 Center, float Top, float HalfWidth, int Part);

/// <summary>The parts and landmarks an archetype leaves behind, for the species' own features.</summary>
internal sealed class Frame
{
    /// <summary>
    /// Index returned by AnimalSketch.Add, like the other part fields here. It has no -1 default,
    /// so 0 does not show whether a body has been added.
    /// </summary>
    public int Body;
    /// <summary>
    /// The segment that carries the head: with several neck segments this is the last entry of
    /// Necks.
    /// </summary>
    public int Neck = -1;
    public int Head = -1;
    public int Jaw = -1;
    /// <summary>
    /// Ordered from root to tip, each segment being the parent of the next.
    /// </summary>
    public int[] Tail = [];
    public int[] Necks = [];
    public int[] Arms = [];
    /// <summary>
    /// The neck's end, which is also the head's pivot, so HeadPoint(0, 0) lands on the joint.
    /// </summary>
    public Vector3 HeadBase;
    /// <summary>Along the head, nose first.</summary>
    public Vector3 HeadForward = Vector3.UnitZ;
    /// <summary>
    /// Kept perpendicular to HeadForward by Head, which sets both from one pitch angle.
    /// </summary>
    public Vector3 HeadUp = Vector3.UnitY;
    public float HeadLength;
    public float HeadRadius;
    public float HeadWidth;
    /// <summary>The back line from the tail tip to the neck's end, sorted by z.</summary>
    public List<DorsalPoint> Back = new();

    /// <summary>
    /// Turns head-relative units into model space: head lengths along, head radii up, half skull
    /// widths sideways. On a head 1.2 long, along = 0.5 is 0.6 in front of the base. Head must have
    /// set the axes and sizes first; with the defaults the sizes are 0 and every point collapses
    /// onto HeadBase.
    /// </summary>
    public Vector3 HeadPoint(float along, float up, float side = 0) =>
        HeadBase + HeadForward * (along * HeadLength) + HeadUp * (up * HeadRadius) + Vector3.UnitX * (side * HeadRadius * HeadWidth);

    /// <summary>The back line at <paramref name="z"/>, interpolated between its two nearest points.</summary>
    public DorsalPoint BackAt(float z)
    {
        // Needs at least one point, in rising z. A z behind the tail tip gives the first point
        // unchanged, so callers get no extrapolation.
        var b = Back;
        if (z <= b[0].Center.Z) return b[0];
        for (int i = 1; i < b.Count; i++)
        {
            // Stops at the first point level with or ahead of z. The points already passed lie
            // behind z, so b[i - 1] and b[i] bracket it.
            if (z > b[i].Center.Z) continue;
            var p = b[i - 1];
            var q = b[i];
            // The floor keeps the divisor from becoming tiny where two rings nearly coincide.
            float t = (z - p.Center.Z) / MathF.Max(1e-5f, q.Center.Z - p.Center.Z);
            // Position, top and width blend, but a part index cannot, so it switches halfway: at t
            // = 0.4 the rear point's part is returned, at 0.5 the front one's.
            return new DorsalPoint(Vector3.Lerp(p.Center, q.Center, t), p.Top + (q.Top - p.Top) * t,
                p.HalfWidth + (q.HalfWidth - p.HalfWidth) * t, t < 0.5f ? p.Part : q.Part);
        }
        // Ahead of the last point the line is clamped too.
        return b[^1];
    }
}

/// <summary>
/// Leg draws Bird and Column in their own cases and everything else as Sprawl, so a new style needs
/// a case there to look different.
/// </summary>
internal enum LegStyle
{
    /// <summary>Thigh forward, shin back, walking on the toes (theropods, ornithopods).</summary>
    Bird,
    /// <summary>Straight pillars (sauropods, armoured animals, horned faces).</summary>
    Column,
    /// <summary>Out to the side, then down (the sail-backed synapsid).</summary>
    Sprawl,
}

/// <summary>
/// Head reads this in three places: Beak gets a blunter snout tip, and Predator a deeper jaw and
/// teeth. Small falls through to the slim tip, the shallow jaw and no teeth.
/// </summary>
internal enum HeadStyle
{
    /// <summary>Deep skull with a toothed lower jaw.</summary>
    Predator,
    /// <summary>A plant eater's beak or duck bill.</summary>
    Beak,
    /// <summary>A small sauropod head.</summary>
    Small,
}

/// <summary>Head measurements shared by the archetypes.</summary>
internal sealed record HeadPlan
{
    /// <summary>
    /// Must be above zero, because Head divides the radius by it to place the back of the skull.
    /// </summary>
    public float Length { get; init; }
    public float Radius { get; init; }
    /// <summary>Width over height of the skull.</summary>
    public float Width { get; init; } = 0.75f;
    /// <summary>How far the snout tip sits below the skull's axis, metres.</summary>
    public float SnoutDrop { get; init; }
    /// <summary>Downward tilt of the head, degrees.</summary>
    public float Pitch { get; init; }
    public HeadStyle Style { get; init; } = HeadStyle.Predator;
    /// <summary>Width of a duck bill over the skull's width (0: none).</summary>
    public float Bill { get; init; }
}

/// <summary>A two-legged animal: theropods and the upright plant eaters.</summary>
internal sealed record BipedPlan
{
    /// <summary>
    /// Also the leg length: the feet stand at y = 0 and the knee and ankle heights are fractions of
    /// this value.
    /// </summary>
    public float HipHeight { get; init; }
    public float BodyLength { get; init; }
    public float BodyRadius { get; init; }
    /// <summary>
    /// Sideways scale of the round cross-section; Deep is the vertical one. With radius 0.5 and
    /// Width 0.8 the body is 0.4 to each side.
    /// </summary>
    public float Width { get; init; } = 0.8f;
    public float Deep { get; init; } = 1f;
    /// <summary>Nose-up tilt of the body about the hips, degrees.</summary>
    public float BodyPitch { get; init; }
    /// <summary>
    /// Forward reach of the neck, with NeckRise as its climb, so the real length is the diagonal of
    /// the two. QuadrupedPlan measures NeckLength along the neck instead.
    /// </summary>
    public float NeckLength { get; init; }
    public float NeckRise { get; init; }
    public float NeckRadius { get; init; }
    public required HeadPlan Head { get; init; }
    /// <summary>
    /// Zero leaves the arms out, and with them any ThumbSpike; Frame.Arms then stays empty.
    /// </summary>
    public float ArmLength { get; init; }
    public float ArmRadius { get; init; }
    public float TailLength { get; init; }
    public float TailDroop { get; init; }
    public float LegThickness { get; init; }
    /// <summary>Length of the spike on each thumb (0: none).</summary>
    public float ThumbSpike { get; init; }
}

/// <summary>A four-legged animal: sauropods, armoured and horned animals, the synapsid.</summary>
internal sealed record QuadrupedPlan
{
    public float HipHeight { get; init; }
    /// <summary>
    /// Height of the front leg joints, so it sets the front legs' length as HipHeight sets the hind
    /// legs'.
    /// </summary>
    public float ShoulderHeight { get; init; }
    /// <summary>Hip to shoulder, metres.</summary>
    public float BodyLength { get; init; }
    public float BodyRadius { get; init; }
    public float Width { get; init; } = 0.85f;
    public float Deep { get; init; } = 1f;
    /// <summary>Extra height of the back's arch over the hips.</summary>
    public float Hump { get; init; }
    public float NeckLength { get; init; }
    /// <summary>Degrees above the horizontal (negative: the neck hangs down).</summary>
    public float NeckAngle { get; init; }
    public float NeckRadius { get; init; }
    /// <summary>
    /// Must be at least 1: the head hangs from the last segment, and the spacing of the neck's
    /// rings is divided by twice this number.
    /// </summary>
    public int NeckSegments { get; init; } = 1;
    public required HeadPlan Head { get; init; }
    public float TailLength { get; init; }
    /// <summary>
    /// Radius at the root; 0 means 0.75 of BodyRadius, matching the body's rear ring.
    /// </summary>
    public float TailRadius { get; init; }
    /// <summary>How high the tail arches (positive) before it ends at <see cref="TailDrop"/> below its root.</summary>
    public float TailRise { get; init; }
    public float TailDrop { get; init; }
    public float LegThickness { get; init; }
    /// <summary>
    /// 0 means 85% of LegThickness.
    /// </summary>
    public float FrontLegThickness { get; init; }
    public LegStyle Legs { get; init; } = LegStyle.Column;
}

/// <summary>Draws the archetypes and the features that set species apart.</summary>
internal static class BodyPlans
{
    public static readonly Color Warm = new(1f, 0.82f, 0.7f);
    public static readonly Color Shade = new(0.72f, 0.72f, 0.72f);
    public static readonly Color Pale = new(1.15f, 1.12f, 1.05f);

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Only the spine and the body's pivot are tilted by BodyPitch. The neck, tail and arms start
    /// from tilted spine points but keep their own directions, and the legs stay upright so that
    /// the feet remain on the ground.
    /// </summary>
    public static Frame Biped(AnimalSketch k, BipedPlan p)
    {
        var f = new Frame();
        float h = p.HipHeight, l = p.BodyLength, r = p.BodyRadius;
        var hip = V(0, h, 0);
        // The angle is negated because a positive turn about X lowers points in front of the hips.
        // With a pitch of 10 degrees a point 1 m ahead rises by sin 10°, about 0.17 m.
        var tilt = Matrix4x4.CreateRotationX(-p.BodyPitch * MathF.PI / 180f);
        Vector3 T(Vector3 v) => hip + Vector3.Transform(v - hip, tilt);
        // Runs from rump to shoulders. Later steps rely on the order: [0] is the tail root, [2]
        // carries the chest and arms, [3] is the neck's pivot.
        Vector3[] spine =
        [
            T(V(0, h + 0.25f * r, -0.3f * l)),
            T(V(0, h + 0.2f * r, 0.15f * l)),
            T(V(0, h, 0.6f * l)),
            T(V(0, h - 0.1f * r, l)),
        ];
        float[] spineR = [0.8f * r, r, 0.95f * r, 0.62f * r];
        var section = new Vector2(p.Width, p.Deep);
        // This part must have the Body role: Animals.Build takes its renderer as the body and uses
        // it without a null check.
        f.Body = k.Add("my_mesh", AnimalSketch.PoseIndex, T(V(0, h + 0.1f * r, 0.3f * l)), PartRole.Body);
        k.Tube(f.Body, spine, spineR, 10, section);
        AddBack(f, spine, spineR, section, f.Body);
        Chest(k, f.Body, spine[2], r, l, section);

        // Neck and head.
        var s3 = spine[3];
        var neckDir = V(0, p.NeckRise, p.NeckLength);
        // The first ring lies inside the body, behind the pivot, so no gap opens at the joint when
        // the neck bends. The middle ring is lifted a little to arch the neck.
        Vector3[] neck = [s3 - V(0, 0, 0.18f * l), s3 + neckDir * 0.5f + V(0, 0.08f * p.NeckLength, 0), s3 + neckDir];
        float[] neckR = [0.62f * r, p.NeckRadius * 1.08f, p.NeckRadius];
        f.Neck = k.Add("neck_0", f.Body, s3, PartRole.Neck, chain: 0);
        f.Necks = [f.Neck];
        k.Tube(f.Neck, neck, neckR, 8, new Vector2(p.Width * 0.95f, p.Deep));
        // Leaves out the buried ring, which would put a neck point among the body's own stretch of
        // the back line.
        AddBack(f, neck[1..], neckR[1..], new Vector2(p.Width * 0.95f, p.Deep), f.Neck);
        Head(k, f, f.Neck, s3 + neckDir, p.Head);

        // Tail, in three segments.
        Tail(k, f, spine[0] + V(0, 0, 0.22f * l), spine[0], 0.8f * r, p.TailLength, 0f, p.TailDroop, section);

        // Legs and arms.
        float hx = p.Width * r * 0.72f;
        // Side is +1 for left and -1 for right, and multiplies x offsets so both sides come from
        // one set of numbers.
        for (int side = 1; side >= -1; side -= 2)
            Leg(k, f.Body, side > 0 ? "leg_bl" : "leg_br", V(side * hx, h, 0), side, false, p.LegThickness, LegStyle.Bird);
        if (p.ArmLength > 0)
        {
            var arms = new List<int>();
            for (int side = 1; side >= -1; side -= 2)
            {
                var shoulder = spine[2] + V(side * p.Width * r * 0.62f, -0.45f * r, 0.18f * l);
                int a = k.Add(side > 0 ? "arm_l" : "arm_r", f.Body, shoulder, PartRole.Arm, side, front: true);
                float al = p.ArmLength;
                Vector3[] arm = [shoulder, shoulder + V(side * 0.05f * al, -0.5f * al, 0.2f * al), shoulder + V(side * 0.06f * al, -0.72f * al, 0.62f * al)];
                k.Tube(a, arm, [p.ArmRadius, p.ArmRadius * 0.8f, p.ArmRadius * 0.55f], 6);
                var hand = arm[2];
                var claw = k.Trimmed(a, Trim.Dark);
                claw.Cone(hand, hand + V(0, -0.15f * al, 0.12f * al), p.ArmRadius * 0.45f, 4, Color.White);
                // Points up, forward and slightly inward. Normalizing the direction makes
                // ThumbSpike the spike's true length.
                if (p.ThumbSpike > 0)
                    k.Trimmed(a, Trim.Horn).Cone(hand, hand + Vector3.Normalize(V(-side * 0.2f, 1f, 0.75f)) * p.ThumbSpike, p.ArmRadius * 0.8f, 5, Color.White);
                arms.Add(a);
            }
            f.Arms = arms.ToArray();
        }
        return f;
    }

    public static Frame Quadruped(AnimalSketch k, QuadrupedPlan p)
    {
        var f = new Frame();
        float hh = p.HipHeight, sh = p.ShoulderHeight, l = p.BodyLength, r = p.BodyRadius;
        // Height on the straight line from hips to shoulders: with 2 and 3 m, Mid(0.75) is 2.75.
        // The hump and the radius offsets are added on top.
        float Mid(float t) => hh + (sh - hh) * t;
        Vector3[] spine =
        [
            V(0, hh + 0.3f * r, -0.45f * r),
            V(0, Mid(0.3f) + 0.35f * r + p.Hump, 0.3f * l),
            V(0, Mid(0.75f) + 0.25f * r + p.Hump * 0.5f, 0.72f * l),
            V(0, sh + 0.2f * r, l + 0.25f * r),
        ];
        float[] spineR = [0.75f * r, r, 0.95f * r, 0.7f * r];
        var section = new Vector2(p.Width, p.Deep);
        f.Body = k.Add("my_mesh", AnimalSketch.PoseIndex, V(0, Mid(0.5f) + 0.3f * r, 0.4f * l), PartRole.Body);
        k.Tube(f.Body, spine, spineR, 10, section);
        AddBack(f, spine, spineR, section, f.Body);
        Chest(k, f.Body, spine[2], r, l, section);

        // Neck in one or two segments.
        var s3 = spine[3];
        float a = p.NeckAngle * MathF.PI / 180f;
        var dir = V(0, MathF.Sin(a), MathF.Cos(a));
        // Index of the last ring. Ring 0 is buried in the body and rings 1 to n are spread evenly
        // along the neck, two steps per segment: one segment gives n = 3 with t = 0, 0.5 and 1,
        // two give n = 5.
        int n = p.NeckSegments * 2 + 1;
        var pts = new Vector3[n + 1];
        var rad = new float[n + 1];
        pts[0] = s3 - V(0, 0, 0.35f * r);
        rad[0] = 0.68f * r;
        for (int i = 1; i <= n; i++)
        {
            float t = (i - 1) / (float)(n - 1);
            // Long necks curve a little more steeply near the head.
            pts[i] = s3 + dir * (p.NeckLength * t) + V(0, p.NeckLength * 0.06f * t * t * (p.NeckSegments - 1), 0);
            // Tapers from 1.35 to 0.8 of NeckRadius. The ring at the shoulders gets an extra
            // quarter of the body radius to flare into the body.
            rad[i] = p.NeckRadius * (1.35f - 0.55f * t) + (i == 1 ? 0.25f * r : 0);
        }
        var necks = new List<int>();
        var neckSection = new Vector2(p.Width * 0.9f, p.Deep);
        for (int s = 0; s < p.NeckSegments; s++)
        {
            // Neighbouring segments share their boundary ring, so their skins meet at the joint.
            // With two segments the rings are 0 to 3 and 3 to 5, and the second one pivots at ring
            // 3.
            int from = s == 0 ? 0 : 2 * s + 1, to = s == p.NeckSegments - 1 ? n : 2 * s + 3;
            var pivot = s == 0 ? s3 : pts[from];
            int part = k.Add("neck_" + s, s == 0 ? f.Body : necks[^1], pivot, PartRole.Neck, chain: s);
            k.Tube(part, pts.AsSpan(from, to - from + 1), rad.AsSpan(from, to - from + 1), 8, neckSection);
            necks.Add(part);
        }
        f.Necks = necks.ToArray();
        f.Neck = necks[^1];
        AddBack(f, pts[1..], rad[1..], neckSection, f.Neck);
        Head(k, f, f.Neck, pts[n], p.Head);

        // The tail starts half a body radius inside the rump, which hides its open end and keeps
        // the joint covered as it swings.
        Tail(k, f, spine[0] + V(0, 0, 0.5f * r), spine[0], p.TailRadius > 0 ? p.TailRadius : 0.75f * r, p.TailLength, p.TailRise, p.TailDrop, section);

        float hx = p.Width * r * 0.68f;
        float frontThick = p.FrontLegThickness > 0 ? p.FrontLegThickness : p.LegThickness * 0.85f;
        for (int side = 1; side >= -1; side -= 2)
        {
            string s = side > 0 ? "l" : "r";
            Leg(k, f.Body, "leg_b" + s, V(side * hx, hh, 0), side, false, p.LegThickness, p.Legs);
            // The front pair stands slightly closer together than the hind pair.
            Leg(k, f.Body, "leg_f" + s, V(side * hx * 0.92f, sh, l), side, true, frontThick, p.Legs);
        }
        return f;
    }

    /// <summary>
    /// Records each ring's upper edge as its centre height plus its vertical radius. It sorts after
    /// every call because BackAt depends on rising z and the archetypes add their stretches in
    /// mixed order.
    /// </summary>
    private static void AddBack(Frame f, ReadOnlySpan<Vector3> pts, ReadOnlySpan<float> radii, Vector2 section, int part)
    {
        for (int i = 0; i < pts.Length; i++)
            f.Back.Add(new DorsalPoint(pts[i], pts[i].Y + radii[i] * section.Y, radii[i] * section.X, part));
        f.Back.Sort((a, b) => a.Center.Z.CompareTo(b.Center.Z));
    }

    /// <summary>A tail from <paramref name="root"/> (inside the body) back to a thin tip, in three segments.</summary>
    private static void Tail(AnimalSketch k, Frame f, Vector3 inside, Vector3 root, float rootRadius, float length, float rise, float drop, Vector2 section)
    {
        // Ring 0 is the point inside the body; rings 1 to 7 run from root to tip in six equal
        // steps.
        const int n = 7;
        var pts = new Vector3[n + 1];
        var rad = new float[n + 1];
        pts[0] = inside;
        rad[0] = rootRadius;
        for (int i = 1; i <= n; i++)
        {
            float t = (i - 1) / (float)(n - 1);
            // The first term is a parabola that is 0 at both ends and reaches the full rise in the
            // middle; the second sinks towards the tip. With rise 0.4 and drop 0.8 the middle is
            // 0.4 - 0.2 = 0.2 above the root and the tip 0.8 below it.
            pts[i] = root + V(0, rise * 4f * t * (1 - t) - drop * t * t, -length * t);
            // The added 5% keeps the tip from shrinking to nothing: the radius goes from 1.05 of
            // the root radius, through about half of it in the middle, to 0.05.
            rad[i] = rootRadius * MathF.Pow(1 - t, 1.15f) + rootRadius * 0.05f;
        }
        // Segments cover rings 0 to 3, 3 to 5 and 5 to 7. Each boundary ring is drawn by both
        // neighbours and is the pivot of the rear one.
        int[] split = [0, 3, 5, n];
        var parts = new int[3];
        for (int s = 0; s < 3; s++)
        {
            int from = split[s], to = split[s + 1];
            var pivot = s == 0 ? root : pts[from];
            parts[s] = k.Add("tail_" + s, s == 0 ? f.Body : parts[s - 1], pivot, PartRole.Tail, chain: s);
            k.Tube(parts[s], pts.AsSpan(from, to - from + 1), rad.AsSpan(from, to - from + 1), s == 0 ? 8 : 6, section);
            // Ring 0 is skipped because it lies inside the body. Here each point keeps its own
            // segment, so a spike on the tail swings with the piece under it.
            for (int i = Math.Max(from, 1); i <= to; i++)
                f.Back.Add(new DorsalPoint(pts[i], pts[i].Y + rad[i] * section.Y, rad[i] * section.X, parts[s]));
        }
        f.Back.Sort((a, b) => a.Center.Z.CompareTo(b.Center.Z));
        f.Tail = parts;
    }

    /// <summary>A rounded chest swelling under the front of the body, so head-on the body shades round rather than as a flat column.</summary>
    private static void Chest(AnimalSketch k, int body, Vector3 front, float r, float l, Vector2 section)
    {
        // The ellipsoid reaches 0.3 + 0.62 = 0.92 of the vertical radius below the spine point,
        // just within that ring's 0.95, so the swelling comes through ahead of it, where the body
        // narrows.
        var c = front + V(0, -0.3f * r * section.Y, 0.05f * l);
        k.Ellipsoid(body, c, V(0.72f * r * section.X, 0.62f * r * section.Y, 0.3f * l), 8, 4);
    }

    /// <summary>
    /// The Frame's axes, sizes and base are set before anything is drawn, since every shape below
    /// is placed through HeadPoint. The head's centre and radius left on the sketch at the end are
    /// what Animals.BuildModel hands to the model.
    /// </summary>
    private static void Head(AnimalSketch k, Frame f, int neck, Vector3 neckEnd, HeadPlan p)
    {
        float pitch = p.Pitch * MathF.PI / 180f;
        // A positive pitch lowers the nose: at 30 degrees forward is (0, -0.5, 0.87) and up is (0,
        // 0.87, 0.5).
        f.HeadForward = V(0, -MathF.Sin(pitch), MathF.Cos(pitch));
        f.HeadUp = V(0, MathF.Cos(pitch), MathF.Sin(pitch));
        f.HeadLength = p.Length;
        f.HeadRadius = p.Radius;
        f.HeadWidth = p.Width;
        f.HeadBase = neckEnd;
        f.Head = k.Add("head", neck, neckEnd, PartRole.Head);
        // Converts the drop from metres to head radii, the unit of HeadPoint's second argument:
        // 0.1 m on a 0.25 m radius is 0.4. The floor avoids dividing by zero.
        float sd = p.SnoutDrop / MathF.Max(1e-4f, p.Radius);
        // The first point works out to 0.3 of a radius behind the base whatever the head's length,
        // which sinks the skull into the neck.
        Vector3[] skull =
        [
            f.HeadPoint(-0.3f * p.Radius / p.Length, 0.1f),
            f.HeadPoint(0.3f, 0.05f),
            f.HeadPoint(0.7f, -0.3f * sd),
            f.HeadPoint(1f, -sd),
        ];
        float tip = p.Style == HeadStyle.Beak ? 0.5f : 0.35f;
        // The snout ends in a rounded muzzle, so head-on it shades like a head rather than a flat disc.
        k.Tube(f.Head, skull, [0.85f * p.Radius, p.Radius, 0.72f * p.Radius, tip * p.Radius], 8, new Vector2(p.Width, 1f), dome: 0.8f);
        if (p.Bill > 0)
        {
            // A flat duck bill over the snout.
            var c = f.HeadPoint(0.9f, -sd - 0.15f);
            // An ellipsoid is laid out along the model's axes, so it needs the head's pitch as a
            // rotation; the HeadPoint shapes already include it.
            k.Ellipsoid(f.Head, c, V(p.Radius * p.Width * p.Bill, p.Radius * 0.28f, p.Length * 0.22f), 8, 4,
                Matrix4x4.CreateRotationX(pitch), tint: Shade);
        }
        var eyes = k.Trimmed(f.Head, Trim.Dark);
        for (int side = 1; side >= -1; side -= 2)
            eyes.Ellipsoid(f.HeadPoint(0.22f, 0.38f, side * 0.78f), new Vector3(p.Radius * 0.13f), 5, 3, Color.White);
        // A child of the head, hinged near the back of the skull, so it follows the head and can
        // open on its own.
        f.Jaw = k.Add("jaw", f.Head, f.HeadPoint(0.05f, -0.45f), PartRole.Jaw);
        float jawDepth = p.Style == HeadStyle.Predator ? 0.5f : 0.32f;
        // Uses the snout's drop as well, so the jaw stays under a bent snout, and ends at 0.93 of
        // the length, just short of the tip.
        Vector3[] jaw = [f.HeadPoint(0.0f, -0.45f), f.HeadPoint(0.55f, -0.6f - 0.4f * sd), f.HeadPoint(0.93f, -0.45f - sd)];
        k.Tube(f.Jaw, jaw, [jawDepth * p.Radius, jawDepth * 0.85f * p.Radius, jawDepth * 0.4f * p.Radius], 6, new Vector2(p.Width * 0.9f, 0.6f), dome: 0.6f);
        if (p.Style == HeadStyle.Predator)
        {
            // A pale row of teeth along the upper jaw reads as a mouth from a distance.
            var teeth = k.Trimmed(f.Head, Trim.Horn);
            for (int side = 1; side >= -1; side -= 2)
                for (int i = 0; i < 4; i++)
                {
                    // Four teeth a side, at 0.35, 0.52, 0.69 and 0.86 of the head. Their sideways
                    // offset shrinks from about 0.51 to 0.37 of the half width to follow the
                    // narrowing snout.
                    float t = 0.35f + i * 0.17f;
                    var root = f.HeadPoint(t, -0.42f - sd * t * 0.8f, side * 0.55f * (1.1f - t * 0.5f));
                    teeth.Cone(root, root - f.HeadUp * (p.Radius * 0.22f), p.Radius * 0.06f, 3, Color.White);
                }
        }
        k.HeadCenter = f.HeadPoint(0.4f, 0f);
        // Takes the larger of two estimates so both deep and long heads are covered: radius 0.3
        // and length 1.2 give max(0.33, 0.54) = 0.54.
        k.HeadRadius = MathF.Max(p.Radius * 1.1f, p.Length * 0.45f);
    }

    /// <summary>
    /// Builds an upper part pivoting at the hip and a lower one pivoting at the knee, parented so
    /// that the shin follows the thigh. The hip's height doubles as the leg's length, so the joint
    /// must be given in model space above y = 0.
    /// </summary>
    private static void Leg(AnimalSketch k, int body, string name, Vector3 hip, int side, bool front, float thick, LegStyle style)
    {
        float h = hip.Y;
        int upper = k.Add(name, body, hip, PartRole.Leg, side, front);
        switch (style)
        {
            case LegStyle.Bird:
            {
                var knee = hip + V(0, -0.48f * h, 0.17f * h);
                var ankle = V(hip.X, 0.2f * h, hip.Z - 0.07f * h);
                // The ring above the hip is buried in the body to cover the joint.
                k.Tube(upper, [hip + V(0, 0.12f * h, -0.04f * h), hip, knee], [thick * 0.75f, thick, thick * 0.5f], 8);
                int lower = k.Add(name + "_knee", upper, knee, PartRole.Knee, side, front);
                float foot = thick * 0.22f;
                k.Tube(lower, [knee, ankle, V(hip.X, foot, hip.Z + 0.05f * h), V(hip.X, foot * 0.8f, hip.Z + 0.24f * h)],
                    [thick * 0.5f, thick * 0.32f, thick * 0.3f, thick * 0.12f], 6, new Vector2(1.5f, 0.7f));
                var claws = k.Trimmed(lower, Trim.Dark);
                // Repeats the last point of the foot tube above; change both together or the claw
                // comes away from the toes.
                var toe = V(hip.X, foot * 0.8f, hip.Z + 0.24f * h);
                claws.Cone(toe - V(0, 0, thick * 0.05f), toe + V(0, -foot * 0.6f, thick * 0.18f), thick * 0.1f, 4, Color.White);
                break;
            }
            case LegStyle.Column:
            {
                // Front knees sit slightly behind the hip and hind knees slightly ahead of it, so
                // the two pairs bend in opposite directions.
                var knee = hip + V(0, -0.5f * h, front ? -0.03f * h : 0.05f * h);
                k.Tube(upper, [hip + V(0, 0.1f * h, 0), hip, knee], [thick * 1.05f, thick * 1.1f, thick * 0.85f], 8);
                int lower = k.Add(name + "_knee", upper, knee, PartRole.Knee, side, front);
                k.Tube(lower, [knee, V(hip.X, 0.14f * h, hip.Z), V(hip.X, 0, hip.Z)], [thick * 0.85f, thick * 0.78f, thick * 0.98f], 8);
                var nails = k.Trimmed(lower, Trim.Dark);
                nails.Box(V(hip.X, thick * 0.12f, hip.Z + thick * 0.85f), V(thick * 1.1f, thick * 0.24f, thick * 0.25f), Color.White);
                break;
            }
            default:
            {
                // The knee is three quarters of the leg's height out to the side, and the foot a
                // little further out, pointing forward.
                var knee = hip + V(side * 0.75f * h, -0.25f * h, 0.05f * h);
                k.Tube(upper, [hip, knee], [thick, thick * 0.8f], 6);
                int lower = k.Add(name + "_knee", upper, knee, PartRole.Knee, side, front);
                float foot = thick * 0.3f;
                k.Tube(lower, [knee, V(knee.X + side * 0.1f * h, foot, knee.Z + 0.05f * h), V(knee.X + side * 0.12f * h, foot, knee.Z + 0.35f * h)],
                    [thick * 0.8f, thick * 0.5f, thick * 0.25f], 6, new Vector2(1.4f, 0.6f));
                break;
            }
        }
    }

    // ---- features ----------------------------------------------------------------------

    /// <summary>A skin sail standing on the back from <paramref name="z0"/> to <paramref name="z1"/>, its height following <paramref name="profile"/>.</summary>
    public static void Sail(AnimalSketch k, Frame f, float z0, float z1, float height, Func<float, float> profile, int steps = 8, float thickness = 0.08f)
    {
        // One fin per part it crosses, so each bends with its part.
        var lower = new List<Vector3>();
        var upper = new List<Vector3>();
        int part = -1;
        for (int i = 0; i <= steps; i++)
        {
            // Steps must be at least 1, as it is the divisor.
            float t = i / (float)steps;
            var d = f.BackAt(z0 + (z1 - z0) * t);
            // The base is sunk 5% of the height into the back to hide the seam. The upper edge
            // adds 6%, so even where the profile is 0 the fin still stands 1% above the skin.
            var lo = new Vector3(0, d.Top - 0.05f * height, d.Center.Z);
            var hi = lo + new Vector3(0, height * profile(t) + 0.06f * height, 0);
            // The sample where the part changes closes the old fin and, added again below, opens
            // the next, so the two meet without a gap.
            if (part >= 0 && d.Part != part)
            {
                lower.Add(lo);
                upper.Add(hi);
                k.Fin(part, lower.ToArray(), upper.ToArray(), Vector3.UnitX, thickness, Warm);
                lower.Clear();
                upper.Clear();
            }
            part = d.Part;
            lower.Add(lo);
            upper.Add(hi);
        }
        // A lone point remains when the part changes on the last sample. It has no area, and the
        // fin closed there already reaches it.
        if (lower.Count >= 2) k.Fin(part, lower.ToArray(), upper.ToArray(), Vector3.UnitX, thickness, Warm);
    }

    /// <summary>Two alternating rows of diamond plates along the back.</summary>
    public static void Plates(AnimalSketch k, Frame f, float z0, float z1, int count, float maxHeight, Func<float, float> profile, float lean = 0.12f)
    {
        for (int i = 0; i < count; i++)
        {
            // A single plate goes in the middle of the range, which also avoids dividing by zero.
            float t = count == 1 ? 0.5f : i / (float)(count - 1);
            float z = z0 + (z1 - z0) * t;
            var d = f.BackAt(z);
            float hgt = maxHeight * profile(t);
            float w = hgt * 0.8f;
            int side = i % 2 == 0 ? 1 : -1;
            float x = side * d.HalfWidth * 0.18f;
            float top = d.Top - 0.08f * hgt;
            var outward = new Vector3(side * lean, 0, 0);
            // Runs from the front of the base over the tip to the rear. Height, width and outward
            // lean all scale with hgt, so small plates keep the shape of large ones.
            Vector3[] outline =
            [
                new(x, top, z + 0.5f * w),
                new(x + outward.X * hgt * 0.6f, top + 0.6f * hgt, z + 0.4f * w),
                new(x + outward.X * hgt, top + hgt, z),
                new(x + outward.X * hgt * 0.6f, top + 0.55f * hgt, z - 0.45f * w),
                new(x, top, z - 0.4f * w),
            ];
            k.Plate(d.Part, outline, Vector3.UnitX, MathF.Max(0.03f, hgt * 0.06f), Warm);
        }
    }

    /// <summary>A bony spike from the back line at <paramref name="z"/>, pointing along <paramref name="dir"/>.</summary>
    public static void Spike(AnimalSketch k, Frame f, float z, Vector3 from, Vector3 dir, float length, float radius, int part = -1)
    {
        // Here z just picks the part when none is given; the spike itself starts at from. The
        // direction may have any length except zero, since it is normalized.
        var d = f.BackAt(z);
        var b = k.Trimmed(part >= 0 ? part : d.Part, Trim.Horn);
        b.Cone(from, from + Vector3.Normalize(dir) * length, radius, 4, Color.White);
    }

    /// <summary>Paired spikes along the back: <paramref name="count"/> pairs from z0 to z1.</summary>
    public static void SpikeRow(AnimalSketch k, Frame f, float z0, float z1, int count, float length, float radius, float spread, float back = 0.5f)
    {
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 0.5f : i / (float)(count - 1);
            float z = z0 + (z1 - z0) * t;
            var d = f.BackAt(z);
            for (int side = 1; side >= -1; side -= 2)
            {
                // Sunk by half the spike's radius so its base does not hover over the curved back.
                var root = new Vector3(side * d.HalfWidth * 0.3f, d.Top - radius * 0.5f, d.Center.Z);
                // A positive back value leans the spikes towards the tail, and spread tips each
                // pair apart. Passing the part found here keeps both spikes of a pair on the same
                // one.
                Spike(k, f, z, root, new Vector3(side * spread, 1f, -back), length, radius, d.Part);
            }
        }
    }
}
