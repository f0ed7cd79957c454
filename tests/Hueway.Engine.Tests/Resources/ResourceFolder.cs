using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Resources;

/// <summary>A fresh headless run whose resources folder is a temp folder the test fills.</summary>
public sealed class ResourceFolder : IDisposable
{
    private readonly TempFolder _folder = new();

    public ResourceFolder()
    {
        Run = new HeadlessRun();
        Engine.Resources.Resources.Root = _folder.Path;
    }

    public HeadlessRun Run { get; }

    public string Root => _folder.Path;

    /// <summary>Writes a file under the resources folder, making its folders.</summary>
    public void Write(string relativePath, byte[] bytes)
    {
        var file = Path.Combine(_folder.Path, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    public void Write(string relativePath, string text) => Write(relativePath, System.Text.Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        Run.Dispose();
        _folder.Dispose();
    }
}
