namespace Hueway.Sdk.Launch;

/// <summary>Where the set-up finds a format's ads builder: the native host's, the game's own, or none.</summary>
public enum GameSetupBuilderKind
{
    IOS = 0,
    Engine = 1,
    None = 2,
}
