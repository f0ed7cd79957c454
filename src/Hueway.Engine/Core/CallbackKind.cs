namespace Hueway.Engine;

/// <summary>The per-frame calls a component type may override.</summary>
internal enum CallbackKind
{
    Fixed,
    Update,
    Late,
}
