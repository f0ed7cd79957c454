namespace TovoNetwork;

/// <summary>The transport's failure callback.</summary>
public delegate void OnFail(NetworkError error);
