namespace Webfall.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, removed again on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "webfall-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string StorePath => File(Webfall.Engine.Storage.KeyValueStore.FileName);

    public string BackupPath => StorePath + ".bak";

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] FilesNamed(string pattern) => Directory.GetFiles(Path, pattern);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A child process may still hold a file for a moment; the OS cleans temp eventually.
        }
    }
}
