namespace Whiskerway.Platform;

/// <summary>Opens a web page in the system browser.</summary>
public interface IPageOpener
{
    void Open(string url);
}
