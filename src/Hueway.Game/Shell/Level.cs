using System.Globalization;
using Hueway.Engine;

namespace Hueway.Game.Shell;

/// <summary>
/// Base class of levels: a scene component with its data record of type <typeparamref name="T"/> and the
/// level number it was given. Every operation does nothing here; levels override what they need.
/// </summary>
public abstract class Level<T> : Component, ILevel
    where T : class
{
    /// <summary>The level data record.</summary>
    public T? data;

    /// <summary>The level number as told by <see cref="SetLevel"/>.</summary>
    public int level;

    /// <summary>The level of this data type most recently created by the world.</summary>
    public static Level<T>? currentLevel { get; internal set; }

    /// <summary>"{type}/LevelDatas/{type} {level}", the conventional place of a level's data record.</summary>
    public string dataPath
    {
        get
        {
            var name = GetType().Name;
            return string.Format(CultureInfo.InvariantCulture, "{0}/LevelDatas/{1} {2}", name, name, level);
        }
    }

    public virtual void Initial()
    {
    }

    public virtual void SetLevel(int level) => this.level = level;

    public virtual void Release()
    {
    }

    public virtual void Destroy()
    {
    }

    public virtual void GameStateChange(GameState curState, GameState newState, GameOverType gameOverType)
    {
    }
}
