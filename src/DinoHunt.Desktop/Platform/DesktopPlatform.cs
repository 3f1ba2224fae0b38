using System.Reflection;
using DinoHunt.Engine.Platform;

namespace DinoHunt.Desktop.Platform;

/// <summary>The operating system's side of the game on the desktop.</summary>
public sealed class DesktopPlatform : IPlatformServices
{
    private readonly UrlLauncher _urls;

    public DesktopPlatform(UrlLauncher? urls = null)
    {
        _urls = urls ?? new UrlLauncher();
        Version = VersionOf(typeof(DesktopPlatform).Assembly);
    }

    public string Version { get; }

    /// <summary>Set by <see cref="Quit"/>; the host ends the loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public int SleepTimeout { get; set; } = IPlatformServices.SystemSetting;

    public bool PointerLocked { get; set; }

    public bool OpenUrl(string url) => _urls.Open(url);

    public void Quit() => QuitRequested = true;

    /// <summary>The assembly's informational version without the source revision suffix ("0.1.0+abc" reads "0.1.0").</summary>
    public static string VersionOf(Assembly assembly)
    {
        var info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(info))
        {
            int plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }
        var v = assembly.GetName().Version;
        return v == null ? "0.0.0" : $"{v.Major}.{v.Minor}.{v.Build}";
    }
}
