namespace Gridmind.Tools.SoundGen;

/// <summary>Notes as semitones from A4 (440 Hz).</summary>
internal static class Notes
{
    public const int A3 = -12, C4 = -9, E4 = -5, F4 = -4, G4 = -2, A4 = 0, B4 = 2;
    public const int C5 = 3, D5 = 5, E5 = 7, G5 = 10, C6 = 15, E6 = 19, G6 = 22;
}
