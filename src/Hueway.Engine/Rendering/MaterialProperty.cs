namespace Hueway.Engine.Rendering;

/// <summary>One named value of a material, keyed by the id of its name.</summary>
internal struct MaterialProperty<T>
{
    public int Id;
    public T Value;
}
