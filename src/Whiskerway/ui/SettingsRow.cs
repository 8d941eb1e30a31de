using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.UI;

/// <summary>One row of the settings panel: its value text (and bar), stepped or activated by its buttons or the keys.</summary>
public sealed class SettingsRow : Behaviour
{
    public SettingsRowKind kind;
    public Text? txtValue;
    public Image? imgFill;

    private SettingsPanel? Panel => GetComponentInParent<SettingsPanel>();

    public void Previous() => Panel?.Step(this, -1);

    public void Next() => Panel?.Step(this, 1);

    public void Activate() => Panel?.Activate(this);
}
