using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Game.Content;

/// <summary>One bone of an animal model: its name, whether it rides on the body, where its origin sits, and its mesh.</summary>
internal readonly record struct AnimalPart(string Name, bool UnderBody, Vector3 Position, Mesh Mesh);
