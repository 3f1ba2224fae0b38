using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.UI;

/// <summary>What a control looks like at the moment.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>Tints a control applies to its target graphic in each state.</summary>
public readonly record struct ColorTint(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorTint Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>Base of the controls the pointer works: button, slider, scrollbar, input field.</summary>
public abstract class Selectable : Component
{
    /// <summary>A non-interactable control still takes the pointer (nothing below it gets the click) but does nothing.</summary>
    public bool Interactable = true;

    public ColorTint Colors = ColorTint.Default;

    /// <summary>The graphic tinted by state; null uses the image on the same object.</summary>
    public Graphic? TargetGraphic;

    /// <summary>State as of the last UI dispatch.</summary>
    public SelectionState State { get; internal set; }

    internal Graphic? ResolvedTarget => TargetGraphic ?? Object.GetComponent<Image>();

    protected internal override void OnEnable() => UiSystem.Of(World).AddSelectable(this);

    protected internal override void OnDisable()
    {
        UiSystem.Of(World).RemoveSelectable(this);
        State = SelectionState.Normal;
        var g = ResolvedTarget;
        if (g != null) g.Tint = Colors.Normal;
    }

    internal void ApplyState(SelectionState state)
    {
        State = state;
        var g = ResolvedTarget;
        if (g != null) g.Tint = Colors.For(state);
    }

    // Pointer callbacks from the dispatcher; positions are window pixels.
    internal virtual void PointerDown(UiPointer p) { }
    internal virtual void PointerUp(UiPointer p, bool over) { }
}

/// <summary>Pointer facts handed to controls by the dispatcher.</summary>
internal readonly record struct UiPointer(System.Numerics.Vector2 Position, System.Numerics.Vector2 PressPosition);
