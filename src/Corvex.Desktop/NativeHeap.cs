using System.Runtime.InteropServices;

namespace Corvex.Desktop;

/// <summary>
/// Gives the C library's free heap memory back to the system. The software renderer compiles a shader for
/// every new way of drawing it meets, and the compiler's working memory, freed at once, stays in the heap's
/// pages; at a scene load, when the new scene's pictures are up, those pages go back. Does nothing where the
/// C library has no such call.
/// </summary>
internal static class NativeHeap
{
    private delegate int Trim(nuint keep);

    private static Trim? _trim;
    private static bool _looked;

    /// <summary>Returns the free pages of every heap arena; false where that cannot be done.</summary>
    public static bool Release()
    {
        if (!_looked)
        {
            _looked = true;
            if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc)
                && NativeLibrary.TryGetExport(libc, "malloc_trim", out var export))
                _trim = Marshal.GetDelegateForFunctionPointer<Trim>(export);
        }
        if (_trim is null) return false;
        _trim(0);
        return true;
    }
}
