namespace Gridmind.Desktop.Sdl;

/// <summary>An SDL call failed; the message carries SDL's own reason.</summary>
public sealed class SdlException : Exception
{
    public SdlException(string message) : base(message) { }

    internal static SdlException FromLastError(string what) => new($"{what}: {SdlRuntime.LastError()}");
}
