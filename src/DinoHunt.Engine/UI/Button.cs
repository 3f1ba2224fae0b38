using DinoHunt.Engine.Log;

namespace DinoHunt.Engine.UI;

/// <summary>A control that runs its click handlers when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable
{
    /// <summary>Run in order on each click.</summary>
    public List<Action> OnClick { get; } = new();

    /// <summary>Runs the click handlers as a click would (the pointer path calls this).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        UiSystem.Of(World).PlayClick();
        UiSystem.Invoke(OnClick, this);
    }

    internal override void PointerUp(UiPointer p, bool over)
    {
        if (over) Click();
    }
}
