using System.Diagnostics;

namespace Whiskerway.Platform;

/// <summary>
/// Opens http and https pages with the desktop's own opener; anything else is refused. The address is
/// passed as one argument, never through a shell.
/// </summary>
public sealed class SystemPageOpener : IPageOpener
{
    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning("not opening a page that is not an http or https address");
            return;
        }
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var _ = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning("cannot open the browser: " + e.Message);
        }
    }
}
