/*
 * Gives the JSON tests an enum with fixed numbers to compare.
 */
namespace Hueway.Engine.Tests.Json;

public enum Colour
{
    Red = 0,
    Green = 1,
    Blue = 2,
}
