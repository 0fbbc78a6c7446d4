/*
 * Checks how the data and state folders are chosen: an explicit path wins, then the CORVEX
 * variables, then the platform's own place. The theory hands the resolvers an invented
 * environment, platform and home, so the rules for all three platforms can be checked on any one
 * machine. The fact instead sets real process variables and calls the methods that take no
 * arguments.
 */
using System.Runtime.InteropServices;
using Corvex.Engine;
using Xunit;

namespace Corvex.Tests.Engine.Platform;

public sealed class UserFoldersTests
{
    private const string Home = "/home/player";

    /// <summary>
    /// An XDG variable counts only on linux and only as an absolute path: a relative or empty one
    /// gives the default below Home.
    /// </summary>
    public static TheoryData<string, string, string?, string, string> Cases() => new()
    {
        // platform, environment (NAME=value;...), explicit path, data folder, state folder
        { "linux", "", null, "/home/player/.local/share/corvex", "/home/player/.local/state/corvex" },
        { "linux", "XDG_DATA_HOME=/xdg/data;XDG_STATE_HOME=/xdg/state", null, "/xdg/data/corvex", "/xdg/state/corvex" },
        { "linux", "XDG_DATA_HOME=relative/data;XDG_STATE_HOME=", null, "/home/player/.local/share/corvex", "/home/player/.local/state/corvex" },
        { "linux", "XDG_DATA_HOME=/xdg/data;CORVEX_DATA_DIR=/mine/data;CORVEX_STATE_DIR=/mine/state", null, "/mine/data", "/mine/state" },
        { "linux", "CORVEX_DATA_DIR=/mine/data;CORVEX_STATE_DIR=/mine/state", "/given", "/given", "/given" },
        { "windows", "APPDATA=/users/p/roaming;LOCALAPPDATA=/users/p/local", null, "/users/p/roaming/Corvex", "/users/p/local/Corvex/Logs" },
        { "windows", "XDG_DATA_HOME=/xdg/data", null, "/home/player/AppData/Roaming/Corvex", "/home/player/AppData/Local/Corvex/Logs" },
        { "osx", "XDG_DATA_HOME=/xdg/data", null, "/home/player/Library/Application Support/Corvex", "/home/player/Library/Logs/Corvex" },
        { "osx", "CORVEX_STATE_DIR=/mine/state", null, "/home/player/Library/Application Support/Corvex", "/mine/state" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Folders_follow_the_caller_then_our_variables_then_the_platform(
        string platform, string environment, string? explicitPath, string data, string state)
    {
        var variables = new Dictionary<string, string>();
        foreach (string pair in environment.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // Cuts at the first '=', so "XDG_STATE_HOME=" is stored as an empty value, not left
            // out.
            variables[pair[..pair.IndexOf('=')]] = pair[(pair.IndexOf('=') + 1)..];
        }
        // A name the row doesn't list comes back as null, just as an unset variable would.
        string? Env(string name) => variables.GetValueOrDefault(name);
        var os = OSPlatform.Create(platform.ToUpperInvariant());

        Assert.Equal(Native(data), UserFolders.ResolveData(explicitPath, Env, os, Home));
        Assert.Equal(Native(state), UserFolders.ResolveState(explicitPath, Env, os, Home));
    }

    [Fact]
    public void The_variables_move_both_folders_of_this_process()
    {
        using var folder = new TempFolder();
        // The variables belong to the whole process, so their old values are kept for the finally
        // block.
        string? data = Environment.GetEnvironmentVariable(UserFolders.DataFolderVariable);
        string? state = Environment.GetEnvironmentVariable(UserFolders.StateFolderVariable);
        try
        {
            Environment.SetEnvironmentVariable(UserFolders.DataFolderVariable, folder.PathTo("data"));
            Environment.SetEnvironmentVariable(UserFolders.StateFolderVariable, folder.PathTo("state"));
            Assert.Equal(folder.PathTo("data"), UserFolders.DataFolder());
            Assert.Equal(folder.PathTo("state"), UserFolders.StateFolder());
        }
        finally
        {
            // A saved null removes the variable again.
            Environment.SetEnvironmentVariable(UserFolders.DataFolderVariable, data);
            Environment.SetEnvironmentVariable(UserFolders.StateFolderVariable, state);
        }
    }

    /// <summary>
    /// On Windows the full path gains the current drive and backslashes, so "/given" becomes
    /// something like C:\given; elsewhere these paths stay as written.
    /// </summary>
    private static string Native(string path) => Path.GetFullPath(path.Replace('/', Path.DirectorySeparatorChar));
}
