namespace Hueway.Engine.Tweening;

/// <summary>A callback in a sequence's timeline: a nested tween of no length whose completion is the call.</summary>
internal sealed class SequenceCallback : Tween
{
    private SequenceCallback()
    {
    }

    internal static SequenceCallback Create(Action callback)
    {
        var item = TweenPool<SequenceCallback>.Take() ?? new SequenceCallback();
        item.Prepare(0f);
        item._onComplete = callback;
        // Never seen outside its sequence, so it can always go back to the pool with it.
        item._recyclable = true;
        return item;
    }

    internal override void Render(int loop, float position)
    {
    }

    internal override void Recycle() => TweenPool<SequenceCallback>.Return(this);
}
