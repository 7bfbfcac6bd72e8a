using System.Globalization;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Routines;
using Gridmind.Play;

namespace Gridmind.UI;

/// <summary>
/// Developer tool for store pages: saves a series of screenshots into a folder, one for each device size of
/// <see cref="resolutions"/>, each named after its device. The game itself never uses it.
/// </summary>
public class Screenshoter : Component
{
    public const string NameFormat = "yyyy-MM-dd HHmmss";

    /// <summary>The table of device sizes the store asks for.</summary>
    public static readonly IReadOnlyList<Resolution> DefaultResolutions = Array.AsReadOnly(new[]
    {
        new Resolution("iPhone 4", 640, 960),
        new Resolution("iPhone 5", 640, 1136),
        new Resolution("iPhone 6", 750, 1334),
        new Resolution("iPhone 8+", 1242, 2208),
        new Resolution("iPhone X", 1125, 2436),
        new Resolution("iPhone Xs Max", 1242, 2688),
        new Resolution("iPhone XR ", 828, 1792),
        new Resolution("HD", 1080, 1920),
        new Resolution("iPad Retina", 1536, 2048),
        new Resolution("iPad Pro 10.5", 1668, 2224),
        new Resolution("iPad Pro 12.9", 2048, 2732),
    });

    /// <summary>Holds game time still during a pass, so every shot shows the same moment.</summary>
    public bool pauseOnShoot = true;

    /// <summary>Shoots each size turned on its side (width and height swapped).</summary>
    public bool landscape;

    /// <summary>Folder the shots go into.</summary>
    public string path = "";

    public Resolution[] resolutions = DefaultResolutions.ToArray();

    /// <summary>Brings the screen to each size; without one the sizes only name the shots.</summary>
    public IShotTarget? target;

    /// <summary>Local time for the file names.</summary>
    public Func<DateTime> now = () => DateTime.Now;

    private int _pendingCaptures;

    /// <summary>True from <see cref="Shot"/> until the last shot of the pass is written (or has failed).</summary>
    public bool IsShooting { get; private set; }

    /// <summary>Shots that could not be written since the component was made.</summary>
    public int Failures { get; private set; }

    public void LoadDefaultResolutions() => resolutions = DefaultResolutions.ToArray();

    /// <summary>Starts a capture pass into <see cref="path"/>, making the folder when it is missing.</summary>
    public void Shot()
    {
        if (string.IsNullOrEmpty(path))
        {
            World.Log.Warning("Select Path ");
            return;
        }
        try
        {
            if (!Directory.Exists(path)) Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            World.Log.Warning($"Could not make the folder {path}: {e.Message}");
        }
        if (!Directory.Exists(path) || !IsActiveAndEnabled)
        {
            World.Log.Warning("Invalid Path " + path);
            return;
        }
        if (IsShooting) World.Log.Warning("A capture pass is already running.");
        else StartRoutine(Pass());
    }

    private IEnumerator<Wait> Pass()
    {
        IsShooting = true;
        var timeScale = Time.TimeScale;
        if (pauseOnShoot) Time.TimeScale = 0f;
        try
        {
            for (var i = 0; i < resolutions.Length; i++)
            {
                var entry = resolutions[i];
                World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Capture {0}/{1} {2}", i + 1, resolutions.Length, entry.name));
                target?.Resize(landscape ? entry.height : entry.width, landscape ? entry.width : entry.height);
                yield return Wait.NextTick;
                World.MainCamera?.GetComponent<CameraController>()?.Resize();
                yield return Wait.NextTick;
                yield return Wait.NextTick;
                Capture(entry.name);
                yield return Wait.RealSeconds(0.5f);
            }
            yield return Wait.Until(() => _pendingCaptures == 0);
        }
        finally
        {
            Time.TimeScale = timeScale;
            target?.Restore();
            World.MainCamera?.GetComponent<CameraController>()?.Resize();
            IsShooting = false;
        }
    }

    /// <summary>Saves one screenshot named after <paramref name="namePrefix"/> and the local time, inside <see cref="path"/>.</summary>
    public void Capture(string namePrefix)
    {
        var file = Path.Combine(path, namePrefix + " Screenshot " + now().ToString(NameFormat, CultureInfo.InvariantCulture) + ".png");
        _pendingCaptures++;
        try
        {
            if (target != null) target.Capture(file, Saved);
            else World.Platform.ScreenCapture.CapturePng(file, Saved);
        }
        catch (Exception e)
        {
            Saved(CaptureResult.Failure(file, e.Message));
        }
    }

    private void Saved(CaptureResult result)
    {
        _pendingCaptures = Math.Max(0, _pendingCaptures - 1);
        if (result.Succeeded)
        {
            World.Log.Info("Screenshot saved to " + Path.GetFullPath(result.Path));
            return;
        }
        Failures++;
        World.Log.Warning($"Screenshot {result.Path} could not be saved: {result.Message}");
    }
}
