namespace Hueway.Sdk.Analytics;

/// <summary>The install attribution's category was loaded or changed.</summary>
public delegate void UserChannelDidConfirmed();
