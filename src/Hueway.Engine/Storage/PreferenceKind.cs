namespace Hueway.Engine.Storage;

/// <summary>The type a preference was stored as; a getter of another type sees only its default.</summary>
internal enum PreferenceKind
{
    Int,
    Float,
    String,
}
