using System.Text.Json;
using System.Text.Json.Serialization;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Resources;
using Gridmind.Frame;

namespace Gridmind.UI;

/// <summary>
/// The game's sound data, the asset at "SoundManager" (assets/SoundManager.json): which sound file under assets/
/// plays at each moment of a run. Each clip is read on first use and kept; one that cannot be read is said once
/// and stays silent.
/// </summary>
public sealed class SoundManager
{
    public const string AssetPath = "SoundManager";

    public string? squareOpen;
    public string? rightTap;
    public string? wrongTap;
    public string? heartLost;
    public string? stageCleared;
    public string? runLost;
    public string? runWon;
    public string? music;

    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);

    public static SoundManager? Instance
    {
        get
        {
            var process = GameProcess.Current;
            if (process.Get<SoundManager, SoundManager>() is { } cached) return cached;
            var world = process.World;
            if (world == null) return null;
            SoundManager? loaded;
            try
            {
                loaded = world.Resources.Load(AssetPath, SoundManagerJson.Default.SoundManager);
            }
            catch (ResourceException ex)
            {
                world.Log.Warning($"No sound: {ex.Message}");
                loaded = null;
            }
            // A missing or damaged asset is not read again at every sound: the run is silent.
            loaded ??= new SoundManager();
            process.Set<SoundManager, SoundManager>(loaded);
            return loaded;
        }
    }

    public AudioClip? SquareOpen => Clip(squareOpen);
    public AudioClip? RightTap => Clip(rightTap);
    public AudioClip? WrongTap => Clip(wrongTap);
    public AudioClip? HeartLost => Clip(heartLost);
    public AudioClip? StageCleared => Clip(stageCleared);
    public AudioClip? RunLost => Clip(runLost);
    public AudioClip? RunWon => Clip(runWon);
    public AudioClip? Music => Clip(music);

    /// <summary>The clip of a sound file path (without ".wav"), read through the world's resources and its platform's decoder.</summary>
    public AudioClip? Clip(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (_clips.TryGetValue(path, out var known)) return known;
        var world = GameProcess.Current.World;
        if (world == null) return null;
        AudioClip? clip = null;
        try
        {
            clip = world.Resources.LoadClip(path, world.Platform.AudioDecoder);
            if (clip == null) world.Log.Warning($"No sound file for \"{LogSafe(path)}\"; it stays silent.");
        }
        catch (ResourceException ex)
        {
            world.Log.Warning($"Sound \"{LogSafe(path)}\" cannot be played: {ex.Problem}");
        }
        _clips[path] = clip;
        return clip;
    }

    public AudioClip? ClipOf(GameSound sound) => sound switch
    {
        GameSound.SquareOpen => SquareOpen,
        GameSound.RightTap => RightTap,
        GameSound.WrongTap => WrongTap,
        GameSound.HeartLost => HeartLost,
        GameSound.StageCleared => StageCleared,
        GameSound.RunLost => RunLost,
        GameSound.RunWon => RunWon,
        _ => null,
    };

    /// <summary>Plays one of the game's effects through the scene's sound controller, when the scene has one.</summary>
    public static void PlayEffect(GameSound sound)
    {
        if (SoundController.InScene is not { } controller || Instance is not { } sounds) return;
        controller.PlaySFXClip(sounds.ClipOf(sound), 1f);
    }

    private static string LogSafe(string text) => LogText.Escape(text);
}

// Only the file names are read; the clips behind the read-only properties are loaded on first use.
[JsonSourceGenerationOptions(IncludeFields = true, IgnoreReadOnlyProperties = true,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(SoundManager))]
internal sealed partial class SoundManagerJson : JsonSerializerContext;
