using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Input;
using Gridmind.Engine.Physics;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Resources;
using Gridmind.Engine.Routines;
using Gridmind.Engine.Storage;
using Gridmind.Engine.Timing;
using Gridmind.Engine.Tweening;
using Gridmind.Engine.UI;

namespace Gridmind.Engine;

/// <summary>
/// One running scene and everything that ticks it: clock, objects, routines, tweens, input, drawing.
/// Hosts (the desktop window, the headless test host) own a world and call <see cref="Tick"/>.
/// </summary>
public sealed class World
{
    private long _order;
    private ISceneBuilder? _pendingScene;
    private ISceneBuilder? _currentScene;
    private readonly List<Exception> _exceptions = new();

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new MemoryLog();
        Random = new Random(options.Seed);
        // A stream of its own, so how often ads or effects draw never moves the boards a seed gives.
        PresentationRandom = new Random(unchecked(options.Seed * -1640531527 + 0x5bd1e995));
        Seed = options.Seed;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenRunner(this);
        Input = new InputState();
        Physics = new Physics2D(this);
        Ui = new UiSystem(this);
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Templates = new TemplateRegistry(this);
        // A hold taken by a click or a key (input, start and update steps) holds that very tick: its tweens and
        // routines, which are what moves on game time, have not moved yet.
        Pause = new PauseHolder(Clock, () => Phase is TickPhase.Input or TickPhase.Start or TickPhase.Update);
        Resources = options.Resources ?? new ResourceStore(options.AssetsFolder);
        Renderer = options.Renderer ?? new NullRenderer();
        Platform = options.Platform ?? new PlatformServices();
        // Last: the services may look at anything above.
        Platform.AttachTo(this);
    }

    public Clock Clock { get; } = new();

    /// <summary>Holds game time still while anything (a panel over a try) needs it; one per clock.</summary>
    public PauseHolder Pause { get; }
    public ILog Log { get; }
    public int Seed { get; }

    /// <summary>The one random source of the game's rules; seeded, so a run can be replayed.</summary>
    public Random Random { get; private set; }

    /// <summary>Starts the rules' random source again from <paramref name="seed"/>: a run begun after it draws what a world of that seed draws.</summary>
    public void ReseedRandom(int seed) => Random = new Random(seed);

    /// <summary>Randomness for what is only shown (ads, effects), apart from <see cref="Random"/> and seeded with it.</summary>
    public Random PresentationRandom { get; }

    /// <summary>Work done on the finished frame at the end-of-frame step, after the routines waiting for it (screen capture).</summary>
    public List<IFrameEndHook> FrameEndHooks { get; } = new();

    public RoutineScheduler Routines { get; }
    public TweenRunner Tweens { get; }
    public InputState Input { get; }
    public Physics2D Physics { get; }
    public UiSystem Ui { get; }
    public Screen Screen { get; }
    public TemplateRegistry Templates { get; }
    public ResourceStore Resources { get; }
    public IFrameRenderer Renderer { get; set; }

    /// <summary>The machine's services: folders, preferences, URL opener, capture, audio, share sheet, clipboard.</summary>
    public PlatformServices Platform { get; }

    public IPreferenceStore Prefs => Platform.Preferences;

    /// <summary>Name of the scene last built.</summary>
    public string SceneName { get; private set; } = "";

    internal Lifecycle Lifecycle { get; }
    internal List<GameObject> Roots { get; } = new();
    internal long NextOrder() => ++_order;

    public IReadOnlyList<GameObject> RootObjects => Roots;

    /// <summary>Exceptions thrown by component code since the last call; the tick goes on after each is logged.</summary>
    public IReadOnlyList<Exception> TakeExceptions()
    {
        if (_exceptions.Count == 0) return Array.Empty<Exception>();
        var list = _exceptions.ToArray();
        _exceptions.Clear();
        return list;
    }

    public GameObject CreateObject(string name, Transform? parent = null) => Create(name, parent, isUi: false);

    /// <summary>Creates an object with a layout rectangle, for the UI canvas.</summary>
    public GameObject CreateUiObject(string name, Transform? parent = null) => Create(name, parent, isUi: true);

    private GameObject Create(string name, Transform? parent, bool isUi)
    {
        var go = new GameObject(this, name, isUi, NextOrder());
        Roots.Add(go);
        if (parent != null) go.Transform.SetParent(parent);
        return go;
    }

    /// <summary>Opens a build: objects made inside wake only when the outermost build closes.</summary>
    public BuildScope Build()
    {
        Lifecycle.BeginBuild();
        return new BuildScope(Lifecycle);
    }

    public GameObject? Instantiate(string templatePath, Transform? parent = null) => Templates.Instantiate(templatePath, parent);

    public GameObject Instantiate(Template template, Transform? parent = null) => Templates.Instantiate(template, parent);

    /// <summary>Marks the object and its descendants destroyed now; callbacks and removal come at the end of the tick.</summary>
    public void Destroy(GameObject? go)
    {
        if (go != null) Lifecycle.Destroy(go);
    }

    public void Destroy(Component? component)
    {
        if (component != null) Lifecycle.Destroy(component);
    }

    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent != null) root = root.Parent;
        root.GameObject.SurvivesSceneLoad = true;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var all = Lifecycle.All;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.Destroyed || c is not T t) continue;
            if (includeInactive || c.GameObject.ActiveInHierarchy) return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        var all = Lifecycle.All;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.Destroyed || c is not T t) continue;
            if (includeInactive || c.GameObject.ActiveInHierarchy) list.Add(t);
        }
        return list;
    }

    /// <summary>The first live camera marked main, in creation order.</summary>
    public Camera? MainCamera
    {
        get
        {
            var all = Lifecycle.All;
            for (var i = 0; i < all.Count; i++)
                if (all[i] is Camera { Live: true, IsMain: true } camera) return camera;
            return null;
        }
    }

    /// <summary>Fills the list with the live (enabled, active, not destroyed) components of type T, in creation order; no allocation.</summary>
    public void CollectLive<T>(List<T> into) where T : class
    {
        into.Clear();
        var all = Lifecycle.All;
        for (var i = 0; i < all.Count; i++)
            if (all[i] is T t && all[i].Live && !all[i].Destroyed) into.Add(t);
    }

    public GameObject? Find(string name)
    {
        foreach (var root in Roots)
            if (!root.Destroyed && root.Name == name) return root;
        return null;
    }

    /// <summary>
    /// Replaces the scene: every object not marked to survive is destroyed and the builder runs again.
    /// Inside a tick this happens at the end of it; outside, at once.
    /// </summary>
    public void LoadScene(ISceneBuilder builder)
    {
        if (InTick) { _pendingScene = builder; return; }
        ReplaceScene(builder);
    }

    /// <summary>Builds the current scene again (inside a tick: at the end of it).</summary>
    public void ReloadScene()
    {
        if (_currentScene == null) throw new InvalidOperationException("No scene has been loaded yet.");
        LoadScene(_currentScene);
    }

    private void ReplaceScene(ISceneBuilder builder)
    {
        foreach (var root in Roots.ToArray())
            if (!root.SurvivesSceneLoad) Lifecycle.Destroy(root);
        Lifecycle.CommitDestroys();
        SceneName = builder.Name;
        _currentScene = builder;
        using (Build()) builder.Build(this);
    }

    public bool InTick { get; private set; }

    public TickPhase Phase { get; private set; } = TickPhase.Idle;

    /// <summary>
    /// One frame. The order is the contract both hosts and every test rely on:
    /// 1 input, 2 starts, 3 updates, 4 tweens, 5 routines, 6 drawing, 7 end-of-frame waits, 8 destruction.
    /// </summary>
    public void Tick(float realDelta)
    {
        if (InTick) throw new InvalidOperationException("Tick is not re-entrant.");
        InTick = true;
        try
        {
            Clock.Advance(realDelta);
            Phase = TickPhase.Input;
            Input.Apply();
            Ui.ProcessInput();
            Phase = TickPhase.Start;
            Lifecycle.RunStarts();
            Phase = TickPhase.Update;
            Lifecycle.RunUpdates();
            Phase = TickPhase.Tweens;
            Tweens.Advance();
            Phase = TickPhase.Routines;
            Routines.ResumeTimed();
            Phase = TickPhase.Draw;
            Renderer.Render(this);
            Phase = TickPhase.EndOfFrame;
            Routines.ResumeEndOfFrame();
            for (var i = 0; i < FrameEndHooks.Count; i++) FrameEndHooks[i].EndFrame();
            Phase = TickPhase.Destroy;
            Lifecycle.CommitDestroys();
            if (_pendingScene is { } scene)
            {
                _pendingScene = null;
                ReplaceScene(scene);
            }
        }
        finally
        {
            Phase = TickPhase.Idle;
            InTick = false;
        }
    }

    /// <summary>Tells every live component that the application gained or lost focus, then the listeners of <see cref="ApplicationChanged"/>.</summary>
    public void SetFocus(bool focused)
    {
        HasFocus = focused;
        Lifecycle.Broadcast(focused ? static c => c.CallOnApplicationFocus(true) : static c => c.CallOnApplicationFocus(false), "OnApplicationFocus");
        RaiseApplicationChanged(focused ? ApplicationChange.FocusGained : ApplicationChange.FocusLost);
    }

    /// <summary>The window was minimised (true) or restored (false).</summary>
    public void SetMinimised(bool minimised)
    {
        IsMinimised = minimised;
        RaiseApplicationChanged(minimised ? ApplicationChange.Minimised : ApplicationChange.Restored);
    }

    /// <summary>The window was hidden (true) or shown again (false).</summary>
    public void SetHidden(bool hidden)
    {
        IsHidden = hidden;
        RaiseApplicationChanged(hidden ? ApplicationChange.Hidden : ApplicationChange.Shown);
    }

    /// <summary>Whether the window has the keyboard focus, as last reported (true until the host says otherwise).</summary>
    public bool HasFocus { get; private set; } = true;

    public bool IsMinimised { get; private set; }

    public bool IsHidden { get; private set; }

    /// <summary>
    /// Each focus, minimise and hide change the host reports, after the components have heard of a focus change.
    /// A listener that throws is logged and the others still hear it.
    /// </summary>
    public event Action<ApplicationChange>? ApplicationChanged;

    private void RaiseApplicationChanged(ApplicationChange change)
    {
        if (ApplicationChanged is not { } listeners) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((Action<ApplicationChange>)listener)(change); }
            catch (Exception ex) { ReportException(listener.Target ?? this, "ApplicationChanged", ex); }
        }
    }

    /// <summary>
    /// Asked before the application closes at the player's request (a shortcut, the window's close button): each guard
    /// may hold the close, for example to ask first; a guard that holds it closes later with <see cref="Close"/>.
    /// </summary>
    public List<Func<bool>> CloseGuards { get; } = new();

    /// <summary>The game has asked to close; the host ends at the end of the frame.</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>The player asks to close: true when it may close now, false when a guard holds it (it has asked).</summary>
    public bool AskToClose()
    {
        if (CloseRequested) return true;
        for (var i = 0; i < CloseGuards.Count; i++)
            if (!CloseGuards[i]()) return false;
        return true;
    }

    /// <summary>Closes the application at the end of this frame, whatever the guards would say.</summary>
    public void Close() => CloseRequested = true;

    /// <summary>Tells every live component that the application is quitting.</summary>
    public void Quit() => Lifecycle.Broadcast(static c => c.CallOnApplicationQuit(), "OnApplicationQuit");

    internal void ReportException(object source, string where, Exception ex)
    {
        _exceptions.Add(ex);
        Log.Error($"{where} of {source} failed: {ex}");
    }
}

/// <summary>Which step of the tick is running.</summary>
public enum TickPhase
{
    Idle,
    Input,
    Start,
    Update,
    Tweens,
    Routines,
    Draw,
    EndOfFrame,
    Destroy,
}

/// <summary>Closes a build opened with <see cref="World.Build"/>.</summary>
public readonly struct BuildScope : IDisposable
{
    private readonly Lifecycle _lifecycle;
    internal BuildScope(Lifecycle lifecycle) => _lifecycle = lifecycle;
    public void Dispose() => _lifecycle.EndBuild();
}

/// <summary>What a world is made with.</summary>
public sealed class WorldOptions
{
    public ILog? Log { get; init; }
    public int Seed { get; init; } = 1;
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;
    public string? AssetsFolder { get; init; }
    public ResourceStore? Resources { get; init; }
    public IFrameRenderer? Renderer { get; init; }
    public PlatformServices? Platform { get; init; }
}
