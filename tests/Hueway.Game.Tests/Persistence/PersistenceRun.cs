using Hueway.Game.Persistence;
using Hueway.Game.Tests.Support;

namespace Hueway.Game.Tests.Persistence;

/// <summary>
/// A fresh headless run booted into the scene "Main", with its data folder (the engine's preference file and
/// the file-backed preferences) in a temp folder, and the log recorded from debug lines up.
/// </summary>
public sealed class PersistenceRun(TempFolder? folder = null) : FolderRun(folder, SceneName, "Other")
{
    public const string SceneName = "Main";

    public string FilePrefsFile => Folder.File(FilePreferenceStore.DefaultFileName);
}
