using System.Numerics;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.kits;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.dev;

/// <summary>
/// The controls, shown at the left of the screen when a hunt starts; they fade out after
/// <see cref="ShownFor"/> seconds or at the player's first key or click.
/// </summary>
internal sealed class ControlsHint : Component
{
    /// <summary>Real seconds the hint stays before it fades.</summary>
    public float ShownFor = 6f;

    /// <summary>Real seconds of the fade.</summary>
    public float FadeFor = 0.6f;

    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private SceneObject _root = null!;
    private Graphic[] _graphics = [];
    private float[] _alphas = [];
    private float _age;
    private float _fadeAt = float.MaxValue;

    /// <summary>The hint's panel (inactive once it has faded).</summary>
    public SceneObject Panel => _root;

    protected override void Awake()
    {
        var canvas = Ui.CanvasOn(Object, sortOrder: 9);
        var panel = Ui.Column(canvas, "controls_hint", padding: new Padding(Theme.Gap * 1.5f)).Anchored(new Vector2(0, 0.5f), new Vector2(Theme.HudMargin, 0), pivot: new Vector2(0, 0.5f));
        panel.AddComponent(new ContentSizer { FitWidth = true, FitHeight = true });
        Ui.Back(panel, Theme.HudBack);
        HuntControls.Block(panel);
        _root = panel;
        _graphics = panel.GetComponentsInChildren<Graphic>().ToArray();
        _alphas = Array.ConvertAll(_graphics, g => g.Color.A);
    }

    protected override void Update()
    {
        if (!_root.ActiveSelf) return;
        _age += Time.UnscaledDeltaTime;
        if (_fadeAt == float.MaxValue && (_age >= ShownFor || AnyPress())) _fadeAt = _age;
        if (_fadeAt == float.MaxValue) return;
        float k = 1f - Math.Clamp((_age - _fadeAt) / FadeFor, 0f, 1f);
        for (int i = 0; i < _graphics.Length; i++) _graphics[i].Color = _graphics[i].Color.WithAlpha(_alphas[i] * k);
        if (k <= 0) _root.SetActive(false);
    }

    private bool AnyPress()
    {
        if (Input.GetButtonDown(PointerButton.Left) || Input.GetButtonDown(PointerButton.Right)) return true;
        for (int i = 1; i < Keys.Length; i++)
            if (Input.GetKeyDown(Keys[i])) return true;
        return false;
    }
}
