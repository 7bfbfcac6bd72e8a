namespace Gridmind.Play;

/// <summary>Questions about the device the game runs on.</summary>
public static class Device
{
    /// <summary>Whether the screen has a notch to lay out around; never on the desktop.</summary>
    public static bool iPhoneX => false;
}
