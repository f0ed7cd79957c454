using Hueway.Engine;

namespace Hueway.Framework.Tests.Tools;

/// <summary>A component with methods the reflection tools call by name.</summary>
public sealed class Probe : Component
{
    public int Calls { get; private set; }

    public void Ping() => Calls++;

    // Called by name only.
#pragma warning disable IDE0051
    private void Secret() => Calls += 10;
#pragma warning restore IDE0051

    public void Broken() => throw new InvalidOperationException("probe broke");
}
