using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.UI;
using Gridmind.Frame;

namespace Gridmind.UI;

/// <summary>A fill bar for any float sent on one chosen key; it listens from its start until it is destroyed.</summary>
public class ShowProcess : Component
{
    /// <summary>The key whose float payload the bar shows. Scene data.</summary>
    public EventKey eventDispatcher;

    /// <summary>The filled image on the same object, found at start.</summary>
    public Image? process;

    private Action<object?>? _handle;
    private EventKey _listening;
    private bool _warned;

    protected override void Start()
    {
        _handle ??= Handle;
        _listening = eventDispatcher;
        EventDispatcher.Instance.AddListener(_listening, _handle);
        process = GetComponent<Image>();
    }

    protected override void OnDestroy()
    {
        // The key may have been changed since; the listener sits on the one it was added to.
        if (_handle != null) EventDispatcher.Instance.RemoveListener(_listening, _handle);
    }

    public void Handle(object? data)
    {
        if (process == null) return;
        if (data is float value)
        {
            process.FillAmount = value;
            return;
        }
        // A sender's mistake: say so once and leave the bar as it is.
        if (_warned) return;
        _warned = true;
        World.Log.Warning($"{Name} shows floats on {eventDispatcher}, got {data?.GetType().Name ?? "nothing"}");
    }
}
