namespace Corvex.Engine;

/// <summary>What sits at a path, as far as reading or replacing a file there goes.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    NamedPipe,
    Device,
    Socket,
    Other,
}
