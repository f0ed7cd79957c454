namespace Hueway.Engine.Rendering;

/// <summary>One point of a profile swept about +Y: its radius and height, its outward normal in the profile plane, and V.</summary>
internal readonly record struct LathePoint(float Radius, float Height, float NormalRadial, float NormalUp, float V);
