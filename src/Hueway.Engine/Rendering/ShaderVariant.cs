namespace Hueway.Engine.Rendering;

/// <summary>One program a material may draw with: a shader by name, drawn one by one or as an instanced run.</summary>
public readonly record struct ShaderVariant(string ShaderName, bool Instanced);
