using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.kits.minimap;

/// <summary>
/// The round map in the top-right corner of the HUD, on the player. It turns with the player, so
/// the arrow in the middle always points the way the player faces and the "N" on the rim shows
/// north (+Z); every enabled <see cref="MinimapMarker"/> within <see cref="range"/> is a dot, and
/// one farther away sits on the rim in its direction. Disabling the component hides the map.
/// </summary>
public sealed class MinimapOverlay : Component
{
    /// <summary>Metres from the centre to the rim.</summary>
    public float range = 90f;

    /// <summary>Diameter of the map in reference pixels.</summary>
    public float size = 200f;

    /// <summary>Distance from the window corner, reference pixels.</summary>
    public float margin = 18f;

    /// <summary>The canvas the map draws on; made when left unset. The level may hide it as a whole.</summary>
    public SceneObject? mapCanvas;

    private SceneObject _root = null!;
    private SceneObject _dotsParent = null!;
    private RectTransform _north = null!;
    private Text _headingText = null!;
    private int _shownDegrees = -1;
    private readonly List<(RectTransform Rect, Image Image)> _dots = new();
    private bool _built;

    /// <summary>Dots shown in the last frame.</summary>
    public int DotsShown { get; private set; }

    /// <summary>The map's root object in the UI.</summary>
    public SceneObject MapRoot => _root;

    /// <summary>Heading of the player in degrees clockwise from north (+Z), as the map shows it.</summary>
    public float CompassHeading
    {
        get
        {
            var f = Object.Forward;
            // Facing +Z is north; turning right (towards -X) is east.
            float deg = MathF.Atan2(-f.X, f.Z) * MathUtil.Rad2Deg;
            return MathUtil.Wrap360(deg);
        }
    }

    protected override void OnEnable()
    {
        if (!_built) Build();
        _root.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (_built && !_root.IsDestroyed) _root.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_built && !_root.IsDestroyed && mapCanvas == _root.Parent && mapCanvas?.Name == "MinimapCanvas") World.Destroy(mapCanvas);
    }

    /// <summary>Where a world point lands on the map, in reference pixels from the map's centre (y down), before clamping to the rim.</summary>
    public Vector2 MapOffset(Vector3 world)
    {
        var rel = world - Object.Position;
        var forward = Flat(Object.Forward);
        var right = Vector3.Cross(forward, Vector3.UnitY);
        float k = size * 0.5f / range;
        return new Vector2(Vector3.Dot(rel, right), -Vector3.Dot(rel, forward)) * k;
    }

    protected override void LateUpdate()
    {
        if (!_built) return;
        float radius = size * 0.5f;
        var markers = MinimapMarker.Markers(World);
        int shown = 0;
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (!m.IsActiveAndEnabled) continue;
            var off = MapOffset(m.Object.Position);
            float len = off.Length();
            // Inside the rim ring, which covers the outer tenth of the map.
            float limit = radius * 0.88f - m.size * 0.5f;
            bool beyond = len > limit;
            if (beyond) off *= limit / len;
            var (rect, image) = Dot(shown++);
            rect.AnchoredPosition = off;
            float s = beyond ? m.size * 0.7f : m.size;
            rect.SizeDelta = new Vector2(s, s);
            image.Color = beyond ? m.DrawColor.WithAlpha(0.6f) : m.DrawColor;
        }
        for (int i = shown; i < _dots.Count; i++)
            if (_dots[i].Rect.Object.ActiveSelf) _dots[i].Rect.Object.SetActive(false);
        DotsShown = shown;

        var north = MapOffset(Object.Position + new Vector3(0, 0, 1000f));
        _north.AnchoredPosition = north.LengthSquared() > 1e-6f ? Vector2.Normalize(north) * (radius - 13f) : new Vector2(0, -radius + 13f);
        int degrees = (int)MathF.Round(CompassHeading) % 360;
        if (degrees == _shownDegrees) return;
        _shownDegrees = degrees;
        _headingText.Value = HeadingTexts[degrees];
    }

    private (RectTransform, Image) Dot(int index)
    {
        while (_dots.Count <= index)
        {
            var img = Ui.Image(_dotsParent, "marker", KitTextures.Dot, size: DotSize);
            _dots.Add((img.Object.GetComponent<RectTransform>()!, img));
        }
        var d = _dots[index];
        if (!d.Item1.Object.ActiveSelf) d.Item1.Object.SetActive(true);
        return d;
    }

    private void Build()
    {
        _built = true;
        if (mapCanvas == null || mapCanvas.IsDestroyed) mapCanvas = Ui.Canvas(World, "MinimapCanvas", sortOrder: 5);
        _root = Ui.Image(mapCanvas, "Minimap", KitTextures.Disc, MapColor, new Vector2(size, size)).Object
            .Anchored(new Vector2(1, 0), new Vector2(-margin, margin));

        // Range rings at a third and two thirds.
        for (int i = 1; i <= 2; i++) Ui.Image(_root, "range ring", KitTextures.Ring, RingColor, new Vector2(size * i / 3f, size * i / 3f));

        // The dots go between the rings and the arrow: made first here, reused each frame.
        _dotsParent = Ui.Group(_root, "markers");
        Ui.Image(_root, "rim", KitTextures.Ring, RimColor);
        Ui.Image(_root, "player arrow", KitTextures.Arrow, Theme.Info, ArrowSize);

        var north = Ui.Image(_root, "north", KitTextures.Disc, NorthBack, NorthSize).Object;
        _north = north.GetComponent<RectTransform>()!;
        Ui.Label(north, "N", "N", Theme.Small.Colored(Theme.Danger) with { Bold = true }).Object.Filling();

        _headingText = Ui.Label(_root, "heading", "", Theme.HudSmall.Colored(Theme.Text.WithAlpha(0.9f)) with { Bold = true });
        // Hangs under the disc, as wide as it.
        _headingText.Object.Anchored(new Vector2(0.5f, 1f), new Vector2(0, Theme.Gap / 2), new Vector2(size, Theme.HudSmall.LineHeight), new Vector2(0.5f, 0f));
    }

    private static readonly string[] CompassPoints = ["N", "NE", "E", "SE", "S", "SW", "W", "NW"];

    // Every degree's text is made with the type, so neither turning nor a first look at a new
    // heading in the middle of a hunt makes garbage.
    private static readonly string[] HeadingTexts = Enumerable.Range(0, 360).Select(d => $"{CompassPoint(d)} {d}°").ToArray();
    private static readonly Color MapColor = new(0.1f, 0.2f, 0.12f, 0.72f);
    private static readonly Color RingColor = Color.White.WithAlpha(0.16f);
    private static readonly Color RimColor = new(0.9f, 0.85f, 0.65f, 0.9f);
    private static readonly Color NorthBack = new(0.08f, 0.08f, 0.08f, 0.85f);
    private static readonly Vector2 ArrowSize = new(18, 18);
    private static readonly Vector2 NorthSize = new(22, 22);
    private static readonly Vector2 DotSize = new(10, 10);

    private static string CompassPoint(float heading) => CompassPoints[(int)MathF.Round(heading / 45f) % 8];

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
