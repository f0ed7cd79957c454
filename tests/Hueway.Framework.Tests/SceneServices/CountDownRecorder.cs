using Hueway.Engine;
using Hueway.Framework.Core;

namespace Hueway.Framework.Tests.SceneServices;

/// <summary>A count-down on its own object, with every report and finish noted with the real time it came at.</summary>
public sealed class CountDownRecorder
{
    private readonly float _start;

    public CountDownRecorder()
    {
        CountDown = new GameObject("CountDown").AddComponent<CountDownUtil>();
        CountDown.OnCountDown += value => Reports.Add((value, Now));
        CountDown.OnCountDownFinish += () => Finishes.Add(Now);
        _start = Time.RealtimeSinceStartup;
    }

    public CountDownUtil CountDown { get; }

    public List<(long Value, float At)> Reports { get; } = [];

    public List<float> Finishes { get; } = [];

    public long[] Values => [.. Reports.Select(r => r.Value)];

    /// <summary>Real seconds since the recorder was made.</summary>
    public float Now => Time.RealtimeSinceStartup - _start;
}
