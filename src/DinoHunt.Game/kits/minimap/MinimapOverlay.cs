using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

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
        // Rebuilt only when the heading changes, so a steady view makes no garbage.
        if (degrees == _shownDegrees) return;
        _shownDegrees = degrees;
        _headingText.Value = $"{CompassPoint(degrees)} {degrees}°";
    }

    private (RectTransform, Image) Dot(int index)
    {
        while (_dots.Count <= index)
        {
            var o = World.Create("marker", _dotsParent);
            var rt = o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10), new Vector2(0.5f, 0.5f));
            var img = new Image { Picture = KitTextures.Dot, RaycastTarget = false };
            o.AddComponent(img);
            _dots.Add((rt, img));
        }
        var d = _dots[index];
        if (!d.Item1.Object.ActiveSelf) d.Item1.Object.SetActive(true);
        return d;
    }

    private void Build()
    {
        _built = true;
        if (mapCanvas == null || mapCanvas.IsDestroyed)
        {
            mapCanvas = World.Create("MinimapCanvas");
            mapCanvas.AddComponent(new Canvas { SortOrder = 5 });
        }
        _root = World.Create("Minimap", mapCanvas);
        _root.AddComponent<RectTransform>().Place(new Vector2(1, 0), new Vector2(-margin, margin), new Vector2(size, size), new Vector2(1, 0));
        _root.AddComponent(new Image { Picture = KitTextures.Disc, Color = new Color(0.1f, 0.2f, 0.12f, 0.72f), RaycastTarget = false });

        // Range rings at a third and two thirds.
        for (int i = 1; i <= 2; i++)
        {
            var ring = World.Create("range ring", _root);
            float d = size * i / 3f;
            ring.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(d, d), new Vector2(0.5f, 0.5f));
            ring.AddComponent(new Image { Picture = KitTextures.Ring, Color = new Color(1, 1, 1, 0.16f), RaycastTarget = false });
        }

        // The dots go between the rings and the arrow: made first here, reused each frame.
        _dotsParent = World.Create("markers", _root);
        _dotsParent.AddComponent<RectTransform>().Stretch();

        var rim = World.Create("rim", _root);
        rim.AddComponent<RectTransform>().Stretch();
        rim.AddComponent(new Image { Picture = KitTextures.Ring, Color = new Color(0.9f, 0.85f, 0.65f, 0.9f), RaycastTarget = false });

        var arrow = World.Create("player arrow", _root);
        arrow.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18, 18), new Vector2(0.5f, 0.5f));
        arrow.AddComponent(new Image { Picture = KitTextures.Arrow, Color = new Color(0.35f, 0.85f, 1f), RaycastTarget = false });

        var north = World.Create("north", _root);
        _north = north.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22, 22), new Vector2(0.5f, 0.5f));
        north.AddComponent(new Image { Picture = KitTextures.Disc, Color = new Color(0.08f, 0.08f, 0.08f, 0.85f), RaycastTarget = false });
        var n = World.Create("N", north);
        n.AddComponent<RectTransform>().Stretch();
        n.AddComponent(new Text { Value = "N", FontSize = 15, Bold = true, Color = new Color(1f, 0.35f, 0.3f) });

        var heading = World.Create("heading", _root);
        heading.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0, 6), new Vector2(size, 22), new Vector2(0.5f, 0f));
        _headingText = new Text { Value = "", FontSize = 16, Bold = true, Color = new Color(1, 1, 1, 0.9f) };
        heading.AddComponent(_headingText);
    }

    private static string CompassPoint(float heading)
    {
        string[] names = ["N", "NE", "E", "SE", "S", "SW", "W", "NW"];
        return names[(int)MathF.Round(heading / 45f) % 8];
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
