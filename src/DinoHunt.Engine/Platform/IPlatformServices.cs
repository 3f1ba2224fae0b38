namespace DinoHunt.Engine.Platform;

/// <summary>What the game asks of the operating system.</summary>
public interface IPlatformServices
{
    /// <summary>Opens an http, https or mailto address with the system's handler; false when refused or failed.</summary>
    bool OpenUrl(string url);

    /// <summary>Asks the application to end after this frame.</summary>
    void Quit();

    /// <summary>The application version, such as "1.0.3".</summary>
    string Version { get; }

    /// <summary>Screen sleep timeout: <see cref="NeverSleep"/> keeps the screen awake.</summary>
    int SleepTimeout { get; set; }

    /// <summary>Hides and locks the pointer for mouse look while true.</summary>
    bool PointerLocked { get; set; }

    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

/// <summary>Records what the game asked for; for tests and the headless host.</summary>
public sealed class RecordingPlatform : IPlatformServices
{
    public List<string> OpenedUrls { get; } = new();

    public int QuitRequests { get; private set; }

    public string Version { get; set; } = "1.0.0";

    public int SleepTimeout { get; set; } = IPlatformServices.SystemSetting;

    public bool PointerLocked { get; set; }

    public bool OpenUrl(string url)
    {
        var checkedUrl = UrlPolicy.Checked(url);
        if (checkedUrl == null) return false;
        OpenedUrls.Add(checkedUrl);
        return true;
    }

    public void Quit() => QuitRequests++;
}

/// <summary>Which addresses the game may hand to the system: absolute http, https and mailto only.</summary>
public static class UrlPolicy
{
    public static bool IsAllowed(string? url) => Checked(url) != null;

    /// <summary>The address as it was checked (parsed and normalised), which is the form to hand on; null when it is refused.</summary>
    public static string? Checked(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        return uri.Scheme is "http" or "https" or "mailto" ? uri.AbsoluteUri : null;
    }
}
