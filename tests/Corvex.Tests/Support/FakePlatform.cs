/*
 * Records each share and each address in a public list, in call order, instead of handing it to
 * the system.
 */
using Corvex.Engine;

namespace Corvex.Tests;

internal sealed class FakeShareSheet : IShareSheet
{
    public readonly List<(string Title, string Subject, string Text)> Shared = new();
    public void Share(string title, string subject, string text) => Shared.Add((title, subject, text));
}

internal sealed class FakeUrlOpener : IUrlOpener
{
    public readonly List<string> Opened = new();
    /// <summary>The system's opener could not be started (none installed).</summary>
    public bool Fails;
    public bool Open(string url)
    {
        // Recorded before the result is decided, so a refused address is listed too.
        Opened.Add(url);
        return !Fails;
    }
}
