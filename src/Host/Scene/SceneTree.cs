namespace Farm.Host;

/// <summary>
/// The host's root objects in scene order, and the one walker every search goes through: depth
/// first, parents before children, siblings in order, over active objects only. Searches by a tag
/// or name that few objects carry order those few instead, with the same answer. Every tag is
/// indexed; a name only once it has been searched for, as few are, while every animal has its own.
/// </summary>
internal sealed class SceneTree
{
    private readonly List<SceneObject> roots = [];
    private readonly SceneIndex byTag = new();
    private readonly SceneIndex byName = new(watchedKeysOnly: true);
    private int deferredRemovals = -1;

    /// <summary>Visits one object; returns true to end the walk there.</summary>
    public delegate bool Visitor<TState>(SceneObject obj, ref TState state);

    public IReadOnlyList<SceneObject> Roots => roots;

    public void Walk<TState>(ref TState state, Visitor<TState> visit)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            if (Walk(roots[i], ref state, visit))
            {
                return;
            }
        }
    }

    public SceneObject? FindWithTag(string tag) => FindFirst(byTag, tag, named: false);

    public List<SceneObject> FindAllWithTag(string tag)
    {
        if (byTag.TryFew(tag, out var one, out var few))
        {
            return AllLive(one, few);
        }
        var search = (tag, list: new List<SceneObject>());
        Walk(ref search, static (SceneObject o, ref (string Tag, List<SceneObject> List) s) =>
        {
            if (o.Tag == s.Tag)
            {
                s.List.Add(o);
            }
            return false;
        });
        return search.list;
    }

    public SceneObject? FindByName(string name)
    {
        if (!byName.Watches(name))
        {
            WatchName(name);
        }
        return FindFirst(byName, name, named: true);
    }

    public T? FindComponent<T>() where T : class
    {
        T? found = null;
        Walk(ref found, static (SceneObject o, ref T? f) => (f = o.Get<T>()) != null);
        return found;
    }

    public List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        Walk(ref list, static (SceneObject o, ref List<T> l) =>
        {
            var own = o.ComponentList;
            for (var i = 0; i < own.Length; i++)
            {
                if (own[i] is T found && !own[i].IsDestroyed)
                {
                    l.Add(found);
                }
            }
            return false;
        });
        return list;
    }

    /// <summary>
    /// What two searches by component type would find, in one walk: each type's components on active
    /// objects in scene order. A component of both types is in both lists.
    /// </summary>
    public (List<T1> First, List<T2> Second) FindComponents<T1, T2>() where T1 : class where T2 : class
    {
        var found = new TwoKinds<T1, T2>();
        for (var i = 0; i < roots.Count; i++)
        {
            found.Gather(roots[i]);
        }
        return (found.First, found.Second);
    }

    /// <summary>The first component of the type that is active and enabled.</summary>
    public T? FindEnabled<T>() where T : Component
    {
        T? found = null;
        Walk(ref found, static (SceneObject o, ref T? f) =>
        {
            var own = o.ComponentList;
            for (var i = 0; i < own.Length; i++)
            {
                if (own[i] is T c && c.IsActiveAndEnabled)
                {
                    f = c;
                    return true;
                }
            }
            return false;
        });
        return found;
    }

    /// <summary>The first enabled camera on an active object tagged "MainCamera".</summary>
    public Camera? FindMainCamera()
    {
        if (byTag.TryFew(Tags.MainCamera, out var one, out var few))
        {
            return FirstLive(one, few, static o => o.Get<Camera>() is { IsActiveAndEnabled: true })?.Get<Camera>();
        }
        Camera? found = null;
        Walk(ref found, static (SceneObject o, ref Camera? f) =>
        {
            f = o.Tag == Tags.MainCamera && o.Get<Camera>() is { IsActiveAndEnabled: true } cam ? cam : null;
            return f != null;
        });
        return found;
    }

    /// <summary>Scene order: depth first, parents before children, siblings in order.</summary>
    public static int CompareSceneOrder(SceneObject a, SceneObject b)
    {
        Span<int> pathA = stackalloc int[64];
        Span<int> pathB = stackalloc int[64];
        var lengthA = FillPath(a, pathA);
        var lengthB = FillPath(b, pathB);
        var common = Math.Min(lengthA, lengthB);
        for (var i = 0; i < common; i++)
        {
            if (pathA[i] != pathB[i])
            {
                return pathA[i].CompareTo(pathB[i]);
            }
        }
        return lengthA.CompareTo(lengthB);
    }

    /// <summary>An object joined the host: searches by its tag and name can find it.</summary>
    public void Index(SceneObject obj)
    {
        byTag.Add(obj.Tag, obj);
        byName.Add(obj.Name, obj);
    }

    /// <summary>A destroyed object leaves the indexes.</summary>
    public void Forget(SceneObject obj)
    {
        byTag.Remove(obj.Tag, obj);
        byName.Remove(obj.Name, obj);
    }

    public void Retagged(SceneObject obj, string from, string to)
    {
        byTag.Remove(from, obj);
        byTag.Add(to, obj);
    }

    public void Renamed(SceneObject obj, string from, string to)
    {
        byName.Remove(from, obj);
        byName.Add(to, obj);
    }

    public void AddRoot(SceneObject obj)
    {
        if (!roots.Contains(obj))
        {
            roots.Add(obj);
        }
    }

    /// <summary>Appends a root known not to be in the list yet.</summary>
    public void AppendRoot(SceneObject obj) => roots.Add(obj);

    /// <summary>Gives back the room the root list grew past its roots; the next root doubles it as before.</summary>
    public void TrimRoots() => roots.TrimExcess();

    public void RemoveRoot(SceneObject obj)
    {
        if (deferredRemovals >= 0 && !obj.IsAlive)
        {
            deferredRemovals++;
            return;
        }
        roots.Remove(obj);
    }

    public void MoveRootToEnd(SceneObject obj)
    {
        if (roots.Remove(obj))
        {
            roots.Add(obj);
        }
    }

    public int RootIndex(SceneObject obj) => roots.IndexOf(obj);

    /// <summary>
    /// Destroys the roots that match in one sweep (scene unload, dispose): each is destroyed in scene
    /// order, and the root list is compacted once at the end instead of searched per root.
    /// </summary>
    public void DestroyRoots(Func<SceneObject, bool> which, Action<SceneObject> destroy)
    {
        var snapshot = roots.ToArray();
        DestroyAll(snapshot, which, destroy);
    }

    /// <summary>Destroys the objects in their order, roots or not, compacting the root list once at the end.</summary>
    public void DestroyAll(IReadOnlyList<SceneObject> targets, Func<SceneObject, bool> which, Action<SceneObject> destroy)
    {
        if (deferredRemovals >= 0)
        {
            // Already inside a sweep: it compacts at its end.
            DestroyEach(targets, which, destroy);
            return;
        }
        deferredRemovals = 0;
        try
        {
            DestroyEach(targets, which, destroy);
        }
        finally
        {
            if (deferredRemovals > 0)
            {
                roots.RemoveAll(static r => !r.IsAlive);
            }
            deferredRemovals = -1;
        }
    }

    private static void DestroyEach(IReadOnlyList<SceneObject> targets, Func<SceneObject, bool> which, Action<SceneObject> destroy)
    {
        for (var i = 0; i < targets.Count; i++)
        {
            if (which(targets[i]))
            {
                destroy(targets[i]);
            }
        }
    }

    private SceneObject? FindFirst(SceneIndex index, string key, bool named)
    {
        if (index.TryFew(key, out var one, out var few))
        {
            return FirstLive(one, few);
        }
        var search = (key, named, found: (SceneObject?)null);
        Walk(ref search, static (SceneObject o, ref (string Key, bool Named, SceneObject? Found) s) =>
        {
            if ((s.Named ? o.Name : o.Tag) != s.Key)
            {
                return false;
            }
            s.Found = o;
            return true;
        });
        return search.found;
    }

    /// <summary>Indexes a name from now on: one walk over every object of the host, inactive ones too, finds those that carry it.</summary>
    private void WatchName(string name)
    {
        byName.Watch(name);
        for (var i = 0; i < roots.Count; i++)
        {
            IndexCarriers(roots[i], name);
        }
    }

    private void IndexCarriers(SceneObject obj, string name)
    {
        if (!obj.IsAlive)
        {
            return;
        }
        if (obj.Name == name)
        {
            byName.Add(name, obj);
        }
        var kids = obj.ChildList;
        for (var i = 0; i < kids.Count; i++)
        {
            IndexCarriers(kids[i], name);
        }
    }

    /// <summary>The first live object of a few, in scene order (live objects are exactly those a walk reaches).</summary>
    private static SceneObject? FirstLive(SceneObject? one, HashSet<SceneObject>? few, Func<SceneObject, bool>? accept = null)
    {
        if (one != null)
        {
            return one.IsLive && (accept == null || accept(one)) ? one : null;
        }
        SceneObject? first = null;
        if (few == null)
        {
            return null;
        }
        foreach (var obj in few)
        {
            if (obj.IsLive && (accept == null || accept(obj)) && (first == null || CompareSceneOrder(obj, first) < 0))
            {
                first = obj;
            }
        }
        return first;
    }

    private static List<SceneObject> AllLive(SceneObject? one, HashSet<SceneObject>? few)
    {
        var list = new List<SceneObject>();
        if (one != null)
        {
            if (one.IsLive)
            {
                list.Add(one);
            }
            return list;
        }
        if (few == null)
        {
            return list;
        }
        foreach (var obj in few)
        {
            if (obj.IsLive)
            {
                list.Add(obj);
            }
        }
        list.Sort(CompareSceneOrder);
        return list;
    }

    private static bool Walk<TState>(SceneObject obj, ref TState state, Visitor<TState> visit)
    {
        if (!obj.IsLive)
        {
            return false;
        }
        if (visit(obj, ref state))
        {
            return true;
        }
        var kids = obj.ChildList;
        for (var i = 0; i < kids.Count; i++)
        {
            if (Walk(kids[i], ref state, visit))
            {
                return true;
            }
        }
        return false;
    }

    private static int FillPath(SceneObject obj, Span<int> path)
    {
        var depth = 0;
        for (var o = obj; o != null && depth < path.Length; o = o.Parent)
        {
            path[depth++] = o.SiblingIndex;
        }
        path[..depth].Reverse();
        return depth;
    }
}
