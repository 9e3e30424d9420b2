using System.Collections.Concurrent;
using System.Reflection;

namespace Quorvane.Platform;

/// <summary>
/// Runs the life-cycle calls in a fixed order and keeps the lists of components that want
/// every-frame and fixed-step calls. Slots of removed components are nulled and compacted
/// between phases, so iterating never allocates.
/// </summary>
public sealed class Activation
{
    private readonly Engine _engine;
    internal readonly List<Component?> Updaters = new();
    internal readonly List<Component?> FixedUpdaters = new();
    internal readonly List<Component> StartQueue = new();
    private bool _updatersDirty, _fixedDirty;
    private static readonly ConcurrentDictionary<Type, (bool update, bool fixedUpdate)> Overrides = new();

    internal Activation(Engine engine) { _engine = engine; }

    private static (bool update, bool fixedUpdate) OverridesOf(Type t) => Overrides.GetOrAdd(t, static type =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        bool u = type.GetMethod("Update", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        bool f = type.GetMethod("FixedUpdate", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        return (u, f);
    });

    internal Component AddComponent(GameObject obj, Component c)
    {
        if (obj.Destroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{obj.Name}'.");
        c.GameObject = obj;
        obj.ComponentList.Add(c);
        // What searches for components find has changed (they may keep what they found until then).
        Engine.MarkChanged();
        if (obj.ActiveInHierarchy) Activate(c);
        return c;
    }

    /// <summary>Awake (once), then OnEnable and the queue for Start when enabled.</summary>
    private void Activate(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.CallAwake();
            if (c.Destroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Register(c);
            c.CallOnEnable();
            if (!c.Started && !c.Destroyed) StartQueue.Add(c);
        }
    }

    private void Deactivate(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Unregister(c);
        c.CallOnDisable();
    }

    private void Register(Component c)
    {
        var (u, f) = OverridesOf(c.GetType());
        if (u && c.UpdateSlot < 0) { c.UpdateSlot = Updaters.Count; Updaters.Add(c); }
        if (f && c.FixedSlot < 0) { c.FixedSlot = FixedUpdaters.Count; FixedUpdaters.Add(c); }
    }

    private void Unregister(Component c)
    {
        if (c.UpdateSlot >= 0) { Updaters[c.UpdateSlot] = null; c.UpdateSlot = -1; _updatersDirty = true; }
        if (c.FixedSlot >= 0) { FixedUpdaters[c.FixedSlot] = null; c.FixedSlot = -1; _fixedDirty = true; }
    }

    internal void Compact()
    {
        if (_updatersDirty) { CompactList(Updaters, false); _updatersDirty = false; }
        if (_fixedDirty) { CompactList(FixedUpdaters, true); _fixedDirty = false; }
    }

    private static void CompactList(List<Component?> list, bool isFixed)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c is null) continue;
            list[w] = c;
            if (isFixed) c.FixedSlot = w; else c.UpdateSlot = w;
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c); else Deactivate(c);
    }

    /// <summary>Called after an object's own flag or parent changed; walks the subtree whose state flipped.</summary>
    internal void HierarchyActiveChanged(GameObject obj, bool wasActive)
    {
        bool now = obj.ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) ActivateTree(obj); else DeactivateTree(obj);
    }

    internal void ActivateTree(GameObject obj)
    {
        if (!obj.ActiveSelf || obj.Destroyed) return;
        // Copy: life-cycle calls may add components or children.
        var comps = obj.ComponentList.ToArray();
        foreach (var c in comps)
        {
            if (!obj.ActiveInHierarchy) return;
            Activate(c);
        }
        var children = obj.Transform.ChildList.ToArray();
        foreach (var ch in children)
            if (ch.GameObject.ActiveInHierarchy) ActivateTree(ch.GameObject);
    }

    private void DeactivateTree(GameObject obj)
    {
        foreach (var c in obj.ComponentList.ToArray())
        {
            Deactivate(c);
            _engine.Routines.StopAll(c);
        }
        // A child that is off by its own flag was already inactive, and so was its subtree.
        foreach (var ch in obj.Transform.ChildList.ToArray())
            if (ch.GameObject.ActiveSelf) DeactivateTree(ch.GameObject);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.Destroyed) return;
        Deactivate(c);
        _engine.Routines.StopAll(c);
        c.Destroyed = true;
        if (c.Awoken) c.CallOnDestroy();
        c.GameObject.ComponentList.Remove(c);
        // Left in the start queue: the next start pass skips and drops it, where a search here would cost a scan per destroy.
        Engine.MarkChanged();
    }

    internal void DestroyObject(GameObject obj)
    {
        if (obj.Destroyed) return;
        bool wasActive = obj.ActiveInHierarchy;
        foreach (var ch in obj.Transform.ChildList.ToArray()) DestroyObject(ch.GameObject);
        foreach (var c in obj.ComponentList.ToArray())
        {
            if (wasActive) Deactivate(c);
            _engine.Routines.StopAll(c);
        }
        foreach (var c in obj.ComponentList.ToArray())
        {
            c.Destroyed = true;
            if (c.Awoken) c.CallOnDestroy();
        }
        obj.Destroyed = true;
        var parent = obj.Transform.Parent;
        if (parent is null) _engine.RemoveRoot(obj); else parent.ChildList.Remove(obj.Transform);
        Engine.MarkChanged();
    }

    internal void RunStarts()
    {
        if (StartQueue.Count == 0) return;
        int n = StartQueue.Count;
        for (int i = 0; i < n && i < StartQueue.Count; i++)
        {
            var c = StartQueue[i];
            if (c.Started || c.Destroyed || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            c.CallStart();
        }
        // Components queued during these Start calls wait for the next frame's turn.
        StartQueue.RemoveRange(0, Math.Min(n, StartQueue.Count));
        for (int i = StartQueue.Count - 1; i >= 0; i--)
            if (StartQueue[i].Started) StartQueue.RemoveAt(i);
    }

    internal void RunUpdates()
    {
        int n = Updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = Updaters[i];
            if (c is null || !c.Started) continue;
            c.CallUpdate();
        }
    }

    internal void RunFixedUpdates()
    {
        int n = FixedUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = FixedUpdaters[i];
            if (c is null || !c.Started) continue;
            c.CallFixedUpdate();
        }
    }
}
