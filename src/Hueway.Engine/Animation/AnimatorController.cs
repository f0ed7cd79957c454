using Hueway.Engine.Logging;

namespace Hueway.Engine.Animation;

/// <summary>
/// An animation controller asset: named states, each mapped to a clip, and a default state that an animator
/// enters when it gets the controller. One controller may be shared by many animators; it holds no playback
/// state. Build it once, when the content is set up:
/// <code>new AnimatorController("Cow").AddState("idle01", AnimalClips.Idle("idle01")).AddState("run01", AnimalClips.Run("run01"))</code>
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _ordered = [];
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    public AnimatorController(string name = "AnimatorController")
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>The state an animator enters when it gets this controller: the first one added unless set.</summary>
    public AnimatorState? DefaultState { get; private set; }

    public int StateCount => _ordered.Count;

    public AnimatorState GetStateAt(int index) => _ordered[index];

    /// <summary>
    /// Adds a state that plays <paramref name="clip"/>. <paramref name="loop"/> overrides the clip's own loop
    /// flag; <paramref name="speed"/> multiplies the animator's speed in this state. Names are case-sensitive
    /// and unique. Returns this controller, so states can be chained.
    /// </summary>
    public AnimatorController AddState(string stateName, AnimationClip clip, bool? loop = null, float speed = 1f, bool isDefault = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(speed))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "a state's speed must be a finite number");
        }

        if (_states.ContainsKey(stateName))
        {
            throw new ArgumentException($"controller \"{Name}\" already has a state \"{stateName}\"", nameof(stateName));
        }

        var state = new AnimatorState(stateName, clip, loop ?? clip.IsLooping, speed);
        _states.Add(stateName, state);
        _ordered.Add(state);
        if (DefaultState is null || isDefault)
        {
            DefaultState = state;
        }

        return this;
    }

    /// <summary>Makes an existing state the default; false (and nothing changes) when there is no such state.</summary>
    public bool SetDefaultState(string stateName)
    {
        if (!_states.TryGetValue(stateName, out var state))
        {
            return false;
        }

        DefaultState = state;
        return true;
    }

    public bool HasState(string stateName) => stateName is not null && _states.ContainsKey(stateName);

    public AnimatorState? FindState(string stateName) =>
        stateName is not null && _states.TryGetValue(stateName, out var state) ? state : null;

    /// <summary>Warns about a state this controller lacks, once per name, however many animators ask for it.</summary>
    internal void ReportMissing(string stateName, string objectName, string? currentState)
    {
        if (!_reportedMissing.Add(stateName))
        {
            return;
        }

        Log.Warning($"animator: \"{objectName}\" asked for state \"{stateName}\", which controller \"{Name}\" does not have; "
            + $"it keeps playing \"{currentState ?? "nothing"}\"");
    }
}
