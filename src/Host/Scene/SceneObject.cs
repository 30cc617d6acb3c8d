using System.Numerics;

namespace Farm.Host;

/// <summary>A named, tagged node of the scene tree: transform, children, components and an active flag.</summary>
public sealed class SceneObject
{
    // Shared by every object without children, and never added to: most objects (an animal) have none.
    private static readonly List<SceneObject> NoChildren = [];

    private List<SceneObject>? children;

    // The running routines and wake calls of this object's components: none, the one (as most objects have), or a list
    // once several ran at a time. Kept here rather than on each component: most components never run one.
    private object? routines;
    // Exactly as long as the components it holds: an object gets a few, once, and a herd's worth of lists' slack and headers would add up.
    private Component[] components = [];
    private GameHost? host;
    private string name;
    private SceneObject? parent;

    // The tag by its number and the four switches as bits, rather than a reference and four bools: an object of the
    // herd's thousands is then a word smaller.
    private ushort tagId;
    private States states = States.ActiveSelf | States.Alive;
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private float localRotation;
    private int treeSlot = -1;

    public SceneObject(string name, string tag = Tags.Untagged)
    {
        this.name = name;
        tagId = TagTable.IdOf(tag);
    }

    public string Name
    {
        get => name;
        set
        {
            if (host != null && IsAlive && value != name)
            {
                host.Tree.Renamed(this, name, value);
            }
            name = value;
        }
    }

    public string Tag
    {
        get => TagTable.NameOf(tagId);
        set
        {
            var tag = Tag;
            if (host != null && IsAlive && value != tag)
            {
                host.Tree.Retagged(this, tag, value);
            }
            tagId = TagTable.IdOf(value);
        }
    }

    public GameHost Host => host ?? throw new InvalidOperationException($"'{Name}' is not in a scene.");

    public bool InScene => host != null;

    public SceneObject? Parent => parent;

    public IReadOnlyList<SceneObject> Children => ChildList;

    public IReadOnlyList<Component> Components => components;

    public bool IsAlive
    {
        get => (states & States.Alive) != 0;
        private set => Switch(States.Alive, value);
    }

    public bool IsKept
    {
        get => (states & States.Kept) != 0;
        internal set => Switch(States.Kept, value);
    }

    public bool ActiveSelf => (states & States.ActiveSelf) != 0;

    /// <summary>Active here and in every ancestor, inside a live scene.</summary>
    public bool ActiveInHierarchy => IsLive;

    internal bool IsLive
    {
        get => (states & States.Live) != 0;
        set => Switch(States.Live, value);
    }

