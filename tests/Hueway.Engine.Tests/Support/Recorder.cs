/*
 * Turns the engine's life-cycle calls into Journal lines such as "door.Update@3", so that tests
 * can check which calls came, in what order and in which frame. Four of the calls also run an
 * optional hook, which receives the recorder itself and is skipped when left null.
 */
namespace Hueway.Engine.Tests.Support;

/// <summary>
/// Writes every life-cycle call it receives to the <see cref="Journal"/> under its object's name. Hooks let a
/// test act from inside a call.
/// </summary>
public class Recorder : Component
{
    public Action<Recorder>? OnAwake { get; set; }

    public Action<Recorder>? OnUpdate { get; set; }

    public Action<Recorder>? OnLateUpdate { get; set; }

    public Action<Recorder>? OnDestroyed { get; set; }

    /// <summary>
    /// Read on each call, so a renamed object writes its later lines under the new name.
    /// </summary>
    private string Who => GameObject.Name;

    protected internal override void Awake()
    {
        // Written before the hook runs, so lines the hook causes come after this one, and a
        // throwing hook still leaves its call recorded.
        Journal.Add(Who, "Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Journal.Add(Who, "OnEnable");

    protected internal override void Start() => Journal.Add(Who, "Start");

    protected internal override void FixedUpdate() => Journal.Add(Who, "FixedUpdate");

    protected internal override void Update()
    {
        Journal.Add(Who, "Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate()
    {
        Journal.Add(Who, "LateUpdate");
        OnLateUpdate?.Invoke(this);
    }

    protected internal override void OnDisable() => Journal.Add(Who, "OnDisable");

    protected internal override void OnDestroy()
    {
        Journal.Add(Who, "OnDestroy");
        OnDestroyed?.Invoke(this);
    }

    protected internal override void OnApplicationPause(bool paused) => Journal.Add(Who, $"OnApplicationPause({paused})");

    protected internal override void OnApplicationFocus(bool focused) => Journal.Add(Who, $"OnApplicationFocus({focused})");

    protected internal override void OnApplicationQuit() => Journal.Add(Who, "OnApplicationQuit");
}
