namespace Corvex.Tests;

/// <summary>A fresh folder under the system's temporary folder, deleted with everything in it.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Path = Directory.CreateTempSubdirectory("corvex-prefs-").FullName;

    public string Path { get; }

    public string PathTo(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Names of the files and folders in it, sorted.</summary>
    public string[] Names()
    {
        var names = Array.ConvertAll(Directory.GetFileSystemEntries(Path), p => System.IO.Path.GetFileName(p)!);
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    public void Dispose()
    {
        // A test may have taken the write bit away; give it back so the folder can go.
        if (!OperatingSystem.IsWindows())
        {
            System.IO.File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Directory.Delete(Path, recursive: true);
    }
}
