using Gridmind.Tools.SoundGen;
using static Gridmind.Tools.SoundGen.Notes;

// Writes the game's sounds as 16-bit mono WAV files: dotnet run --project tools/SoundGen -- assets/sounds
var folder = args.Length > 0 ? args[0] : Path.Combine("assets", "sounds");
Directory.CreateDirectory(folder);


var sounds = new Dictionary<string, float[]>
{
    // The lit squares turn over: one soft, high blip.
    ["square-open"] = Render(0.22, b => Tone.Add(b, 0, Tone.Note(E6), 0.22, 0.35, decay: 14)),
    // A right square: a quick step up.
    ["tap-right"] = Render(0.2, b =>
    {
        Tone.Add(b, 0, Tone.Note(C6), 0.12, 0.32, decay: 18);
        Tone.Add(b, 0.06, Tone.Note(G6), 0.14, 0.28, decay: 16);
    }),
    // A wrong square: a low, dull thud sliding down.
    ["tap-wrong"] = Render(0.26, b => Tone.Add(b, 0, Tone.Note(A3), 0.26, 0.5, decay: 9, triangle: true, glideTo: Tone.Note(A3 - 3))),
    // A heart lost: two notes falling.
    ["heart-lost"] = Render(0.48, b =>
    {
        Tone.Add(b, 0, Tone.Note(E5), 0.22, 0.3, decay: 8, triangle: true);
        Tone.Add(b, 0.16, Tone.Note(C5), 0.32, 0.3, decay: 7, triangle: true);
    }),
    // A stage cleared: a bright arpeggio up.
    ["stage-cleared"] = Render(0.56, b =>
    {
        int[] notes = [C5, E5, G5, C6];
        for (var i = 0; i < notes.Length; i++) Tone.Add(b, i * 0.08, Tone.Note(notes[i]), 0.56 - i * 0.08, 0.2, decay: 7);
    }),
    // The run lost: slow and falling, minor.
    ["run-lost"] = Render(0.58, b =>
    {
        int[] notes = [A4, F4, E4];
        for (var i = 0; i < notes.Length; i++) Tone.Add(b, i * 0.14, Tone.Note(notes[i]), 0.58 - i * 0.14, 0.28, decay: 5, triangle: true);
    }),
    // The run won: a full major run up, held.
    ["run-won"] = Render(0.59, b =>
    {
        int[] notes = [C5, E5, G5, C6, E6];
        for (var i = 0; i < notes.Length; i++) Tone.Add(b, i * 0.07, Tone.Note(notes[i]), 0.59 - i * 0.07, 0.17, decay: 4.5);
    }),
    ["music-loop"] = Music(),
};

foreach (var (name, samples) in sounds)
{
    var path = Path.Combine(folder, name + ".wav");
    WavWriter.Write(path, samples, Tone.Rate);
    Console.WriteLine($"{path}: {samples.Length / (double)Tone.Rate:0.00} s, peak {Peak(samples):0.000}");
}
return 0;

static float[] Render(double seconds, Action<float[]> draw)
{
    var buffer = new float[(int)Math.Round(seconds * Tone.Rate)];
    draw(buffer);
    return buffer;
}

// Twelve seconds, four chords of three seconds: a soft pad under an arpeggio in eighths. Every note ends inside
// the loop and the last eighths rest, so both ends are silence and the loop joins without a seam.
static float[] Music()
{
    const double eighth = 0.25, bar = 3.0;
    int[][] chords = [[C4, E4, G4], [A3, C4, E4], [F4 - 12, A3, C4], [G4 - 12, B4 - 12, D5 - 12]];
    int[] pattern = [0, 1, 2, 3, 2, 1, 0, 1, 2, 3, 2, 1];
    return Render(4 * bar, b =>
    {
        for (var c = 0; c < chords.Length; c++)
        {
            var chord = chords[c];
            var start = c * bar;
            foreach (var tone in chord)
                Tone.Add(b, start, Tone.Note(tone), bar, 0.065, attack: 0.6, decay: 0.35);
            var steps = c == chords.Length - 1 ? pattern.Length - 2 : pattern.Length;
            for (var s = 0; s < steps; s++)
            {
                var step = pattern[s];
                var note = step < 3 ? chord[step] + 12 : chord[0] + 24;
                var length = Math.Min(0.6, 4 * bar - (start + s * eighth));
                Tone.Add(b, start + s * eighth, Tone.Note(note), length, 0.16, attack: 0.008, decay: 5);
            }
        }
    });
}

static double Peak(float[] samples) => samples.Length == 0 ? 0 : samples.Max(MathF.Abs);
