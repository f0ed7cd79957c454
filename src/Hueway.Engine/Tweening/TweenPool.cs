using Hueway.Engine.Hosting;

namespace Hueway.Engine.Tweening;

/// <summary>Dead tweens of one kind kept for reuse; emptied at every fresh engine run.</summary>
internal static class TweenPool<TTween>
    where TTween : Tween
{
    private const int MaxKept = 1024;
    private static readonly Stack<TTween> s_free = new();

    static TweenPool() => EngineRuntime.RegisterReset(s_free.Clear);

    public static TTween? Take() => s_free.TryPop(out var tween) ? tween : null;

    public static void Return(TTween tween)
    {
        if (s_free.Count < MaxKept)
        {
            s_free.Push(tween);
        }
    }
}
