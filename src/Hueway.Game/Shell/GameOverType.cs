namespace Hueway.Game.Shell;

/// <summary>How a level ended.</summary>
public enum GameOverType
{
    None = 0,
    Fail = 1,
    Pass = 2,
}
