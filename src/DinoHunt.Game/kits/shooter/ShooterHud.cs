using System.Globalization;
using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.kits.shooter;

/// <summary>
/// The shooter's screen overlay: crosshair, health bar, ammunition and gun name, reload bar,
/// the scope picture while a scoped gun is sighted, open sights while any other gun is, the red flash of a blow and the death fade.
/// Every shot is answered on it: a white hit mark round the crosshair for a hit, a red cross for a
/// kill, over the scope too. Add it to an empty object; it builds its canvas there. Named children:
/// "crosshair", "hit mark", "kill mark", "iron sight", "scope" (with its "zoom" figure), "health",
/// "ammo", "damage flash", "fade".
/// </summary>
public sealed class ShooterHud : Component
{
    public PlayerHealth player = null!;

    public WeaponInventory weapons = null!;

    /// <summary>Draw the kit's crosshair (a level with its own may switch it off).</summary>
    public bool showCrosshair = true;

    /// <summary>Draw the kit's scope picture (a level with its own sight overlay may switch it off).</summary>
    public bool showScope = true;

    /// <summary>A gun's own scope picture (black outside a clear lens) and the lens diameter over the screen height; null: the kit's.</summary>
    public Func<GunSpec, (Texture Picture, float LensFraction)?>? scopeFor;

    private SceneObject _crosshair = null!, _ironSight = null!, _scope = null!, _fade = null!, _flash = null!, _reload = null!;
    private SceneObject _hitMark = null!, _killMark = null!;
    private Image _healthFill = null!, _fadeImage = null!, _flashImage = null!, _reloadFill = null!, _hitImage = null!, _killImage = null!;
    private Text _healthText = null!, _ammoText = null!, _gunText = null!, _zoomText = null!;
    private int _seenShot;
    private float _hitLeft, _killLeft, _shownZoom = -1;

    /// <summary>Seconds the hit mark stays up after a hit.</summary>
    public float hitMarkSeconds = 0.3f;

    /// <summary>Seconds the kill mark stays up after a kill.</summary>
    public float killMarkSeconds = 0.7f;
    private int _shownAmmo = -2, _shownMagazine = -2;

    public SceneObject Crosshair => _crosshair;
    public SceneObject HitMark => _hitMark;
    public SceneObject KillMark => _killMark;
    public Text ZoomText => _zoomText;
    public SceneObject Scope => _scope;
    public SceneObject IronSight => _ironSight;
    public SceneObject FadeOverlay => _fade;
    public Text AmmoText => _ammoText;
    public Text HealthText => _healthText;
    public Image HealthFill => _healthFill;

