using System.Runtime.InteropServices;
using Corvex.Engine;

namespace Corvex.Desktop;

/// <summary>
/// Ending the program from outside (a terminal's Ctrl+C, closing the terminal, logging out, a service
/// manager's stop) leaves the way the close button does: the window loop sees the request at its next frame,
/// the last values and the window size are stored, and the program ends normally. A second signal while that
/// is under way (a disk that does not answer) ends it at once.
/// </summary>
internal sealed class LeaveSignals : IDisposable
{
    private static readonly PosixSignal[] Signals = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];
    private static int _received;

    private readonly List<PosixSignalRegistration> _registrations = new();

    public LeaveSignals()
    {
        foreach (var signal in Signals)
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>True once a signal asked the program to leave.</summary>
    public static bool Requested => Volatile.Read(ref _received) > 0;

    private static void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        Log.Info($"{context.Signal} received: leaving as the close button does.");
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
