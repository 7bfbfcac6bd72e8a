using Gridmind.Engine;

namespace Gridmind.UI;

/// <summary>The gear on the start and play screens: opens the settings panel over whatever is showing.</summary>
public sealed class SettingsButton : Component
{
    /// <summary>The gear's handler.</summary>
    public void Open()
    {
        // The panel's backdrop covers the gear, so a second click cannot reach it; a frame already open is left to itself.
        if (StackUI.Instance is not { } stack || stack.Current != null) return;
        stack.Show<SettingUI>();
    }
}
