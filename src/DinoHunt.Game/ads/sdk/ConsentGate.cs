using System.Numerics;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.frontend;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.ads.sdk;

/// <summary>
/// Asks the player once whether the game may show its ads: a dialog on the first start with
/// accept and decline, the answer kept under <see cref="StoreKey"/>. Ads may be requested after
/// consent, or when none is required. Completion is reported on the main thread, never inside the call.
/// </summary>
public class ConsentGate : Component
{
    /// <summary>Preference key of the answer: 1 accepted, 2 declined, absent not asked yet.</summary>
    public const string StoreKey = "ads_consent";

    public const int Accepted = 1;
    public const int Declined = 2;

    public const int DialogSortOrder = 950;
    public static readonly Vector2 DialogSize = new(640, 330);

    /// <summary>False where no consent is needed: ads may be requested at once and no dialog shows.</summary>
    public bool ConsentRequired = true;

    /// <summary>The dialog waits while this object is up (the privacy panel), so the player meets one question at a time.</summary>
    public SceneObject? showAfter;

    private bool _dialogDue;

    private readonly List<Action<string?>> _waiting = new();
    private SceneObject? _dialog;

    /// <summary>The test devices named by the last request for consent information.</summary>
    public IReadOnlyList<string> TestDeviceIds { get; private set; } = [];

    /// <summary>True while the dialog waits for the player.</summary>
    public bool IsGathering => _waiting.Count > 0;

    /// <summary>The stored answer (0 when not asked yet).</summary>
    public int StoredAnswer => World.Prefs.GetInt(StoreKey);

    /// <summary>Ads may be requested: consent was given, or none is required.</summary>
    public bool CanRequestAds => !ConsentRequired || StoredAnswer == Accepted;

    /// <summary>The dialog, once it has been shown.</summary>
    public SceneObject? Dialog => _dialog;

    /// <summary>
    /// Gathers consent: an answer already stored (or none required) completes at once; otherwise
    /// the dialog opens and completes when the player answers. The callback gets an error text or null.
    /// </summary>
    public void Gather(IReadOnlyList<string>? testDevices, Action<string?> onComplete)
    {
        TestDeviceIds = testDevices?.ToArray() ?? [];
        var sdk = AdsSdk.Of(World);
        if (!ConsentRequired || StoredAnswer is Accepted or Declined)
        {
            sdk.RunOnMainThread(() => onComplete(null));
            return;
        }
        _waiting.Add(onComplete);
        if (_waiting.Count > 1) return;
        // Shown from the next frame callback on, once the scene's own panels have started.
        _dialogDue = true;
    }

    protected override void Update() => ShowWhenFree();

    private void ShowWhenFree()
    {
        if (!_dialogDue || showAfter is { IsDestroyed: false, ActiveInHierarchy: true }) return;
        _dialogDue = false;
        ShowDialog();
    }

    /// <summary>Bound to the dialog's accept button.</summary>
    public void Accept() => Answer(Accepted);

    /// <summary>Bound to the dialog's decline button.</summary>
    public void Decline() => Answer(Declined);

    private void Answer(int answer)
    {
        World.Prefs.SetInt(StoreKey, answer);
        _dialogDue = false;
        _dialog?.SetActive(false);
        var waiting = _waiting.ToArray();
        _waiting.Clear();
        var sdk = AdsSdk.Of(World);
        foreach (var w in waiting) sdk.RunOnMainThread(() => w(null));
    }

    protected override void OnDestroy()
    {
        if (_dialog != null) World.Destroy(_dialog);
        // A gate that goes before the player answered reports that it could not finish.
        var waiting = _waiting.ToArray();
        _waiting.Clear();
        var sdk = AdsSdk.Of(World);
        foreach (var w in waiting) sdk.RunOnMainThread(() => w("The consent dialog closed before the player answered."));
    }

    private void ShowDialog()
    {
        if (_dialog == null || _dialog.IsDestroyed) _dialog = BuildDialog();
        _dialog.SetActive(true);
    }

    private SceneObject BuildDialog()
    {
        var canvas = Ui.Canvas(World, "Consent Dialog", DialogSortOrder);
        // The question may still be open when the start-up scene hands over to the menu.
        World.DontDestroyOnLoad(canvas);
        Ui.Scrim(canvas, "scrim");
        var panel = Ui.Panel(canvas, "consent panel", DialogSize).Object.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, DialogSize);
        var column = Ui.Column(panel, "column", Theme.Gap, new Padding(Theme.PanelPadding), across: LayoutAlign.Stretch);
        Ui.Label(column, "title", "Ads in DinoHunt", Theme.Heading);
        Ui.Label(column, "body",
            "DinoHunt is free to play. Between hunts it shows ads for its own modes, vehicles and dinosaurs. May we show them? You can play either way.",
            Theme.Body.Aligned(TextAlign.Top), new Vector2(0, Theme.Body.LineHeight * 4), wrap: true);
        Ui.Group(column, "spacer", Vector2.Zero).Grow();
        var buttons = Ui.Row(column, "buttons", Theme.Gap * 2, along: LayoutAlign.Center, size: new Vector2(0, Theme.ButtonSize.Y));
        Ui.Button(buttons, "consent_decline_btn", "DECLINE", Decline, Theme.SmallButtonSize, Theme.InsetAlt, Theme.ButtonLabel.Colored(Theme.Text));
        Ui.Button(buttons, "consent_accept_btn", "ACCEPT", Accept, Theme.SmallButtonSize);
        // Esc and the pad's B belong to the dialog while it is up, and answer nothing: the answer
        // is kept for good, so only one of the two buttons gives it. The screen under the dialog
        // does not take them either (the main menu would ask to leave the game).
        var keys = Ui.Group(panel, "consent_back_key", Vector2.Zero);
        keys.AddComponent(new Button { Interactable = true });
        keys.AddComponent<BackKey>();
        return canvas;
    }
}
