namespace Hueway.Framework.UI;

public sealed partial class GTWindowManager
{
    /// <summary>
    /// Opens the window whose class is named <paramref name="windowID"/> (the one already open, or a new
    /// one), gives it <paramref name="args"/>, shows it over the others by its band and mode and refreshes
    /// the masks. Null when no such class exists or its template cannot be loaded.
    /// </summary>
    public GTWindow? OpenWindow(string? windowID, object?[]? args)
    {
        if (string.IsNullOrEmpty(windowID) || FindWindowType(windowID) is not { } type)
        {
            return null;
        }

        var window = LastOpen(windowID);
        var wasOpen = window is not null;
        if (window is null)
        {
            window = (GTWindow)Activator.CreateInstance(type)!;
            window.ID = windowID;
        }

        if (window.ShowMode == EWindowShowMode.SaveTarget && m_MutexStacks.Count > 0)
        {
            window.ParentID = m_MutexStacks[^1].ID;
        }

        OnOpenWindowStack(window);
        window.SetData(args);
        window.Show();
        if (window.transform == null)
        {
            if (!wasOpen)
            {
                // It never opened: the hiding window it moved away must come back.
                OnCloseWindowStack(window);
            }

            return null;
        }

        AddUI(window.transform.GameObject, window.IsNeedAdjustBang);
        if (!wasOpen)
        {
            m_OpenWindows.Add(window);
        }

        RefreshDepth(window);
        RefreshMasks();
        window.OnLoadSubWindows();
        return window;
    }

    public GTWindow? OpenWindow(string? windowID) => OpenWindow(windowID, null);

    /// <summary>Closes the first open window with that ID: its object goes, the windows it moved away come back, the masks follow.</summary>
    public void HideWindow(string? windowID)
    {
        var window = GetWindow(windowID);
        if (window is null)
        {
            return;
        }

        window.HideAsync();
        m_OpenWindows.Remove(window);
        OnCloseWindowStack(window);
        RefreshMasks();
    }

    private GTWindow? LastOpen(string windowID)
    {
        for (var i = m_OpenWindows.Count - 1; i >= 0; i--)
        {
            if (string.Equals(m_OpenWindows[i].ID, windowID, StringComparison.Ordinal))
            {
                return m_OpenWindows[i];
            }
        }

        return null;
    }

    private void OnOpenWindowStack(GTWindow window)
    {
        if (window.ShowMode != EWindowShowMode.HideOther)
        {
            return;
        }

        // Opened again: it moves to the top instead of standing twice (one entry would outlive its close).
        m_MutexStacks.Remove(window);
        if (m_MutexStacks.Count > 0)
        {
            var top = m_MutexStacks[^1];
            foreach (var open in m_OpenWindows.ToArray())
            {
                if (open.ShowMode == EWindowShowMode.SaveTarget && string.Equals(open.ParentID, top.ID, StringComparison.Ordinal))
                {
                    open.SetActive(false);
                }
            }

            foreach (var open in m_OpenWindows.ToArray())
            {
                if (open.Type == EWindowType.Window && open.ShowMode == EWindowShowMode.DoNothing)
                {
                    open.Hide();
                }
            }

            top.SetActive(false);
        }

        m_MutexStacks.Add(window);
    }

    private void OnCloseWindowStack(GTWindow window)
    {
        if (window.ShowMode != EWindowShowMode.HideOther)
        {
            return;
        }

        m_MutexStacks.Remove(window);
        foreach (var open in m_OpenWindows.ToArray())
        {
            if (open.ShowMode == EWindowShowMode.SaveTarget && string.Equals(open.ParentID, window.ID, StringComparison.Ordinal))
            {
                open.Hide();
            }
        }

        if (m_MutexStacks.Count == 0)
        {
            return;
        }

        var top = m_MutexStacks[^1];
        top.SetActive(true);
        foreach (var open in m_OpenWindows.ToArray())
        {
            if (open.ShowMode == EWindowShowMode.SaveTarget && string.Equals(open.ParentID, top.ID, StringComparison.Ordinal))
            {
                open.SetActive(true);
            }
        }
    }
}
