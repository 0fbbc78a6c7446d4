using Corvex.Engine;
using FontStashSharp;

namespace Corvex.Desktop;

/// <summary>The game's one font, read from the file shipped beside the program and rasterised at any size.</summary>
internal sealed class GameFont : IDisposable
{
    public static readonly string FilePath = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "Inter-Bold.otf");

    /// <summary>
    /// The SHA-256 of the one font file the game ships. The rasteriser reads a font's outlines without bounds
    /// checks, so a damaged file would take the process down with an access violation that nothing can catch;
    /// no check of the tables can be sure of every glyph, but the game knows its own font to the byte.
    /// </summary>
    public const string ShippedSha256 = "1e9dfd6a6e33ac63a8fe3b4ed7ae0df9eac2d0b25e444e8e7daef4ac77943fc1";

    private const int MaxFileBytes = 16 * 1024 * 1024;

    // the bytes that passed the start-up check, so the window uses exactly what was checked
    private static byte[]? _checked;

    private readonly FontSystem _system;

    public GameFont()
    {
        byte[] bytes = _checked ?? Read(out _);
        if (Check(bytes) is { } damage) throw new InvalidDataException($"The font file {FilePath} is damaged: {damage}.");
        _system = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024 });
        _system.AddFont(bytes);
    }

    /// <summary>Null when the font file is there and sound; otherwise what is wrong with it.</summary>
    public static string? Problem(out string path)
    {
        path = FilePath;
        byte[] bytes;
        try
        {
            bytes = Read(out var kind);
            if (kind != FileKind.Regular) return kind == FileKind.Missing ? "missing" : $"{DiskEntry.Describe(kind)}, not a font file";
        }
        catch (NotARegularFileException ex)
        {
            return $"{DiskEntry.Describe(ex.Kind)}, not a font file";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "unreadable (" + ex.Message + ")";
        }
        if (Check(bytes) is { } damage) return "damaged (" + damage + ")";
        _checked = bytes;
        return null;
    }

    private static byte[] Read(out FileKind kind)
    {
        kind = DiskEntry.KindOf(FilePath);
        return kind == FileKind.Regular ? DiskEntry.ReadAllBytes(FilePath, MaxFileBytes) : [];
    }

    /// <summary>What is wrong with the file: its header and tables first (for a plain reason), then its bytes.</summary>
    internal static string? Check(ReadOnlySpan<byte> font)
    {
        if (Damage(font) is { } damage) return damage;
        return Convert.ToHexStringLower(Sha256.HashData(font)) == ShippedSha256 ? null : "its contents are not the font the game ships with";
    }

    /// <summary>Checks the OpenType header and that every table the directory lists lies inside the file.</summary>
    internal static string? Damage(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return $"{font.Length} bytes, too short for a font";
        uint tag = ReadU32(font, 0);
        if (tag is not (0x00010000 or 0x4F54544F /* OTTO */ or 0x74727565 /* true */))
            return "not an OpenType or TrueType font";
        int tables = font[4] << 8 | font[5];
        if (tables == 0 || 12 + 16L * tables > font.Length) return "its table directory is cut off";
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            long offset = ReadU32(font, record + 8), length = ReadU32(font, record + 12);
            if (offset + length > font.Length) return "cut off inside its tables";
        }
        return null;
    }

    private static uint ReadU32(ReadOnlySpan<byte> b, int at) =>
        (uint)(b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3]);

    /// <summary>The font at a pixel size (rounded, so a scaling label does not rasterise a new size every frame).</summary>
    public SpriteFontBase At(float pixels) => _system.GetFont(Math.Clamp(MathF.Round(pixels), 4f, 512f));

    /// <summary>How many glyph atlas pages the rasterised sizes fill so far.</summary>
    public int AtlasPages => _system.Atlases.Count;

    public void Dispose() => _system.Dispose();
}
