using System.Globalization;
using Hueway.Engine;
using Hueway.Engine.Logging;

namespace Hueway.Game.Gameplay;

/// <summary>Marks an obstacle of the road; what kills the player is the object's layer, not this component.</summary>
public sealed class LevelHuewayObstacle : Component
{
    /// <summary>Writes the game time to the error log; for animation events and debugging controls.</summary>
    public void PrintTime() => Log.Error(Time.GameTime.ToString(CultureInfo.InvariantCulture));
}
