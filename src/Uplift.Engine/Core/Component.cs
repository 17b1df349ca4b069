using System.Collections;

namespace Uplift.Engine;

/// <summary>
/// A behaviour attached to a scene object. The runtime calls, in this order over a component's life:
/// <see cref="OnCreate"/> once (when its object is first active), <see cref="OnEnabled"/> each time it
/// becomes active and enabled, <see cref="OnStart"/> once before its first frame, then every frame
/// <see cref="OnPhysicsStep"/>, <see cref="OnFrame"/> and <see cref="OnLateFrame"/>, and finally
/// <see cref="OnDisabled"/> and <see cref="OnRemoved"/>. Contact calls arrive from the physics world.
/// </summary>
public abstract partial class Component
{
    private bool enabled = true;
    private bool created;
    private bool enabledCalled;

    public SceneObject Object { get; private set; } = null!;
    public Transform Transform => Object.Transform;
    public Runtime Runtime => Object.Runtime;

    internal bool Started { get; set; }
    internal bool Registered { get; set; }
    internal long Sequence { get; set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>Lower values start and run earlier within a frame; setup components use negative values.</summary>
    public virtual int ExecutionOrder => 0;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed) return;
            enabled = value;
            if (!created || !Object.ActiveInHierarchy) return;
            if (value) CallEnabled();
            else CallDisabled();
        }
    }

    /// <summary>Enabled, not destroyed and on an active object: the component takes part in frames.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && created && Object.ActiveInHierarchy;

    public string Name => Object.Name;
    public string Tag => Object.Tag;

    internal void Attach(SceneObject owner)
    {
        Object = owner;
        if (warningsBeforeAttach != null)
        {
            foreach (var text in warningsBeforeAttach) Runtime.Log.Warning(text);
            warningsBeforeAttach = null;
        }
        Runtime.Register(this);
        if (owner.ActiveInHierarchy) ObjectActivated();
    }

    internal void ObjectActivated()
    {
        if (IsDestroyed) return;
        if (!created)
        {
            created = true;
            OnCreate();
            if (IsDestroyed || !Object.ActiveInHierarchy) return;
        }
        if (enabled) CallEnabled();
    }

    internal void ObjectDeactivated()
    {
        if (!created || IsDestroyed) return;
        if (enabled) CallDisabled();
        Runtime.Routines.StopAll(this);
    }

    private void CallEnabled()
    {
        if (enabledCalled) return;
        enabledCalled = true;
        OnEnabled();
    }

    private void CallDisabled()
    {
        if (!enabledCalled) return;
        enabledCalled = false;
        OnDisabled();
    }

    internal void Removed()
    {
        if (IsDestroyed) return;
        if (enabledCalled) CallDisabled();
        IsDestroyed = true;
        Runtime.Routines.StopAll(this);
        Runtime.DelayedCalls.CancelAll(this);
        if (created) OnRemoved();
        Runtime.Unregister(this);
    }

    /// <summary>Removes this component from its object at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        Removed();
        Object.DetachComponent(this);
    }

    // ---- entry points the runtime and the physics world call ----
    internal void RunStart() => OnStart();
    internal void RunPhysicsStep() => OnPhysicsStep();
    internal void RunFrame() => OnFrame();
    internal void RunLateFrame() => OnLateFrame();
    internal void RunOverlay(OverlayPainter painter) => OnOverlay(painter);
    internal void RunSceneLoaded(Scene scene) => OnSceneLoaded(scene);
    internal void RunTriggerEntered(Contact contact) => OnTriggerEntered(contact);
    internal void RunTriggerStaying(Contact contact) => OnTriggerStaying(contact);
    internal void RunTriggerExited(Contact contact) => OnTriggerExited(contact);
    internal void RunCollisionBegan(Contact contact) => OnCollisionBegan(contact);
    internal void RunCollisionEnded(Contact contact) => OnCollisionEnded(contact);

    // ---- lifecycle, overridden by components ----
    protected virtual void OnCreate() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnStart() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnFrame() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnRemoved() { }

    /// <summary>The immediate-mode interface pass, once per frame after all other work.</summary>
    protected virtual void OnOverlay(OverlayPainter painter) { }

    /// <summary>A new scene finished loading (also delivered to components kept alive across loads).</summary>
    protected virtual void OnSceneLoaded(Scene scene) { }

    // ---- contacts, delivered by the physics world ----
    protected virtual void OnTriggerEntered(Contact contact) { }
    protected virtual void OnTriggerStaying(Contact contact) { }
    protected virtual void OnTriggerExited(Contact contact) { }
    protected virtual void OnCollisionBegan(Contact contact) { }
    protected virtual void OnCollisionEnded(Contact contact) { }

    // ---- delayed calls by operation name ----

    /// <summary>Runs <paramref name="operation"/> after <paramref name="seconds"/> of game time, under its method name.</summary>
    public DelayedCall Schedule(Action operation, float seconds) =>
        Runtime.DelayedCalls.Schedule(this, operation.Method.Name, operation, seconds);

    /// <summary>Runs <paramref name="operation"/> under an explicit name.</summary>
    public DelayedCall Schedule(string name, Action operation, float seconds) =>
        Runtime.DelayedCalls.Schedule(this, name, operation, seconds);

    public bool IsScheduled(string name) => Runtime.DelayedCalls.IsScheduled(this, name);
    public bool IsScheduled() => Runtime.DelayedCalls.IsScheduled(this);
    public void CancelScheduled(string name) => Runtime.DelayedCalls.Cancel(this, name);
    public bool IsScheduled(DelayedCall call) => Runtime.DelayedCalls.IsScheduled(call);
    public void CancelScheduled(DelayedCall call) => Runtime.DelayedCalls.Cancel(call);
    public void CancelAllScheduled() => Runtime.DelayedCalls.CancelAll(this);

    // ---- resumable routines ----

    public Routine StartRoutine(IEnumerator<Wait> routine, string? name = null) =>
        Runtime.Routines.Start(this, routine, name);

    public void StopRoutine(string name) => Runtime.Routines.Stop(this, name);
    public void StopRoutine(Routine routine) => Runtime.Routines.Stop(routine);
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    // ---- conveniences ----
    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();
    protected GameClock Clock => Runtime.Clock;
    protected DevLog Log => Runtime.Log;

    // Content sets a component's fields before adding it to an object, when it has no log to reach yet.
    private List<string>? warningsBeforeAttach;

    /// <summary>A warning into the runtime's log; one raised before the component is on an object is logged as it is added.</summary>
    protected void LogWarning(string text)
    {
        if (Object is null) (warningsBeforeAttach ??= new List<string>()).Add(text);
        else Runtime.Log.Warning(text);
    }
    protected Scene? ActiveScene => Runtime.Scenes.ActiveScene;
}
