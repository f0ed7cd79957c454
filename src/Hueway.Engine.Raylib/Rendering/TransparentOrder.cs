namespace Hueway.Engine.Raylib.Rendering;

/// <summary>Transparent draws by queue, then sorting order, then far to near; ties keep the registry order.</summary>
internal sealed class TransparentOrder : IComparer<DrawItem>
{
    public static readonly TransparentOrder Instance = new();

    public int Compare(DrawItem a, DrawItem b)
    {
        var c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        c = b.Distance.CompareTo(a.Distance);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
