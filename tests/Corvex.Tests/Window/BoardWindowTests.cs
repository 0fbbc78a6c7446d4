/*
 * Runs the board server and the desktop game as two separate processes, sends one daily run from
 * one to the other, and checks the result from three sides: the game's log, the server's HTTP
 * answer and the game's queue folder. The server has to start first, because its address is known
 * only once it prints it and then goes on the game's command line. Both keep their data under one
 * temporary folder, which is deleted after the test has stopped the server.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json;
using Corvex.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Corvex.Tests.Window;

/// <summary>The board server started as a program of its own, and the real game sending it a daily run.</summary>
[Collection(WindowCollection.Name)]
public sealed class BoardWindowTests : IDisposable
{
    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;
    private readonly string _temp = Directory.CreateTempSubdirectory("corvex-board-").FullName;

    public BoardWindowTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public async Task The_game_sends_a_daily_run_to_a_board_server_and_its_place_is_read_back()
    {
        // With no display ready the test ends here and counts as passed, with nothing checked.
        if (!_display.Ready(_output)) return;
        using var server = BoardProcess.Start(Path.Combine(_temp, "board"));
        // Read once, so that the game and the query below name the same day even if midnight
        // passes between them. The invariant culture keeps the Gregorian year; a culture with
        // another calendar would write a different one.
        string today = DateTime.UtcNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        string data = Path.Combine(_temp, "data");
        Directory.CreateDirectory(data);
        File.WriteAllBytes(Path.Combine(data, FilePreferenceStore.FileName), PrefsFiles.Encode(("TUTORIALSHOWN", 1), ("DAILYBOARD", 1)));

        // the daily run starts by itself; with no press the car meets the first wall, and the revive offer runs out
        var game = DesktopProcess.Run(["--daily", today, "--board", server.Address.ToString(), "--board-name", "Tester", "--size", "360x640",
            "--no-ads", "--quit-after", "25"], new Dictionary<string, string?>
        {
            ["DISPLAY"] = _display.Display,
            ["WAYLAND_DISPLAY"] = null,
            ["CORVEX_DATA_DIR"] = data,
            ["CORVEX_STATE_DIR"] = Path.Combine(_temp, "state"),
        });
        _output.WriteLine(game.ToString());
        Assert.True(game.ExitCode == 0, game.ToString());
        // the game's own log file says what the board answered
        string log = string.Join("\n", Directory.GetFiles(Path.Combine(_temp, "state"), "*.log").Select(File.ReadAllText));
        Assert.Contains("The daily board counted the run: place 1 of 1.", log);

        using var http = new HttpClient { BaseAddress = server.Address };
        var top = await http.GetFromJsonAsync<JsonElement>($"v1/days/{today}/top");
        Assert.Equal(1, top.GetProperty("players").GetInt32());
        var line = top.GetProperty("top")[0];
        Assert.Equal(("Tester", 1), (line.GetProperty("name").GetString(), line.GetProperty("place").GetInt32()));
        // GetFiles throws when the folder is missing, so this asks for a queue folder that exists
        // and holds no file.
        Assert.Empty(Directory.GetFiles(Path.Combine(data, "board", "queue")));
    }
}

/// <summary>The board server as its own process on a free port of localhost, its data in a given folder.</summary>
internal sealed class BoardProcess : IDisposable
{
    private readonly Process _process;

    private BoardProcess(Process process, Uri address)
    {
        _process = process;
        Address = address;
    }

    public Uri Address { get; }

    public static BoardProcess Start(string dataFolder)
    {
        // Port 0 lets the system pick a free port, so the real address can only be read from the
        // server's output.
        var psi = DesktopProcess.StartInfo(["--urls", "http://127.0.0.1:0", "--Board:DataFolder=" + dataFolder], new Dictionary<string, string?>(),
            Path.Combine(AppContext.BaseDirectory, "Corvex.Board.dll"));
        var process = Process.Start(psi)!;
        var seen = new TaskCompletionSource<Uri>();
        // Called on another thread for each line, with null data at the end of the output.
        // TrySetResult keeps the first address and ignores later ones, where SetResult would
        // throw.
        process.OutputDataReceived += (_, e) =>
        {
            const string listening = "Now listening on: ";
            if (e.Data is { } line && line.Contains(listening, StringComparison.Ordinal))
                seen.TrySetResult(new Uri(line[(line.IndexOf(listening, StringComparison.Ordinal) + listening.Length)..].Trim() + "/"));
        };
        // The lines are dropped but must still be read, or a full pipe would block the server.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!seen.Task.Wait(DesktopProcess.Timeout))
        {
            // No BoardProcess exists yet to dispose, so the process has to be ended here.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the board server did not start");
        }
        return new BoardProcess(process, seen.Task.Result);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        // Kill does not wait for the process to end; this does, before the data folder is deleted.
        _process.WaitForExit();
        _process.Dispose();
    }
}
