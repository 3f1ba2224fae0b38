using DinoHunt.Engine.Animation;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.hunt;

namespace DinoHunt.Game.frontend;

/// <summary>
/// The rate-us panel of the gameplay scene: five stars to tap; four or more lead to the store
/// page, three or fewer to the feedback form. It stands in for the completion panel after the
/// fifth level, so closing it opens <see cref="complete_panel"/>, which pays and moves on as usual.
/// Esc does what the panel's close buttons do: it closes the feedback form when that is up (unless
/// the player is typing, when Esc only ends the typing), else the panel.
/// </summary>
public class RateusHandler : Component
{
    /// <summary>The lit images of the stars, first star first.</summary>
    public List<SceneObject> stars = new();

    public SceneObject feedbact_btn = null!;
    public SceneObject rateus_btn = null!;
    public SceneObject cross_btn = null!;
    public SceneObject feedbact_panel = null!;

    /// <summary>The completion panel the rating stood in for; opened when the panel closes.</summary>
    public SceneObject? complete_panel;

    private Animator? Idle => GetComponent<Animator>();

    protected override void OnEnable()
    {
        Game_Manager.instance?.crossair?.SetActive(false);
        if (Idle is { } idle) idle.Enabled = true;
        cross_btn.SetActive(false);
        feedbact_panel.SetActive(false);
        feedbact_btn.SetActive(false);
        rateus_btn.SetActive(false);
    }

    protected override void OnDisable() => Game_Manager.instance?.crossair?.SetActive(true);

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || UiSystem.Of(World).Focused != null) return;
        if (feedbact_panel.ActiveSelf) feedbact_panel.SetActive(false);
        else close_rate_panel();
    }

    /// <summary>Bound to the star buttons, each with its own number from 1.</summary>
    public void stars_trigger(int star_index)
    {
        if (Idle is { } idle) idle.Enabled = false;
        foreach (var s in stars) s.SetActive(false);
        for (int i = 0; i < star_index && i < stars.Count; i++) stars[i].SetActive(true);
        bool poor = star_index <= 3;
        feedbact_btn.SetActive(poor);
        rateus_btn.SetActive(!poor);
    }

    /// <summary>Opens the link (the store page) with the system's handler; only http, https and mailto.</summary>
    public void open_link(string link) => FeedbackCollector.OpenLink(World, link);

    /// <summary>Bound to the close button: hides the panel and opens the completion panel it stood in for.</summary>
    public void close_rate_panel()
    {
        Object.SetActive(false);
        if (complete_panel != null) text_handler.OpenCompletionPanel(complete_panel);
    }
}
