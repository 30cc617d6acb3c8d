using System.Numerics;

namespace Farm.Host;

/// <summary>
/// Owns one running game: its scene tree, components, routines, time, input, random, physics,
/// logging, storage and audio. Nothing here is static, so two hosts never share state.
/// <see cref="Step"/> is the only frame driver; the work of each phase belongs to the parts it delegates to.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly IInputSource inputSource;
    private readonly FrameHooks frames;
    private readonly DelayedDestructions delayed;
    private readonly SceneLoader loader;
    private bool disposed;

    public GameHost(HostServices services)
    {
        Storage = services.Storage;
        Log = services.Log;
        Random = services.Random;
        Audio = services.Audio;
        inputSource = services.Input;
        Hooks = new HookInvoker(this);
        Tree = new SceneTree();
        Physics = new Physics2D(Hooks);
        frames = new FrameHooks(Hooks);
        Lifecycle = new Lifecycle(this, Tree, Hooks, frames);
        Routines = new RoutineScheduler(this);
        delayed = new DelayedDestructions(Lifecycle);
        loader = new SceneLoader(this, Tree, Lifecycle, frames);
        Pointer = new PointerDelivery(this);
    }

    public FrameTime Time { get; } = new();
    public Input Input { get; } = new();
    public GameRandom Random { get; }
    public Log Log { get; }
    public Physics2D Physics { get; }
    public Storage Storage { get; }
    public IAudioOutput Audio { get; }
    public SceneRegistry Scenes { get; } = new();
    public ScreenSettings Screen { get; } = new();

    /// <summary>This host's own long-lived state (the game's content, caches), one value per type.</summary>
    public HostSlots Slots { get; } = new();

    /// <summary>When set, an exception in a hook or routine is rethrown after it is logged (tests).</summary>
    public bool RethrowFaults { get; set; }

    public string ActiveSceneName => loader.ActiveSceneName;
    public bool QuitRequested { get; private set; }
    public IReadOnlyList<SceneObject> Roots => Tree.Roots;

    public TreeVersions TreeVersions { get; } = new();

    /// <summary>The object that took the current pointer press, while the pointer is held.</summary>
    public SceneObject? PressedObject => Pointer.PressTarget;

    /// <summary>The first enabled camera on an active object tagged "MainCamera".</summary>
    public Camera? MainCamera => Tree.FindMainCamera();

    /// <summary>The first enabled light on an active object; it tints the world.</summary>
    public Light2D? GlobalLight => Tree.FindEnabled<Light2D>();

    internal SceneTree Tree { get; }
    internal Lifecycle Lifecycle { get; }
    internal HookInvoker Hooks { get; }
    internal RoutineScheduler Routines { get; }
    internal PointerDelivery Pointer { get; }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds in the fixed phase order.</summary>
    public void Step(float dt)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Time.Advance(dt);
        inputSource.Poll(Input);
        Pointer.Deliver();
        frames.RunStarts();
        frames.RunFrames();
        Physics.Step(dt);
        Routines.Run();
        delayed.RunDue(Time.Now);
        frames.Compact();
        Routines.Compact();
        Physics.Compact();
        loader.SettleLoad();
        loader.LoadPending();
    }

    /// <summary>Requests a scene load at the end of the current frame.</summary>
    public void LoadScene(string name) => loader.Request(name);

    /// <summary>Loads a scene now: objects not kept across scenes are destroyed, then the new scene wakes.</summary>
    public void LoadSceneNow(string name) => loader.LoadNow(name);

    public void Quit() => QuitRequested = true;

    /// <summary>Makes a new empty object, live at once (under <paramref name="parent"/> if given).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        Lifecycle.Attach(obj, parent);
        return obj;
    }

    /// <summary>Builds a copy of the template, places it and wakes it inside this call.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, float rotation = 0f, SceneObject? parent = null)
    {
        var obj = template.Build();
        if (parent != null)
        {
            obj.SetParentDetached(parent);
        }
        obj.Position = position;
        obj.Rotation = rotation;
        Lifecycle.Attach(obj, parent);
        return obj;
    }

    /// <summary>Destroys an object and its children now, or after <paramref name="delay"/> seconds of frame time.</summary>
    public void Destroy(SceneObject target, float delay = 0f)
    {
        if (delay > 0f)
        {
            delayed.Add(target, Time.Now + delay);
            return;
        }
        Lifecycle.DestroyNow(target);
    }

    /// <summary>Destroys the objects now, in their order: the same as destroying each, at a cost linear in their number.</summary>
    public void DestroyAll(IReadOnlyList<SceneObject> targets) => Tree.DestroyAll(targets, static _ => true, Lifecycle.DestroyNow);

    /// <summary>Keeps a root object (its tree) alive through scene loads; a child is made a root first.</summary>
    public void KeepAcrossScenes(SceneObject target)
    {
        if (target.Parent != null)
        {
            target.SetParent(null);
        }
        target.IsKept = true;
    }

    public SceneObject? FindWithTag(string tag) => Tree.FindWithTag(tag);

    public List<SceneObject> FindAllWithTag(string tag) => Tree.FindAllWithTag(tag);

    public SceneObject? FindByName(string name) => Tree.FindByName(name);

    /// <summary>First component of the type on an active object, in scene order.</summary>
    public T? FindComponent<T>() where T : class => Tree.FindComponent<T>();

    public List<T> FindComponents<T>() where T : class => Tree.FindComponents<T>();

    /// <summary>The components of two types on active objects, each in scene order, found in one walk of the scene.</summary>
    public (List<T1> First, List<T2> Second) FindComponents<T1, T2>() where T1 : class where T2 : class => Tree.FindComponents<T1, T2>();

    /// <summary>What a pointer at this screen point would be delivered to (null when nothing or blocked).</summary>
    public SceneObject? PointerTargetAt(Vector2 screenPoint) => Pointer.Resolve(screenPoint);

    /// <summary>The screen point at the centre of an interface element or world object.</summary>
    public Vector2? ScreenPointOf(SceneObject target)
    {
        var rect = target.Get<UiRect>();
        if (rect != null && rect.Canvas != null)
        {
            return rect.ScreenRect.Center;
        }
        var cam = MainCamera;
        if (cam == null)
        {
            return null;
        }
        var collider = target.Get<Collider2D>();
        var world = collider?.WorldCenter ?? new Vector2(target.Position.X, target.Position.Y);
        var screen = cam.WorldToScreen(new Vector3(world.X, world.Y, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Scene order: depth first, parents before children, siblings in order.</summary>
    public int CompareSceneOrder(SceneObject a, SceneObject b) => SceneTree.CompareSceneOrder(a, b);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        Tree.DestroyRoots(static _ => true, Lifecycle.DestroyNow);
        disposed = true;
        Log.Dispose();
    }
}
