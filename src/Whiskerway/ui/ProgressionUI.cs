using Whiskerway.Platform;

namespace Whiskerway.UI;

/// <summary>The chain road map of the main screen.</summary>
public sealed class ProgressionUI : Behaviour
{
    public string[] Icons { get; private set; } = [];
    public string IconChapter { get; private set; } = "";
    public string IconPrize { get; private set; } = "";
    public int IndexCurrent { get; private set; }
    public bool Shown { get; private set; }

    public void Init(string[] icons, string iconChapter, string iconPrize, int indexCurrent)
    {
        Icons = icons;
        IconChapter = iconChapter;
        IconPrize = iconPrize;
        IndexCurrent = indexCurrent;
    }

    public void Show() => Shown = true;

    public void Hide() => Shown = false;
}