    /// <summary>This object's slot in its host's <see cref="GameHost.TreeVersions"/>, from joining the host until destroyed; otherwise -1.</summary>
    public int TreeSlot => treeSlot;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            NoteChange();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            NoteChange();
        }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            NoteChange();
        }
    }

    public Vector3 WorldScale => parent == null ? localScale : parent.WorldScale * localScale;

    public float Rotation
    {
        get => parent == null ? localRotation : parent.Rotation + localRotation;
        set => LocalRotation = parent == null ? value : value - parent.Rotation;
    }

    public Vector3 Position
    {
        get => parent == null ? localPosition : parent.TransformPoint(localPosition);
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * WorldScale;
        var rotated = Rotate(new Vector2(scaled.X, scaled.Y), Rotation);
        var origin = Position;
        return new Vector3(origin.X + rotated.X, origin.Y + rotated.Y, origin.Z + scaled.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var origin = Position;
        var d = world - origin;
        var unrotated = Rotate(new Vector2(d.X, d.Y), -Rotation);
        var scale = WorldScale;
        return new Vector3(SafeDivide(unrotated.X, scale.X), SafeDivide(unrotated.Y, scale.Y), SafeDivide(d.Z, scale.Z));
    }

    public void SetActive(bool value)
    {
        if (ActiveSelf == value)
        {
            return;
        }
        Switch(States.ActiveSelf, value);
        host?.Lifecycle.OnActiveChanged(this);
    }

    /// <summary>Moves this object to the last place among its siblings (drawn on top).</summary>
    public void SetAsLastSibling()
    {
        if (parent != null)
        {
            parent.OwnChildren.Remove(this);
            parent.OwnChildren.Add(this);
            NoteChange();
        }
        else
        {
            host?.Tree.MoveRootToEnd(this);
        }
    }

    public int SiblingIndex => parent != null ? parent.ChildList.IndexOf(this) : host?.Tree.RootIndex(this) ?? -1;

    /// <summary>Adds a component; on an active object in a scene it is created and enabled at once.</summary>
    public T Add<T>() where T : Component, new() => Add(new T());

    public T Add<T>(T component) where T : Component
    {
        component.Attach(this);
        Array.Resize(ref components, components.Length + 1);
        components[^1] = component;
        NoteChange();
        if (IsLive)
        {
            host!.Lifecycle.Wake(this, component);
        }
        return component;
    }

    /// <summary>First component of type <typeparamref name="T"/> (or derived) on this object.</summary>
    public T? Get<T>() where T : class
    {
        for (var i = 0; i < components.Length; i++)
        {
            if (components[i] is T found && !components[i].IsDestroyed)
            {
                return found;
            }
        }
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        component = Get<T>()!;
        return component != null;
    }

    /// <summary>Depth first, this object first; inactive objects only when asked.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveSelf)
        {
            return null;
        }
        var own = Get<T>();
        if (own != null)
        {
            return own;
        }
        var kids = ChildList;
        for (var i = 0; i < kids.Count; i++)
        {
            var found = kids[i].GetInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var found = o.Get<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public SceneObject? FindChild(string name)
    {
        var kids = ChildList;
        for (var i = 0; i < kids.Count; i++)
        {
            if (kids[i].Name == name)
            {
                return kids[i];
            }
        }
        return null;
    }

    /// <summary>Adds a child in a detached tree (scene builders and templates) or under a live object.</summary>
    public SceneObject AddChild(SceneObject child)
    {
        child.SetParent(this);
        return child;
    }

    /// <summary>Re-parents keeping the world position; null makes it a root of its scene.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPosition = true)
    {
        if (newParent == parent)
        {
            return;
        }
        for (var o = newParent; o != null; o = o.parent)
        {
            if (o == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot be put under itself or one of its children.");
            }
        }
        var world = Position;
        var worldRotation = Rotation;
        var wasLive = IsLive;
        Detach();
        parent = newParent;
        if (newParent != null)
        {
            newParent.OwnChildren.Add(this);
            NoteChange();
            if (newParent.host != null && host == null)
            {
                newParent.host.Lifecycle.AdoptTree(this);
            }
        }
        else
        {
            host?.Tree.AddRoot(this);
        }
        if (keepWorldPosition)
        {
            Position = world;
            Rotation = worldRotation;
        }
        host?.Physics.HierarchyChanged();
        if (host != null && wasLive != (ActiveSelf && (parent?.IsLive ?? true)))
        {
            host.Lifecycle.OnActiveChanged(this);
        }
    }

    public string Path => parent == null ? Name : parent.Path + "/" + Name;

    public override string ToString() => Path;

    internal List<SceneObject> ChildList => children ?? NoChildren;

    internal Component[] ComponentList => components;

    private List<SceneObject> OwnChildren => children ??= [];

    internal void AddRoutine(IOwnedRoutine routine)
    {
        if (routines == null)
        {
            routines = routine;
        }
        else if (routines is List<IOwnedRoutine> several)
        {
            several.Add(routine);
        }
        else
        {
            routines = new List<IOwnedRoutine> { (IOwnedRoutine)routines, routine };
        }
    }

    internal void RemoveRoutine(IOwnedRoutine routine)
    {
        if (ReferenceEquals(routines, routine))
        {
            routines = null;
        }
        else if (routines is List<IOwnedRoutine> several)
        {
            several.Remove(routine);
        }
    }

    /// <summary>Stops the running routines of one of this object's components, the latest first.</summary>
    internal void StopRoutines(Component owner)
    {
        if (routines is IOwnedRoutine one)
        {
            if (one.Owner == owner)
            {
                one.Stop();
            }
            return;
        }
        if (routines is List<IOwnedRoutine> several)
        {
            for (var i = several.Count - 1; i >= 0; i--)
            {
                if (i < several.Count && several[i].Owner == owner)
                {
                    several[i].Stop();
                }
            }
        }
    }

    internal void SetHost(GameHost value)
    {
        host = value;
        if (treeSlot < 0)
        {
            treeSlot = value.TreeVersions.Take();
        }
    }

    internal void MarkDestroyed()
    {
        IsAlive = false;
        if (treeSlot >= 0)
        {
            host!.TreeVersions.Release(treeSlot);
            treeSlot = -1;
        }
    }

    private void Switch(States which, bool on)
    {
        states = on ? states | which : states & ~which;
        NoteChange();
    }

    /// <summary>Counts a change of how this object looks on its root's tree version (see <see cref="TreeVersions"/>).</summary>
    internal void NoteChange()
    {
        var root = this;
        while (root.parent != null)
        {
            root = root.parent;
        }
        if (root.treeSlot >= 0)
        {
            root.host!.TreeVersions.Count(root.treeSlot);
        }
    }

    internal void Detach()
    {
        if (parent != null)
        {
            NoteChange();
            parent.OwnChildren.Remove(this);
            parent = null;
        }
        else
        {
            host?.Tree.RemoveRoot(this);
        }
    }

    /// <summary>Links a detached tree under a parent before the host adopts it.</summary>
    internal void SetParentDetached(SceneObject newParent)
    {
        parent = newParent;
        newParent.OwnChildren.Add(this);
        NoteChange();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveSelf)
        {
            return;
        }
        for (var i = 0; i < components.Length; i++)
        {
            if (components[i] is T found && !components[i].IsDestroyed)
            {
                list.Add(found);
            }
        }
        var kids = ChildList;
        for (var i = 0; i < kids.Count; i++)
        {
            kids[i].CollectInChildren(list, includeInactive);
        }
    }

    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }
        var r = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    private static float SafeDivide(float value, float by) => by == 0f ? 0f : value / by;

    [Flags]
    private enum States : byte
    {
        ActiveSelf = 1,
        Alive = 2,
        Kept = 4,
        Live = 8,
    }
}
