using System.Collections;
using Hueway.Engine.Routines;

namespace Hueway.Engine;

/// <summary>
/// A piece of behaviour on a <see cref="GameObject"/>. Override the life-cycle calls you need; the engine
/// calls only the per-frame ones a type overrides. Order: awake (when the object first becomes active),
/// enable, start (before the first update), then fixed update, update and late update each frame while
/// enabled and active; disable, and destroy at the end. An exception thrown by one component is logged and
/// does not stop the others.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    /// <summary>The object this component is on.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    /// <summary>Whether the component takes part in the frame. Changing it calls enable or disable when the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (GameObject != null && !IsDestroyed)
            {
                Lifecycle.Refresh(this);
            }
        }
    }

    /// <summary>True when enabled on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && GameObject.ActiveInHierarchy;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>True between the enable call and the matching disable call.</summary>
    internal bool Running { get; set; }

    internal LifecycleSlots Slots;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>
    /// Runs <paramref name="routine"/> on this component: its first step runs now, the rest as its waits allow.
    /// It ends when the object is deactivated or destroyed. On an inactive object nothing starts.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => RoutineScheduler.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => RoutineScheduler.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(Action action, float delay) => RoutineScheduler.AddInvoke(this, action, delay, -1f);

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="delay"/> game seconds and then every
    /// <paramref name="repeatRate"/> seconds. A delay of 0 calls it in the current frame's invoke pass.
    /// </summary>
    public void InvokeRepeating(Action action, float delay, float repeatRate)
    {
        if (!(repeatRate > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(repeatRate), repeatRate, "repeat rate must be positive");
        }

        RoutineScheduler.AddInvoke(this, action, delay, repeatRate);
    }

    public void CancelInvoke() => RoutineScheduler.CancelInvokes(this, null);

    public void CancelInvoke(Action action) => RoutineScheduler.CancelInvokes(this, action);

    public bool IsInvoking(Action action) => RoutineScheduler.IsInvoking(this, action);

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Called once when the component is destroyed, after <see cref="OnDestroy"/>, whether or not its object
    /// ever became active: <see cref="OnDestroy"/> runs only for components that woke. For giving back what
    /// the component holds outside the scene.
    /// </summary>
    protected internal virtual void OnRemoved() { }

    /// <summary>This object's collider started touching another; called after the physics step that found it.</summary>
    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }

    /// <summary>This object's collider stopped touching another, or one of the two left the physics world.</summary>
    protected internal virtual void OnCollisionExit(Physics.Collision collision) { }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>The application is about to quit; called before everything is destroyed.</summary>
    protected internal virtual void OnApplicationQuit() { }

    internal override void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (this is Transform)
        {
            Logging.Log.Error($"{Name}: a transform cannot be destroyed on its own; destroy its object");
            return;
        }

        if (Running)
        {
            Lifecycle.Disable(this);
        }

        Lifecycle.Destroy(this);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        IsDestroyPending = false;
    }
}
