namespace Hueway.Game.Persistence;

/// <summary>The slot a file-backed preference was stored in; a read of another slot sees only its default.</summary>
public enum FilePreferenceKind
{
    Bool,
    Int,
    Long,
    Float,
    String,
}
