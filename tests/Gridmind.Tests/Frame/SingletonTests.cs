/*
 * Pins down how each singleton base finds, makes, keeps and releases its one instance. The small
 * services close the generic bases over concrete types, and the tests read Instance, load scenes
 * and step the headless host, then compare object identity, live components and exact log
 * messages. Each type has its own slot, reached statically, so the constructor hands the new world
 * to TestGame.Fresh before a test touches one. Log texts are matched with counts, so a change of
 * wording or an extra lookup in a test alters the result.
 */
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Hosting;
using Gridmind.Frame;

namespace Gridmind.Tests.Frame;

public sealed class PlainService : Singleton<PlainService>
{
    /// <summary>
    /// Goes up with each Initialize call, so a second initialisation shows as 2.
    /// </summary>
    public int Initializations;

    public override void Initialize()
    {
        Initializations++;
        // The base still has to do its own part; the test also expects the initialized flag to be
        // set.
        base.Initialize();
    }
}

public sealed class BoundService : SingletonBind<BoundService>
{
    /// <summary>
    /// Lets the duplicate test show that the surviving component woke once.
    /// </summary>
    public int Awakes;
    protected override void OnAwake() => Awakes++;
}

public sealed class FreeService : SingletonFree<FreeService>;

public sealed class LoadedService : SingletonResources<LoadedService>;

public sealed class KeptBound : SingletonBindAlive<KeptBound>;

public sealed class KeptLoaded : SingletonResourcesAlive<KeptLoaded>;

public sealed class KeptFree : SingletonFreeAlive<KeptFree>;

