using System.Diagnostics;
using System.Net.Sockets;
using Corvex.Engine;

namespace Corvex.Tests;

/// <summary>Things that are not plain files, made where a file is expected: what a hostile disk or a careless
/// user leaves at a path.</summary>
internal static class SpecialFiles
{
    /// <summary>The kinds, by name, for test tables. A device is reached through a link to /dev/zero, which hands
    /// out bytes for ever (making a device node itself takes root).</summary>
    public static readonly string[] Kinds = ["named pipe", "folder", "device", "socket"];

    public static FileKind KindOf(string name) => name switch
    {
        "named pipe" => FileKind.NamedPipe,
        "folder" => FileKind.Directory,
        "device" => FileKind.Device,
        "socket" => FileKind.Socket,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    private static readonly List<Socket> Listening = new();

    public static void Make(string name, string path)
    {
        switch (name)
        {
            case "named pipe":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    if (mkfifo.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} failed");
                }
                break;
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "kept");
                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "socket":
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                // closing it would take its name away; the test run's end closes it
                lock (Listening) Listening.Add(socket);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, null);
        }
    }

    /// <summary>Runs <paramref name="action"/>, failing (instead of hanging the whole run) if it never returns, as
    /// an open of a named pipe would.</summary>
    public static T NoHang<T>(Func<T> action)
    {
        var task = Task.Run(action);
        if (!task.Wait(TimeSpan.FromSeconds(60))) throw new Xunit.Sdk.XunitException("blocked on what is at the path");
        return task.Result;
    }
}
