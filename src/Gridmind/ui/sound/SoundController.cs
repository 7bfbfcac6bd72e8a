using Gridmind.Engine.Audio;
using Gridmind.Engine.Platform;
using Gridmind.Frame;

namespace Gridmind.UI;

/// <summary>
/// Owns the scene's two audio sources, music and effects: mutes each by its switch in the preferences, again
/// whenever either switch changes while enabled, and plays clips on them. Placed in the scene, never made.
/// </summary>
public class SoundController : SingletonBind<SoundController>
{
    public static readonly string SFX_KEY = "sfxmode";
    public static readonly string SOUND_KEY = "soundmode";

    /// <summary>The background music. Scene data.</summary>
    public AudioSource? music;

    /// <summary>The sound effects. Scene data.</summary>
    public AudioSource? sfx;

    private Action<object?>? _onChange;

    /// <summary>The effects switch: on unless something other than 1 is stored.</summary>
    public static bool SfxEnable
    {
        get => IPrefs.GetInt(SFX_KEY, 1) == 1;
        set
        {
            IPrefs.SetInt(SFX_KEY, value ? 1 : 0);
            EventDispatcher.Instance.Dispatch(EventKey.SFX_CHANGE, value);
        }
    }

    /// <summary>The music switch: on unless something other than 1 is stored.</summary>
    public static bool SoundEnable
    {
        get => IPrefs.GetInt(SOUND_KEY, 1) == 1;
        set
        {
            IPrefs.SetInt(SOUND_KEY, value ? 1 : 0);
            EventDispatcher.Instance.Dispatch(EventKey.SOUND_CHANGE, value);
        }
    }

    /// <summary>The controller placed in the world's scene, or none, found without complaint (scenes may do without sound).</summary>
    public static SoundController? InScene => GameProcess.Current.World?.FindObjectOfType<SoundController>();

    protected override void OnAwake()
    {
        ApplyMutes();
        // A fresh install has no stored volume; the scene's own level stands until one is set.
        if (music != null && IPrefs.HasKey(Settings.MUSIC_VOLUME_KEY)) music.Volume = Settings.MusicVolume;
        if (sfx != null && IPrefs.HasKey(Settings.SFX_VOLUME_KEY)) sfx.Volume = Settings.SfxVolume;
    }

    protected override void OnEnable()
    {
        _onChange ??= OnChange;
        EventDispatcher.Instance.AddListener(EventKey.SFX_CHANGE, _onChange);
        EventDispatcher.Instance.AddListener(EventKey.SOUND_CHANGE, _onChange);
    }

    protected override void OnDisable()
    {
        if (_onChange == null) return;
        EventDispatcher.Instance.RemoveListener(EventKey.SFX_CHANGE, _onChange);
        EventDispatcher.Instance.RemoveListener(EventKey.SOUND_CHANGE, _onChange);
    }

    /// <summary>Either switch changed: both mutes are read again from the stored values, whatever was sent.</summary>
    public void OnChange(object? data) => ApplyMutes();

    private void ApplyMutes()
    {
        if (music != null) music.Mute = !SoundEnable;
        if (sfx != null) sfx.Mute = !SfxEnable;
    }

    /// <summary>Sets the music's volume (clamped to 0..1) and keeps it for the next start.</summary>
    public void SetMusicVolume(float volume)
    {
        var level = AudioVolume.Clamp(volume);
        if (music != null) music.Volume = level;
        Settings.MusicVolume = level;
    }

    /// <summary>Sets the effects' volume (clamped to 0..1) and keeps it for the next start.</summary>
    public void SetSfxVolume(float volume)
    {
        var level = AudioVolume.Clamp(volume);
        if (sfx != null) sfx.Volume = level;
        Settings.SfxVolume = level;
    }

    /// <summary>Plays <paramref name="clip"/> once on the effects source at <paramref name="vol"/> times its volume, over whatever it plays.</summary>
    public void PlaySFXClip(AudioClip? clip, float vol)
    {
        if (clip == null || sfx == null) return;
        sfx.PlayOneShot(clip, vol);
    }

    /// <summary>Makes <paramref name="clip"/> the music and starts it from its beginning; the level stays the music's own.</summary>
    public void PlayMusicClip(AudioClip? clip, float vol)
    {
        if (clip == null || music == null) return;
        music.Clip = clip;
        music.Play();
    }
}
