namespace TovoNetwork;

/// <summary>A typed request's failure callback.</summary>
public delegate void RequestFail(NetworkError error);
