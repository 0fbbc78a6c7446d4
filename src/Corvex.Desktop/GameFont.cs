using FontStashSharp;

namespace Corvex.Desktop;

/// <summary>The game's one font, read from the file shipped beside the program and rasterised at any size.</summary>
internal sealed class GameFont : IDisposable
{
    public static readonly string FilePath = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "Inter-Bold.otf");

    private readonly FontSystem _system;

    public GameFont()
    {
        _system = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024 });
        _system.AddFont(File.ReadAllBytes(FilePath));
    }

    public static bool IsInstalled(out string path)
    {
        path = FilePath;
        return File.Exists(path);
    }

    /// <summary>The font at a pixel size (rounded, so a scaling label does not rasterise a new size every frame).</summary>
    public SpriteFontBase At(float pixels) => _system.GetFont(Math.Clamp(MathF.Round(pixels), 4f, 512f));

    public void Dispose() => _system.Dispose();
}
