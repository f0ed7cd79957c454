namespace TovoNetwork;

/// <summary>The transport's success callback: the reply's text.</summary>
public delegate void OnSuccess(string text);
