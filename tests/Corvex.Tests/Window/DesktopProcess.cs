using System.Diagnostics;

namespace Corvex.Tests.Window;

/// <summary>Runs the built desktop program (from this test's output folder) and collects what it says.</summary>
internal static class DesktopProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
    }

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Corvex.Desktop.dll");

    /// <summary>Runs the program (or a copy of it at <paramref name="program"/>). <paramref name="environment"/>
    /// entries with a null value are removed.</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, string? program = null)
    {
        using var process = Process.Start(StartInfo(args, environment, program)) ?? throw new InvalidOperationException("The program did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"The program did not finish within {Timeout.TotalSeconds} s.\n{errors.Result}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>A packaged program to test instead of the build beside the tests (CORVEX_TEST_PROGRAM, the
    /// path of an executable such as an installed corvex), or null.</summary>
    public static string? PackagedProgram =>
        Environment.GetEnvironmentVariable("CORVEX_TEST_PROGRAM") is { Length: > 0 } path ? path : null;

    /// <summary>How the program is started: the dotnet host (or the packaged program), silent audio, the given environment.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, string? program = null)
    {
        string? packaged = program is null ? PackagedProgram : null;
        program ??= ProgramPath;
        var psi = new ProcessStartInfo(packaged ?? DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(packaged ?? program)!,
        };
        if (packaged is null) psi.ArgumentList.Add(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // tests are silent, and never touch the player's own files
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (key, value) in environment)
        {
            if (value is null) psi.Environment.Remove(key);
            else psi.Environment[key] = value;
        }
        return psi;
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
