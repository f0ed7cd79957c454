namespace Hueway.Engine;

/// <summary>Where a component stands in the per-frame lists, as index + 1 (0: not listed).</summary>
internal struct LifecycleSlots
{
    public int Fixed;
    public int Update;
    public int Late;
}
