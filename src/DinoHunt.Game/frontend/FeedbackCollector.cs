using DinoHunt.Engine.Log;
using DinoHunt.Engine.Net;
using DinoHunt.Engine.Platform;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Time;
using DinoHunt.Engine.UI;
using DinoHunt.Game.setup;

namespace DinoHunt.Game.frontend;

/// <summary>How a feedback form sends its text.</summary>
public enum CollectionOption
{
    openEmailClient = 0,
    openGFormLink = 1,
    sendGFormData = 2,
}

/// <summary>
/// The feedback form: a text field and a submit button. The text goes out as an e-mail composed
/// in the mail program, by opening the hosted form in the browser, or posted to that form.
/// </summary>
public class FeedbackCollector : Component
{
    /// <summary>Recipient of feedback e-mails: the setting of the game in <paramref name="world"/>.</summary>
    public static string kReceiverEmailAddress(World world) => GameSetup.SettingsOf(world).FeedbackMail;

    /// <summary>Base address of the hosted form, ending in "/": the setting of the game in <paramref name="world"/>.</summary>
    public static string kGFormBaseURL(World world) => GameSetup.SettingsOf(world).FeedbackFormUrl;

    /// <summary>The form field that receives the text.</summary>
    public const string kGFormEntryID = "entry.1330939643";

    public InputField txtData = null!;
    public Button btnSubmit = null!;
    public CollectionOption option;

    protected override void Start() => btnSubmit.OnClick.Add(Submit);

    private void Submit()
    {
        switch (option)
        {
            case CollectionOption.openEmailClient:
                OpenEmailClient(World, txtData.Value);
                break;
            case CollectionOption.openGFormLink:
                OpenGFormLink(World);
                break;
            case CollectionOption.sendGFormData:
                StartRoutine(SendGFormData(txtData.Value));
                break;
        }
    }

    /// <summary>
    /// Composes the feedback e-mail. The text is percent-encoded, so an "&amp;", "#" or "?" in
    /// it stays in the body instead of adding a header or cutting the link.
    /// </summary>
    public static void OpenEmailClient(World world, string feedback) =>
        OpenLink(world, "mailto:" + kReceiverEmailAddress(world) + "?subject=" + "Feedback" + "&body=" + "<" + Uri.EscapeDataString(feedback ?? "") + ">");

    public static void OpenGFormLink(World world) => OpenLink(world, kGFormBaseURL(world) + "viewform");

    /// <summary>Opens an http, https or mailto link with the system's handler of <paramref name="world"/>, spaces as "%20"; any other link is refused.</summary>
    public static void OpenLink(World world, string link)
    {
        var escaped = (link ?? "").Replace(" ", "%20");
        if (!UrlPolicy.IsAllowed(escaped))
        {
            EngineLog.Warning($"Refused to open '{escaped}': only http, https and mailto links are opened.");
            return;
        }
        world.Services.Find<IPlatformServices>()?.OpenUrl(escaped);
    }

    /// <summary>Posts one text to the form; the answer is not examined and a failure is not retried.</summary>
    public IEnumerable<Wait> SendGFormData(string text)
    {
        var request = WebRequests.Of(World).PostForm(kGFormBaseURL(World) + "formResponse", [new KeyValuePair<string, string>(kGFormEntryID, text ?? "")]);
        yield return Wait.For(request);
        // The client frees the request and its response as soon as it completes.
    }
}
