namespace Hueway.Engine.Raylib.Rendering;

/// <summary>Opaque draws by queue, then shader, material and mesh, so like draws run together (and can be instanced).</summary>
internal sealed class OpaqueOrder : IComparer<DrawItem>
{
    public static readonly OpaqueOrder Instance = new();

    public int Compare(DrawItem a, DrawItem b)
    {
        var c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        c = a.Program.Id.CompareTo(b.Program.Id);
        if (c != 0) return c;
        c = a.Material.InstanceId.CompareTo(b.Material.InstanceId);
        if (c != 0) return c;
        c = a.Part.Id.CompareTo(b.Part.Id);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
