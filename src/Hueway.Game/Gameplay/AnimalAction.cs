namespace Hueway.Game.Gameplay;

/// <summary>What an animal is doing; each action plays its own animation.</summary>
public enum AnimalAction
{
    /// <summary>Stacked ("float02").</summary>
    PlayerIdle = 0,

    /// <summary>At the bottom of the stack while the player runs ("run01").</summary>
    PlayerMove = 1,

    /// <summary>Jumping off after a passed level; plays nothing of its own.</summary>
    PlayerPass = 2,

    /// <summary>After the death burst ("idle03").</summary>
    PlayerDead = 3,

    /// <summary>Waiting along the road ("idle01").</summary>
    AnimalIdle = 4,

    /// <summary>Defined with its animation ("run01"); nothing sets it.</summary>
    AnimalWalkToPlayer = 5,

    /// <summary>Just collected, while it joins the stack ("idle01").</summary>
    AnimalStand = 6,
}
