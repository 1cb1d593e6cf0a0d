using System.Diagnostics;
using RampRush.Engine.Logging;
using RampRush.Engine.Platform;

namespace RampRush.Desktop.Host;

/// <summary>
/// Opens a web address with the system's opener (xdg-open, open, or the Windows shell), passing the
/// address as one argument and never through a command shell.
/// </summary>
public sealed class ProcessUrlOpener : IUrlOpener
{
    /// <summary>The program and arguments that would open <paramref name="address"/> on this system.</summary>
    public static ProcessStartInfo StartInfo(Uri address)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo("rundll32.exe");
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        }

        info.ArgumentList.Add(address.AbsoluteUri);
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        return info;
    }

    public void Open(Uri address)
    {
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning($"Refused to open \"{address}\": only http and https addresses are opened.");
            return;
        }

        try
        {
            using var process = Process.Start(StartInfo(address));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Cannot open {address.AbsoluteUri}: {e.Message}");
        }
    }
}
