using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

namespace DinoHunt.Game.kits.shooter;

/// <summary>
/// The shooter's screen overlay: crosshair, health bar, ammunition and gun name, reload bar,
/// the scope picture while a scoped gun is sighted, the red flash of a blow and the death fade.
/// Add it to an empty object; it builds its canvas there. Named children: "crosshair", "scope",
/// "health", "ammo", "damage flash", "fade".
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

    private SceneObject _crosshair = null!, _scope = null!, _fade = null!, _flash = null!, _reload = null!;
    private Image _healthFill = null!, _fadeImage = null!, _flashImage = null!, _reloadFill = null!;
    private Text _healthText = null!, _ammoText = null!, _gunText = null!;
    private int _shownAmmo = -2, _shownMagazine = -2;

    public SceneObject Crosshair => _crosshair;
    public SceneObject Scope => _scope;
    public SceneObject FadeOverlay => _fade;
    public Text AmmoText => _ammoText;
    public Text HealthText => _healthText;
    public Image HealthFill => _healthFill;

    protected override void Awake()
    {
        if (Object.GetComponent<Canvas>() == null) Object.AddComponent(new Canvas { SortOrder = 10 });
        var w = World;

        _scope = Child("scope", Object);
        Rect(_scope).Stretch();
        var lens = Child("lens", _scope);
        // A square as tall as the window, black bars either side.
        lens.AddComponent<RectTransform>();
        lens.AddComponent(new Image { Picture = KitTextures.Scope, RaycastTarget = false });
        foreach (var side in new[] { "left", "right", "top", "bottom" }) ScopeBar(_scope, side);
        _scope.SetActive(false);

        _flash = Child("damage flash", Object);
        Rect(_flash).Stretch();
        _flashImage = new Image { Picture = KitTextures.Vignette, Color = new Color(0.85f, 0.02f, 0.02f, 0f), RaycastTarget = false };
        _flash.AddComponent(_flashImage);

        _crosshair = Child("crosshair", Object);
        Rect(_crosshair).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30), new Vector2(0.5f, 0.5f));
        _crosshair.AddComponent(new Image { Picture = KitTextures.Crosshair, Color = new Color(1, 1, 1, 0.85f), RaycastTarget = false });

        var health = Child("health", Object);
        Rect(health).Place(new Vector2(0, 1), new Vector2(24, -24), new Vector2(280, 44), new Vector2(0, 1));
        health.AddComponent(new Image { Color = new Color(0, 0, 0, 0.5f), CornerRadius = 8, RaycastTarget = false });
        var cross = Child("icon", health);
        Rect(cross).Place(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(26, 26), new Vector2(0, 0.5f));
        cross.AddComponent(new Text { Value = "+", FontSize = 30, Bold = true, Color = new Color(0.95f, 0.3f, 0.25f) });
        var back = Child("bar", health);
        Rect(back).Place(new Vector2(0, 0.5f), new Vector2(44, 0), new Vector2(170, 16), new Vector2(0, 0.5f));
        back.AddComponent(new Image { Color = new Color(0.2f, 0.05f, 0.05f, 0.9f), CornerRadius = 4, RaycastTarget = false });
        var fill = Child("fill", back);
        Rect(fill).Stretch();
        _healthFill = new Image { Color = new Color(0.3f, 0.85f, 0.3f), FillMethod = FillMethod.Horizontal, CornerRadius = 4, RaycastTarget = false };
        fill.AddComponent(_healthFill);
        var ht = Child("value", health);
        Rect(ht).Place(new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(56, 30), new Vector2(1, 0.5f));
        _healthText = new Text { Value = "100", FontSize = 24, Bold = true, Alignment = TextAlign.Right };
        ht.AddComponent(_healthText);

        var ammo = Child("ammo", Object);
        Rect(ammo).Place(new Vector2(1, 1), new Vector2(-24, -24), new Vector2(240, 74), new Vector2(1, 1));
        ammo.AddComponent(new Image { Color = new Color(0, 0, 0, 0.5f), CornerRadius = 8, RaycastTarget = false });
        var count = Child("count", ammo);
        Rect(count).Place(new Vector2(1, 0), new Vector2(-12, 4), new Vector2(220, 40), new Vector2(1, 0));
        _ammoText = new Text { Value = "", FontSize = 34, Bold = true, Alignment = TextAlign.Right };
        count.AddComponent(_ammoText);
        var name = Child("gun", ammo);
        Rect(name).Place(new Vector2(1, 1), new Vector2(-12, -8), new Vector2(220, 22), new Vector2(1, 1));
        _gunText = new Text { Value = "", FontSize = 17, Alignment = TextAlign.Right, Color = new Color(0.9f, 0.88f, 0.8f) };
        name.AddComponent(_gunText);

        _reload = Child("reload", Object);
        Rect(_reload).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 46), new Vector2(120, 6), new Vector2(0.5f, 0.5f));
        _reload.AddComponent(new Image { Color = new Color(0, 0, 0, 0.5f), CornerRadius = 3, RaycastTarget = false });
        var rf = Child("fill", _reload);
        Rect(rf).Stretch();
        _reloadFill = new Image { Color = new Color(1f, 0.85f, 0.35f), FillMethod = FillMethod.Horizontal, CornerRadius = 3, RaycastTarget = false };
        rf.AddComponent(_reloadFill);
        _reload.SetActive(false);

        _fade = Child("fade", Object);
        Rect(_fade).Stretch();
        _fadeImage = new Image { Color = new Color(0, 0, 0, 0), RaycastTarget = false };
        _fade.AddComponent(_fadeImage);
        _fade.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (player != null)
        {
            _healthFill.FillAmount = player.HealthFraction;
            _healthFill.Color = player.HealthFraction > 0.35f ? new Color(0.3f, 0.85f, 0.3f) : new Color(0.95f, 0.3f, 0.2f);
            _healthText.Value = ((int)MathF.Ceiling(player.Health)).ToString();
            _flashImage.Color = _flashImage.Color.WithAlpha(player.DamageFlash * 0.75f);
            SetActive(_flash, player.DamageFlash > 0.01f);
            SetActive(_fade, player.FadeShown);
            _fadeImage.Color = new Color(0, 0, 0, player.Fade);
        }
        if (weapons != null)
        {
            var held = weapons.Held;
            int ammo = held?.ammo ?? -1, magazine = held?.gun.Magazine ?? -1;
            if (ammo != _shownAmmo || magazine != _shownMagazine)
            {
                _shownAmmo = ammo;
                _shownMagazine = magazine;
                _ammoText.Value = held == null ? "" : $"{ammo} / {magazine}";
            }
            _gunText.Value = held == null ? "" : weapons.Reloading ? "reloading..." : held.gun.Name;
            bool scope = showScope && weapons.ScopeShown;
            SetActive(_scope, scope);
            if (scope) SizeLens(held!.gun);
            // The hip crosshair goes as soon as the player sights, whatever the gun.
            SetActive(_crosshair, showCrosshair && !weapons.Zoomed && (player == null || player.IsAlive));
            SetActive(_reload, weapons.Reloading);
            _reloadFill.FillAmount = weapons.ReloadProgress;
        }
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
    }

    private void ScopeBar(SceneObject scope, string name)
    {
        var bar = Child(name, scope);
        Rect(bar);
        bar.AddComponent(new Image { Color = Color.Black, RaycastTarget = false });
    }

    private SceneObject Child(string name, SceneObject parent) => World.Create(name, parent);

    private static RectTransform Rect(SceneObject o) => o.AddComponent<RectTransform>();

    private static void SetActive(SceneObject o, bool on)
    {
        if (o.ActiveSelf != on) o.SetActive(on);
    }
}
