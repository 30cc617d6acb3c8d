using System.Collections;
using System.Numerics;

namespace Farm.Host;

/// <summary>
/// Base of every behaviour attached to a <see cref="SceneObject"/>.
///
/// Lifecycle, as the host runs it:
/// 1. <see cref="OnCreated"/>: once, when the scene object first becomes active in the hierarchy
///    (at scene load for placed objects, inside the call that makes a template copy, or later when
///    an object that was inactive at load is first activated).
/// 2. <see cref="OnEnabled"/>: each time the component becomes active and enabled.
/// 3. <see cref="OnFirstFrame"/>: once, before its first frame hook, in the first-frame pass of the
///    next frame step (components that become enabled during that pass start in the same pass).
/// 4. <see cref="OnFrame"/>: every frame while active, enabled and started; components created
///    during the frame pass wait for the next frame. Only components whose type overrides it are
///    in the frame pass at all, so a component without a frame hook costs the frame nothing.
/// 5. <see cref="OnDisabled"/>: when the object is deactivated, the component disabled, or the
///    object destroyed.
///
/// Order: a scene load, an instantiation or an activation first makes every object it wakes active
/// in the hierarchy (so searches and <see cref="GameHost.MainCamera"/> find all of them), then runs
/// created and enabled per component in scene order: depth first, parent before children, siblings
/// in order, components in the order they were added. An object deactivated or destroyed by an
/// earlier hook is skipped; one that hides itself in its created hook wakes the rest when shown.
/// Deactivation likewise makes the whole tree inactive before the first disabled hook runs.
///
/// Destruction is visible at once: the disabled hook runs inside <see cref="GameHost.Destroy"/>, the
/// object's routines stop, searches stop finding it and <see cref="IsAlive"/> turns false.
/// Deactivating an object stops its routines; disabling only the component does not.
/// Pointer hooks (<see cref="OnPointerDown"/>, <see cref="OnPointerClick"/>) run in the delivery
/// phase, before first-frame hooks; <see cref="OnContactBegin"/> runs in the physics phase.
/// Routines resume after the frame hooks, in start order; yielding a <see cref="Routine"/> waits for it.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? sceneObject;
    private ComponentState state;

    internal ComponentState State
    {
        get => state;
        set
        {
            if (state != value)
            {
                state = value;
                NoteChange();
            }
        }
    }

    /// <summary>The enabled hook has run and the disabled hook has not run since.</summary>
    internal bool IsEnabledState => State is ComponentState.Waiting or ComponentState.Running;

    internal bool IsDestroyed => State == ComponentState.Destroyed;

    internal bool InFrameList { get; set; }


    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public GameHost Host => SceneObject.Host;

    public bool IsAlive => !IsDestroyed && sceneObject != null;

    /// <summary>The component's own switch; hooks run only while it and its object are active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            NoteChange();
            if (sceneObject is { IsLive: true } && State is not (ComponentState.NotCreated or ComponentState.Destroyed))
            {
                sceneObject.Host.Lifecycle.ApplyEnabledChange(this);
            }
        }
    }

    /// <summary>True when the component is enabled and its object is active in a live scene.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && sceneObject is { IsLive: true };

    public FrameTime Time => Host.Time;
    public Input Input => Host.Input;
    public GameRandom Random => Host.Random;
    public Log Log => Host.Log;
    public Physics2D Physics => Host.Physics;
    public Storage Storage => Host.Storage;

    public Vector3 Position
    {
        get => SceneObject.Position;
        set => SceneObject.Position = value;
    }

    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnFirstFrame()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    /// <summary>The pointer went down on this object (interface element or world collider).</summary>
    public virtual void OnPointerDown()
    {
    }

    /// <summary>The pointer was pressed and released on this object.</summary>
    public virtual void OnPointerClick()
    {
    }

    /// <summary>A collider of this object began to overlap <paramref name="other"/>.</summary>
    public virtual void OnContactBegin(Collider2D other)
    {
    }

    public T? Get<T>() where T : class => SceneObject.Get<T>();

    public Routine StartRoutine(IEnumerator steps) => Host.Routines.Start(this, steps);

    public void StopAllRoutines() => RoutineScheduler.StopAll(this);

    public SceneObject Instantiate(Template template, Vector3 position, float rotation = 0f, SceneObject? parent = null) =>
        Host.Instantiate(template, position, rotation, parent);

    public void Destroy(SceneObject target, float delay = 0f) => Host.Destroy(target, delay);

    internal void Attach(SceneObject owner) => sceneObject = owner;

    /// <summary>Counts a change of how the component's object looks (see <see cref="TreeVersions"/>).</summary>
    private protected void NoteChange() => sceneObject?.NoteChange();

    /// <summary>Stops every running routine and wake call of this component, the latest first.</summary>
    internal void StopRoutines() => sceneObject?.StopRoutines(this);

    internal void RunCreated() => OnCreated();

    internal void RunEnabled() => OnEnabled();

    internal void RunFirstFrame() => OnFirstFrame();

    internal void RunFrame() => OnFrame();

    internal void RunDisabled() => OnDisabled();
}
