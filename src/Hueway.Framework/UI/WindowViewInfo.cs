using Hueway.Engine;

namespace Hueway.Framework.UI;

/// <summary>
/// One open view in a layer's stack. Two entries are equal when their names are equal and they hold the
/// same view object; the hash is the view object's identity.
/// </summary>
public sealed class WindowViewInfo : IEquatable<WindowViewInfo>
{
    public WindowViewInfo(string name, GameObject view, bool hidePreviousView)
    {
        Name = name;
        View = view;
        HidePreviousView = hidePreviousView;
    }

    /// <summary>The view's name, also the name of its object.</summary>
    public string Name { get; }

    /// <summary>The instantiated view; compares equal to null once something destroyed it.</summary>
    public GameObject View { get; }

    /// <summary>Whether this view hid the view below it when it opened.</summary>
    public bool HidePreviousView { get; }

    public static bool Equals(WindowViewInfo? l, WindowViewInfo? r)
    {
        if (ReferenceEquals(l, r))
        {
            return true;
        }

        return l is not null && r is not null && string.Equals(l.Name, r.Name, StringComparison.Ordinal) && ReferenceEquals(l.View, r.View);
    }

    public bool Equals(WindowViewInfo? other) => Equals(this, other);

    public override bool Equals(object? obj) => obj is WindowViewInfo other && Equals(this, other);

    public override int GetHashCode() => View.GetHashCode();

    public override string ToString() => Name;
}
