namespace Hueway.Engine.Rendering;

/// <summary>
/// A shader the drawing backend has installed, found by the name materials use (<see cref="Find"/>). A
/// material bound to one (<see cref="Material.Shader"/>) draws with that program without its name being
/// looked up. A run without a drawing backend (headless) installs none, so <see cref="Find"/> gives null.
/// </summary>
public sealed class Shader
{
    /// <summary>Made by a backend for each program it installs.</summary>
    /// <param name="name">The shader name materials use.</param>
    /// <param name="owner">The backend's program table; a binding is honoured only by the table that made it.</param>
    /// <param name="handle">The backend's own number for the program.</param>
    public Shader(string name, object owner, int handle)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(owner);
        Name = name;
        Owner = owner;
        Handle = handle;
    }

    public string Name { get; }

    public object Owner { get; }

    public int Handle { get; }

    /// <summary>The installed shader of this name, or null when the backend has none (or there is no backend).</summary>
    public static Shader? Find(string? name) =>
        string.IsNullOrEmpty(name) ? null : Graphics.Preparation?.FindShader(name);

    public override string ToString() => $"{Name} (Shader)";
}
