namespace TovoNetwork;

/// <summary>A typed request's success callback: the parsed reply.</summary>
public delegate void RequestSuccess<in TOutput>(TOutput output);
