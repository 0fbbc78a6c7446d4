namespace Corvex.Desktop;

/// <summary>
/// The program as the player started it, for the lines that tell them what to type: "corvex" from the Linux
/// package, "Corvex" on Windows and macOS, "Corvex.Desktop" from a build folder, "dotnet Corvex.Desktop.dll"
/// through the dotnet host.
/// </summary>
internal static class ProgramName
{
    public static string AsRun { get; } = Of(CommandWords(), Environment.ProcessPath, typeof(ProgramName).Assembly.Location);

    /// <param name="commandWords">the first words of the command line as the system received them (Linux), or null</param>
    /// <param name="processPath">the running executable</param>
    /// <param name="programAssembly">the program's own assembly file</param>
    internal static string Of(IReadOnlyList<string>? commandWords, string? processPath, string? programAssembly)
    {
        string first = commandWords is { Count: > 0 } ? commandWords[0] : processPath ?? "";
        string name = Path.GetFileName(first);
        if (name.EndsWith(".exe", StringComparison.OrdinalIgnoreCase)) name = name[..^4];
        if (string.Equals(name, "dotnet", StringComparison.OrdinalIgnoreCase))
        {
            // the host runs the program's assembly, named next
            string assembly = commandWords is { Count: > 1 } ? commandWords[1] : programAssembly ?? "";
            return string.IsNullOrEmpty(assembly) ? "dotnet Corvex.Desktop.dll" : "dotnet " + Path.GetFileName(assembly);
        }
        return name.Length > 0 ? name : "corvex";
    }

    // On Linux the words as typed (a link such as ~/.local/bin/corvex keeps its own name); elsewhere none.
    private static string[]? CommandWords()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return File.ReadAllText("/proc/self/cmdline").Split('\0', 3);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