    protected override void Awake()
    {
        var hud = Ui.CanvasOn(Object, sortOrder: 10);

        // The lens is a square as tall as the window with black bars either side; SizeLens fits them.
        _scope = Ui.Group(hud, "scope");
        Ui.Image(_scope, "lens", KitTextures.Scope);
        foreach (var side in new[] { "left", "right", "top", "bottom" }) Ui.Image(_scope, side, null, Color.Black);
        // The zoom the wheel turns, in the black by the lens' lower right.
        _zoomText = Ui.Label(_scope, "zoom", "", Theme.Hud.Aligned(TextAlign.Left), new Vector2(120, Theme.Hud.LineHeight));
        _scope.SetActive(false);

        _flashImage = Ui.Image(hud, "damage flash", KitTextures.Vignette, Theme.Danger.WithAlpha(0f));
        _flash = _flashImage.Object;

        _crosshair = Ui.Image(hud, "crosshair", KitTextures.Crosshair, CrosshairColor, CrosshairSize).Object;
        // Over the scope and the sights, since a shot is answered while sighting too.
        _hitImage = Ui.Image(hud, "hit mark", KitTextures.HitMark, Color.White, MarkSize);
        _hitMark = _hitImage.Object;
        _hitMark.SetActive(false);
        _killImage = Ui.Image(hud, "kill mark", KitTextures.KillMark, KillColor, MarkSize * 1.15f);
        _killMark = _killImage.Object;
        _killMark.SetActive(false);

        // The held gun is hidden while sighted, so a gun without a scope shows its open sights here,
        // from the point of aim down to the bottom of the window (placed by SizeIronSight).
        _ironSight = Ui.Image(hud, "iron sight", KitTextures.IronSight, Color.White).Object;
        _ironSight.SetActive(false);

        // Bottom left: a cross, the health bar growing into the room, the number.
        var health = Ui.Row(hud, "health", padding: new Padding(Theme.Gap, 0)).Anchored(new Vector2(0, 1), new Vector2(Theme.HudMargin, -Theme.HudMargin), HealthSize);
        Ui.Back(health, Theme.HudBack);
        Ui.Label(health, "icon", "+", Theme.HudLarge.Colored(Theme.Danger)).Object.Prefer(width: Theme.HudLarge.Size * 0.8f);
        _healthFill = Ui.Bar(health, "bar", Theme.Good, track: Theme.Danger.WithAlpha(0.3f));
        _healthFill.Object.Parent!.Grow();
        _healthText = Ui.Label(health, "value", "100", Theme.Hud.Aligned(TextAlign.Right));
        _healthText.Object.Prefer(width: Theme.Hud.Size * 2.2f);

        // Bottom right: the rounds over the gun's name, right-aligned.
        var ammo = Ui.Column(hud, "ammo", gap: 0, padding: new Padding(Theme.Gap, Theme.Gap / 2), across: LayoutAlign.Stretch)
            .Anchored(new Vector2(1, 1), new Vector2(-Theme.HudMargin, -Theme.HudMargin), AmmoSize);
        Ui.Back(ammo, Theme.HudBack);
        _ammoText = Ui.Label(ammo, "count", "", Theme.HudLarge.Aligned(TextAlign.Right));
        _gunText = Ui.Label(ammo, "gun", "", Theme.HudSmall.Aligned(TextAlign.Right));

        // Under the crosshair while a reload runs.
        _reloadFill = Ui.Bar(hud, "reload", Theme.Accent, ReloadSize, track: Theme.HudBack, radius: ReloadSize.Y / 2);
        _reload = _reloadFill.Object.Parent!;
        _reload.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0, CrosshairSize.Y + ReloadSize.Y * 2.5f));
        _reload.SetActive(false);

        _fadeImage = Ui.Image(hud, "fade", null, Color.Clear);
        _fade = _fadeImage.Object;
        _fade.SetActive(false);
    }

    private static readonly Color CrosshairColor = Theme.Text.WithAlpha(0.85f);
    private static readonly Vector2 CrosshairSize = new(30, 30);
    private static readonly Vector2 MarkSize = new(44, 44);

    /// <summary>The kill mark's red.</summary>
    public static readonly Color KillColor = new(0.95f, 0.12f, 0.1f, 1f);
    private static readonly Vector2 HealthSize = new(280, 44);
    private static readonly Vector2 AmmoSize = new(240, 74);
    private static readonly Vector2 ReloadSize = new(120, 6);

    protected override void LateUpdate()
    {
        if (player != null)
        {
            _healthFill.FillAmount = player.HealthFraction;
            _healthFill.Color = player.HealthFraction > 0.35f ? Theme.Good : Theme.Danger;
            _healthText.Value = HealthLabel(player.Health, player.maxHealth);
            _flashImage.Color = _flashImage.Color.WithAlpha(player.DamageFlash * 0.75f);
            SetActive(_flash, player.DamageFlash > 0.01f);
            SetActive(_fade, player.FadeShown);
            _fadeImage.Color = Color.Black.WithAlpha(player.Fade);
        }
        if (weapons != null)
        {
            var held = weapons.Held;
            int ammo = held?.ammo ?? -1, magazine = held?.gun.Magazine ?? -1;
            if (ammo != _shownAmmo || magazine != _shownMagazine)
            {
                _shownAmmo = ammo;
                _shownMagazine = magazine;
                _ammoText.Value = held == null ? "" : AmmoLabel(ammo, magazine);
            }
            _gunText.Value = held == null ? "" : weapons.Reloading ? "reloading..." : held.gun.Name;
            bool scope = showScope && weapons.ScopeShown;
            SetActive(_scope, scope);
            if (scope) SizeLens(held!.gun);
            // The gun's own open sights need no picture; a gun without them gets the HUD's.
            bool iron = showScope && weapons.SightUp && !weapons.ScopeShown && !weapons.SightOnGun;
            SetActive(_ironSight, iron);
            if (iron) SizeIronSight();
            // The hip crosshair goes as soon as the player sights, whatever the gun.
            SetActive(_crosshair, showCrosshair && !weapons.Zoomed && (player == null || player.IsAlive));
            SetActive(_reload, weapons.Reloading);
            _reloadFill.FillAmount = weapons.ReloadProgress;
            if (scope) ShowZoom(held!);
            AnswerShots();
        }
    }

    /// <summary>The hit mark or the kill mark for a shot just fired, fading out over its time.</summary>
    private void AnswerShots()
    {
        var shot = weapons.LastShot;
        if (shot.Number != _seenShot)
        {
            _seenShot = shot.Number;
            if (shot.Outcome == ShotOutcome.Kill) (_killLeft, _hitLeft) = (killMarkSeconds, 0);
            else if (shot.Outcome == ShotOutcome.Hit) _hitLeft = hitMarkSeconds;
        }
        else
        {
            float dt = Time.DeltaTime;
            _hitLeft -= dt;
            _killLeft -= dt;
        }
        bool alive = player == null || player.IsAlive;
        SetActive(_hitMark, alive && _hitLeft > 0);
        SetActive(_killMark, alive && _killLeft > 0);
        // Full for most of their time, fading over the last third.
        if (_hitLeft > 0) _hitImage.Color = Color.White.WithAlpha(Math.Clamp(_hitLeft / (hitMarkSeconds / 3f), 0f, 1f));
        if (_killLeft > 0) _killImage.Color = KillColor.WithAlpha(Math.Clamp(_killLeft / (killMarkSeconds / 3f), 0f, 1f));
    }

    /// <summary>The scope's magnification under the lens, written when the wheel turns it.</summary>
    private void ShowZoom(Weapon held)
    {
        float m = MathF.Round(weapons.Magnifying(held.sightFieldOfView), 1);
        if (m == _shownZoom) return;
        _shownZoom = m;
        _zoomText.Value = held.gun.ScopeZoom == null ? "" : m.ToString("0.0", CultureInfo.InvariantCulture) + "x";
    }

    /// <summary>"ammo / magazine", from texts made for every round of every gun carried the first time one is held, so shots make no garbage.</summary>
    private string AmmoLabel(int ammo, int magazine)
    {
        if (!_ammoTexts.ContainsKey(magazine))
        {
            foreach (var w in weapons.weapons) AmmoRow(w.gun.Magazine);
            AmmoRow(magazine);
        }
        var row = _ammoTexts[magazine];
        return ammo >= 0 && ammo < row.Length ? row[ammo] : $"{ammo} / {magazine}";
    }

    private void AmmoRow(int magazine)
    {
        if (_ammoTexts.ContainsKey(magazine)) return;
        var row = new string[Math.Max(0, magazine) + 1];
        for (int i = 0; i < row.Length; i++) row[i] = $"{i} / {magazine}";
        _ammoTexts[magazine] = row;
    }

    private readonly Dictionary<int, string[]> _ammoTexts = new();

    /// <summary>Health figures made up front; a hunter tougher than this shows the figure made on the spot.</summary>
    private const int CachedHealthTexts = 1000;

    /// <summary>The health figure, from texts made for every value up to the full health, so a bite makes no garbage.</summary>
    private string HealthLabel(float health, float max)
    {
        int top = (int)Math.Clamp(MathF.Ceiling(max), 0, CachedHealthTexts);
        if (_healthTexts.Length != top + 1)
        {
            _healthTexts = new string[top + 1];
            for (int i = 0; i < _healthTexts.Length; i++) _healthTexts[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        float shown = MathF.Ceiling(health);
        if (shown >= 0 && shown < _healthTexts.Length) return _healthTexts[(int)shown];
        // Beyond the table: made once per figure shown, not every frame.
        if (shown != _bigHealth || _bigHealthText == null) (_bigHealth, _bigHealthText) = (shown, shown.ToString("0", CultureInfo.InvariantCulture));
        return _bigHealthText;
    }

    private float _bigHealth;
    private string? _bigHealthText;

    private string[] _healthTexts = [];

    /// <summary>The open sights: their top edge through the middle of the window, where shots go, their foot on its bottom edge.</summary>
    private void SizeIronSight()
    {
        var size = Object.GetComponent<Canvas>()!.Size;
        // One pixel past the bottom, so no line of the view shows under the gun.
        float h = size.Y / 2 + 1;
        _ironSight.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, 1), new Vector2(h * KitTextures.IronSightAspect, h), new Vector2(0.5f, 1));
    }

    private void SizeLens(GunSpec gun)
    {
        var size = Object.GetComponent<Canvas>()!.Size;
        var own = scopeFor?.Invoke(gun);
        var lens = _scope.GetChild(0);
        lens.GetComponent<Image>()!.Picture = own?.Picture ?? KitTextures.Scope;
        float d = size.Y * Math.Clamp(own?.LensFraction ?? 1f, 0.3f, 1f);
        lens.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(d, d), new Vector2(0.5f, 0.5f));
        // Black everywhere outside the lens square; the picture's own rim blacks out its corners.
        float sideW = Math.Max(0, (size.X - d) / 2 + 1), band = Math.Max(0, (size.Y - d) / 2 + 1);
        _scope.GetChild(1).GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(sideW, size.Y + 2), new Vector2(0, 0.5f));
        _scope.GetChild(2).GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(sideW, size.Y + 2), new Vector2(1, 0.5f));
        _scope.GetChild(3).GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(size.X + 2, band), new Vector2(0.5f, 0));
        _scope.GetChild(4).GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(size.X + 2, band), new Vector2(0.5f, 1));
        // The zoom figure in the black beside the lens' lower right, clear of the rounds under it.
        _zoomText.Object.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(d * 0.5f + 10f, -(Theme.HudMargin + AmmoSize.Y + Theme.Gap)), _zoomText.Object.GetComponent<RectTransform>()!.SizeDelta, new Vector2(0, 1));
    }

    private static void SetActive(SceneObject o, bool on)
    {
        if (o.ActiveSelf != on) o.SetActive(on);
    }
}
