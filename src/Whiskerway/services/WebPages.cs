using Whiskerway.Platform;

namespace Whiskerway.Services;

/// <summary>Opens a page in the system browser, only an http or https address.</summary>
public static class WebPages
{
    public static bool Open(string url)
    {
        if (!PrivacySettings.IsWebAddress(url))
        {
            Debug.LogWarning("not opening a page that is not an http or https address");
            return false;
        }
        var opener = Engine.Current.GetService<IPageOpener>();
        if (opener == null) return false;
        opener.Open(url);
        return true;
    }
}
