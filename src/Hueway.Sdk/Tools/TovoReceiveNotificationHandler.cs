namespace Hueway.Sdk.Tools;

/// <summary>Receives a notification of <see cref="TovoNotificationCenter"/>: its name and the poster's parameters, unchanged.</summary>
public delegate void TovoReceiveNotificationHandler(string notificationName, IDictionary<string, object?>? parameter);
