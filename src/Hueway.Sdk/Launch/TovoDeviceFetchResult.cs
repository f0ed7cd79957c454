namespace Hueway.Sdk.Launch;

/// <summary>Tells that a device fetch ended, and whether it succeeded.</summary>
public delegate void TovoDeviceFetchResult(bool succeeded);
