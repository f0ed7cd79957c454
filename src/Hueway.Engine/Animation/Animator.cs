using Hueway.Engine.Logging;

namespace Hueway.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on the model it sits on (the clips pose the nodes
/// below this object). Active, enabled animators advance once per frame, after the updates and routines, on
/// the scaled game clock (see <see cref="UpdateMode"/>), multiplied by <see cref="Speed"/> and the state's
/// speed. Only layer 0 exists. Playing a state the controller lacks logs one warning per controller and name
/// and keeps the current state. The playback state survives disabling and deactivation (a pooled model comes
/// back as it went).
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private AnimationPose? _pose;
    private AnimatorState? _state;
    private double _time;
    private AnimatorState? _fromState;
    private double _fromTime;
    private float _fadeDuration;
    private float _fadeElapsed;
    private float _speed = 1f;
    private bool _faulted;
    private bool _reportedNoController;
    private bool _reportedLayer;

    /// <summary>Slot in the frame system's list, 0 when not listed.</summary>
    internal int SystemSlot;

    /// <summary>
    /// The controller whose states this animator plays. Setting a different one puts the bones back in their
    /// rest pose and enters the new controller's default state at its start (none for null).
    /// </summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
            {
                return;
            }

            _pose?.ResetToRest();
            _controller = value;
            _state = value?.DefaultState;
            _time = 0d;
            _fromState = null;
            _faulted = false;
        }
    }

    /// <summary>Multiplies the playback rate of every state; 0 holds the current pose. Must be finite.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "animator speed must be a finite number");
            }

            _speed = value;
        }
    }

    /// <summary>The clock that advances this animator in the frame loop.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>True while a cross-fade is blending the previous state into the current one.</summary>
    public bool IsInTransition(int layer) => layer is 0 or -1 && _fromState is not null;

    public bool HasState(string stateName) => _controller?.HasState(stateName) ?? false;

    public bool HasState(int layer, string stateName) => layer is 0 or -1 && HasState(stateName);

    /// <summary>
    /// Switches to <paramref name="stateName"/>. A different state starts at <paramref name="normalizedTime"/>
    /// (its start when none is given); the state already playing goes on undisturbed unless a time is given.
    /// The new pose appears at the next advance, later in this frame when called from an update. Layer -1
    /// means layer 0; other layers do not exist and the call is ignored with a warning.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Switch(stateName, layer, normalizedTime, 0f);

    /// <summary>
    /// Like <see cref="Play"/>, but blends from the current pose to the new state over
    /// <paramref name="duration"/> seconds of animator time; the state info reports the new state at once.
    /// </summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Switch(stateName, layer, normalizedTime, float.IsFinite(duration) && duration > 0f ? duration : 0f);

    /// <summary>The current state of layer 0; the default value when there is none or for another layer.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) =>
        layer == 0 && _state is not null ? new AnimatorStateInfo(_state, (float)_time) : default;

    /// <summary>The clip of the current state of layer 0, or none.</summary>
    public AnimationClip? GetCurrentClip(int layer) => layer == 0 ? _state?.Clip : null;

    /// <summary>
    /// Advances this animator by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>) and poses
    /// the model now, whether or not it is enabled; 0 just applies the current pose. Tools that sample or bake
    /// a state call it directly.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (float.IsFinite(deltaTime))
        {
            Step(deltaTime);
        }
    }

    /// <summary>Puts the bones back in their rest pose and looks them up again; call after rebuilding the model's nodes.</summary>
    public void Rebind() => _pose?.Rebind();

    protected internal override void Awake() => AnimatorSystem.Add(this);

    protected internal override void OnDestroy() => AnimatorSystem.Remove(this);

    /// <summary>One frame of the loop: the frame delta of this animator's clock.</summary>
    internal void AdvanceFrame() =>
        Step(UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    private void Switch(string stateName, int layer, float normalizedTime, float fade)
    {
        if (layer is not (0 or -1))
        {
            if (!_reportedLayer)
            {
                _reportedLayer = true;
                Log.Warning($"animator: \"{Name}\" has only layer 0; a request for layer {layer} is ignored");
            }

            return;
        }

        if (_controller is null)
        {
            if (!_reportedNoController)
            {
                _reportedNoController = true;
                Log.Warning($"animator: \"{Name}\" has no controller; cannot play \"{stateName}\"");
            }

            return;
        }

        var state = _controller.FindState(stateName);
        if (state is null)
        {
            _controller.ReportMissing(stateName ?? "(null)", Name, _state?.Name);
            return;
        }

        var timeGiven = !float.IsNegativeInfinity(normalizedTime) && !float.IsNaN(normalizedTime);
        if (ReferenceEquals(state, _state) && !timeGiven)
        {
            return;
        }

        if (fade > 0f && _state is not null && !ReferenceEquals(state, _state))
        {
            _fromState = _state;
            _fromTime = _time;
            _fadeDuration = fade;
            _fadeElapsed = 0f;
        }
        else
        {
            // A clean switch: bones the new clip leaves alone must not keep the old clip's pose.
            _fromState = null;
            _pose?.ResetToRest();
        }

        _state = state;
        _time = timeGiven ? normalizedTime : 0d;
        _faulted = false;
    }

    /// <summary>
    /// Finds now every bone the controller's clips move, so that playing any of its states later finds nothing
    /// new and allocates nothing. The current pose is restored before it returns.
    /// </summary>
    public void BindBones()
    {
        if (_controller is null || GameObject == null || IsDestroyed)
        {
            return;
        }

        var pose = _pose ??= new AnimationPose(Transform);
        try
        {
            for (var i = 0; i < _controller.StateCount; i++)
            {
                _controller.GetStateAt(i).Clip.Sample(pose, 0f);
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"animator: \"{Name}\" binding its bones");
        }

        pose.ResetToRest();
        Apply();
    }

    private void Step(float deltaTime)
    {
        if (_state is null)
        {
            return;
        }

        var step = (double)deltaTime * _speed;
        _time += step * _state.Speed / _state.Clip.Length;
        if (_fromState is not null)
        {
            _fromTime += step * _fromState.Speed / _fromState.Clip.Length;
            _fadeElapsed += (float)Math.Abs(step);
            if (_fadeElapsed >= _fadeDuration)
            {
                _fromState = null;
                _pose?.ResetToRest();
            }
        }

        Apply();
    }

    private void Apply()
    {
        if (_faulted || _state is null || GameObject == null || IsDestroyed)
        {
            return;
        }

        var pose = _pose ??= new AnimationPose(Transform);
        try
        {
            if (_fromState is not null)
            {
                pose.ResetToRest();
                Sample(_fromState, _fromTime, pose);
                pose.HoldAll();
                pose.ResetToRest();
                Sample(_state, _time, pose);
                pose.BlendAllFromHeld(_fadeElapsed / _fadeDuration);
            }
            else
            {
                Sample(_state, _time, pose);
            }
        }
        catch (Exception ex)
        {
            // A broken clip is reported once and left alone until another state is played, not every frame.
            _faulted = true;
            Log.Exception(ex, $"animator: \"{Name}\" state \"{_state.Name}\"");
        }
    }

    private static void Sample(AnimatorState state, double time, AnimationPose pose)
    {
        var t = state.Loop ? time - Math.Floor(time) : Math.Clamp(time, 0d, 1d);
        state.Clip.Sample(pose, (float)t);
    }
}
