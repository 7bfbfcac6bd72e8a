namespace Gridmind.Engine;

/// <summary>A named recipe for an object tree; each instance is built fresh, as a clone of the same design.</summary>
public sealed class Template(string path, Action<GameObject> build, bool isUi = false)
{
    /// <summary>Instances get a layout rectangle (screens, popups, icons of the canvas).</summary>
    public bool IsUi { get; } = isUi;

    public string Path { get; } = path;

    /// <summary>Name given to instances: the last segment of the path.</summary>
    public string Name { get; } = path.Contains('/') ? path[(path.LastIndexOf('/') + 1)..] : path;

    internal Action<GameObject> BuildAction { get; } = build;
}

/// <summary>Templates registered by path, cloned under a parent on demand.</summary>
public sealed class TemplateRegistry
{
    private readonly World _world;
    private readonly Dictionary<string, Template> _byPath = new(StringComparer.Ordinal);

    internal TemplateRegistry(World world) => _world = world;

    public Template Register(string path, Action<GameObject> build, bool isUi = false)
    {
        var template = new Template(path, build, isUi);
        _byPath[path] = template;
        return template;
    }

    public Template Register(Template template) => _byPath[template.Path] = template;

    public Template? Get(string path) => _byPath.GetValueOrDefault(path);

    public bool Contains(string path) => _byPath.ContainsKey(path);

    /// <summary>Clones the template at the path, or returns null when nothing is registered there.</summary>
    public GameObject? Instantiate(string path, Transform? parent = null) =>
        _byPath.TryGetValue(path, out var template) ? Instantiate(template, parent) : null;

    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        using (_world.Build())
        {
            var root = template.IsUi ? _world.CreateUiObject(template.Name, parent) : _world.CreateObject(template.Name, parent);
            template.BuildAction(root);
            return root;
        }
    }
}
