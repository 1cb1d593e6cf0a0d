using RampRush.Engine.Logging;

namespace RampRush.Engine.Platform;

/// <summary>Facts about the running application and the few things it can ask of the system.</summary>
public sealed class AppServices
{
    /// <summary>The application's bundle identifier.</summary>
    public string Identifier { get; set; } = "com.ramprush.stunts";

    public string Version { get; set; } = "1.0.0";

    public RuntimePlatform Platform { get; set; } = DetectPlatform();

    /// <summary>Opens web addresses; null means nothing can be opened (tests record with their own).</summary>
    public IUrlOpener? UrlOpener { get; set; }

    /// <summary>Set once quitting was asked for; the host ends the loop.</summary>
    public bool QuitRequested { get; private set; }

    public event Action? QuitAsked;

    public void Quit()
    {
        QuitRequested = true;
        QuitAsked?.Invoke();
    }

    /// <summary>
    /// Opens an http or https address through the platform's opener. Anything else (a file path,
    /// another scheme, malformed text) is refused with a warning; nothing goes through a shell.
    /// </summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open \"{address}\": only http and https addresses are opened.");
            return false;
        }

        if (UrlOpener is null)
        {
            Log.Warning($"Cannot open {uri}: no browser is available.");
            return false;
        }

        UrlOpener.Open(uri);
        return true;
    }

    private static RuntimePlatform DetectPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsDesktop
        : OperatingSystem.IsMacOS() ? RuntimePlatform.MacDesktop
        : RuntimePlatform.LinuxDesktop;
}