public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SingletonTests() => TestGame.Fresh(_host.World);

    public void Dispose() { }

    private World World => _host.World;

    private int Logged(LogLevel level, string message) => _host.Log.Count(level, message);

    /// <summary>
    /// Counts inactive objects too, so a copy that was merely switched off would still show up.
    /// </summary>
    private static int Alive<T>(World world) where T : Component => world.FindObjectsOfType<T>(includeInactive: true).Count;

    [Fact]
    public void Plain_singleton_is_made_once_and_initialised_once()
    {
        var first = PlainService.Instance;
        Assert.Same(first, PlainService.Instance);
        Assert.Equal(1, first.Initializations);
        Assert.True(first.initialized);
    }

    [Fact]
    public void Bound_singleton_is_found_in_the_scene_and_never_made()
    {
        Assert.Null(BoundService.Instance);
        // A failed lookup is not remembered: each read searches again and logs its own error,
        // hence the count of 2.
        Assert.Null(BoundService.Instance);
        Assert.Equal(2, Logged(LogLevel.Error, "[Singleton] Class BoundService must be added to scene before run!"));
        Assert.Equal(0, Alive<BoundService>(World));

        _host.Load("s", w => w.CreateObject("Sound").AddComponent<BoundService>());
        var found = BoundService.Instance;
        Assert.NotNull(found);
        Assert.Equal("Sound", found.Name);
        // Still 2, because a lookup that succeeds logs nothing more.
        Assert.Equal(2, Logged(LogLevel.Error, "[Singleton] Class BoundService must be added to scene before run!"));
    }

    [Fact]
    public void Free_singleton_makes_an_object_named_after_its_class_when_missing()
    {
        var made = FreeService.Instance;
        Assert.NotNull(made);
        Assert.Equal("FreeService", made.Name);
        // The second read returns the object made by the first, so the warning and the live count
        // both stay at 1.
        Assert.Same(made, FreeService.Instance);
        Assert.Equal(1, Logged(LogLevel.Warning, "[Singleton] Class FreeService not found! Create empty instance"));
        Assert.Equal(1, Alive<FreeService>(World));
    }

    [Fact]
    public void Resources_singleton_clones_its_template_once()
    {
        Assert.Equal("Prefabs/LoadedService/LoadedService", LoadedService.PrefabPath);
        // Counts how often the template is built; the second read of Instance must be served
        // without another clone.
        var builds = 0;
        World.Templates.Register(LoadedService.PrefabPath, go => { builds++; go.AddComponent<LoadedService>(); });

        var loaded = LoadedService.Instance;
        Assert.NotNull(loaded);
        Assert.Same(loaded, LoadedService.Instance);
        Assert.Equal(1, builds);
    }

    [Fact]
    public void Resources_singleton_logs_a_missing_template_and_one_without_the_component()
    {
        const string message = "[LoadedService] Wrong resources path: Prefabs/LoadedService/LoadedService!";
        Assert.Null(LoadedService.Instance);
        Assert.Equal(1, Logged(LogLevel.Error, message));

        // The path now resolves, but the clone has no LoadedService, so the lookup fails with the
        // same message and the count reaches 2.
        World.Templates.Register(LoadedService.PrefabPath, go => go.Name = "Wrong");
        Assert.Null(LoadedService.Instance);
        Assert.Equal(2, Logged(LogLevel.Error, message));
        // A step passes before the search, so that the removal of the clone has taken effect.
        _host.Step();
        Assert.Null(World.Find("Wrong")); // the useless clone is not left behind
    }

    [Fact]
    public void A_second_component_that_wakes_removes_its_object_and_the_first_stays()
    {
        _host.Load("s", w =>
        {
            // The order matters: the object created first claims the slot, and the one after it is
            // the duplicate.
            w.CreateObject("First").AddComponent<BoundService>();
            w.CreateObject("Second").AddComponent<BoundService>();
        });
        _host.Step();

        Assert.Equal(1, Logged(LogLevel.Warning, "[MonoSingleton] Class BoundService is initialized multiple times"));
        Assert.Null(World.Find("Second"));
        var first = BoundService.Instance!;
        Assert.Equal("First", first.Name);
        Assert.Equal(1, first.Awakes);
    }

    [Fact]
    public void A_removed_duplicate_does_not_free_the_slot_of_the_instance()
    {
        var builds = 0;
        World.Templates.Register(LoadedService.PrefabPath, go => { builds++; go.AddComponent<LoadedService>(); });
        var loaded = LoadedService.Instance;
        // The stray wakes while the slot is taken and is destroyed. If its destruction cleared the
        // slot, the next read of Instance would clone the template again and builds would be 2.
        World.CreateObject("Stray").AddComponent<LoadedService>();
        _host.Step();

        Assert.Null(World.Find("Stray"));
        Assert.Same(loaded, LoadedService.Instance);
        Assert.Equal(1, builds);
    }

    [Fact]
    public void Destroying_the_instance_frees_the_slot()
    {
        var made = FreeService.Instance!;
        // Here the holder of the slot itself goes, so the next read must make a new object and
        // warn a second time.
        World.Destroy(made.GameObject);
        _host.Step();

        var again = FreeService.Instance;
        Assert.NotNull(again);
        Assert.NotSame(made, again);
        Assert.Equal(2, Logged(LogLevel.Warning, "[Singleton] Class FreeService not found! Create empty instance"));
    }

    [Fact]
    public void A_scene_singleton_without_keep_alive_is_replaced_on_reload()
    {
        var scene = new SceneBuilder("s", w => w.CreateObject("Sound").AddComponent<BoundService>());
        _host.Load(scene);
        var before = BoundService.Instance!;
        // The old component has to release the slot before the new one wakes; otherwise the new
        // one would count as a duplicate and log the warning checked below.
        _host.Load(scene);

        var after = BoundService.Instance!;
        Assert.NotSame(before, after);
        Assert.False(before.IsAlive);
        Assert.Equal(0, Logged(LogLevel.Warning, "[MonoSingleton] Class BoundService is initialized multiple times"));
    }

    [Fact]
    public void Keep_alive_scene_singleton_survives_reloads_and_the_new_copy_is_removed()
    {
        // The singleton sits under a scene root; only the root of the instance may outlive the scene.
        var scene = new SceneBuilder("s", w =>
        {
            var holder = w.CreateObject("Holder");
            w.CreateObject("Kept", holder.Transform).AddComponent<KeptBound>();
        });
        _host.Load(scene);
        var kept = KeptBound.Instance!;
        // The first load made the instance; these two each bring another copy, which is removed
        // with a warning, giving 2. Only the copy's own object goes, so the current scene keeps
        // its empty Holder beside the kept one.
        _host.Load(scene);
        _host.Load(scene);
        _host.Step();

        Assert.Same(kept, KeptBound.Instance);
        Assert.True(kept.IsAlive);
        Assert.Equal(1, Alive<KeptBound>(World));
        Assert.Equal(2, Logged(LogLevel.Warning, "[MonoSingleton] Class KeptBound is initialized multiple times"));
        Assert.Equal(2, World.RootObjects.Count(r => r.Name == "Holder")); // the kept one and the current scene's
    }

    [Fact]
    public void Keep_alive_loaded_and_made_singletons_survive_a_reload()
    {
        var builds = 0;
        World.Templates.Register(KeptLoaded.PrefabPath, go => { builds++; go.AddComponent<KeptLoaded>(); });
        // The scene is empty, so a reload brings no rival copies and the test turns on survival
        // alone.
        var scene = new SceneBuilder("s", _ => { });
        _host.Load(scene);
        var loaded = KeptLoaded.Instance!;
        var made = KeptFree.Instance!;
        _host.Load(scene);
        _host.Step();

        Assert.True(loaded.IsAlive);
        Assert.True(made.IsAlive);
        Assert.Same(loaded, KeptLoaded.Instance);
        Assert.Same(made, KeptFree.Instance);
        // A lost instance would have been cloned anew on the read above, making this 2.
        Assert.Equal(1, builds);
    }
}
