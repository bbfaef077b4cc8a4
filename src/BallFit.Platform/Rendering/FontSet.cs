using BallFit.Platform.Device;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BallFit.Platform.Rendering;

/// <summary>The UI's fonts: a system TTF with Cyrillic glyphs, or raylib's built-in font with one log line.</summary>
public sealed class FontSet : IDisposable
{
    /// <summary>Glyphs are rasterised at this height and scaled (with mipmaps) to each label's size.</summary>
    public const int BaseSize = 64;

    private FontSet(Font regular, Font bold, bool isSystem, string? path)
    {
        Regular = regular;
        Bold = bold;
        IsSystemFont = isSystem;
        Path = path;
    }

    public Font Regular { get; }
    public Font Bold { get; }
    public bool IsSystemFont { get; }
    public string? Path { get; }

    /// <summary>Loads the fonts; needs an open window.</summary>
    public static FontSet Load(GameLog log)
    {
        var regularPath = FontLocator.FindRegular();
        if (regularPath != null)
        {
            var codepoints = FontLocator.Codepoints();
            var regular = LoadTtf(regularPath, codepoints);
            if (regular is { } r)
            {
                var boldPath = FontLocator.FindBold(regularPath);
                var bold = boldPath != null ? LoadTtf(boldPath, codepoints) : null;
                return new FontSet(r, bold ?? r, true, regularPath);
            }
        }
        log.Warning("No TrueType font with Cyrillic letters was found; texts use the built-in font, which lacks them.");
        var fallback = Rl.GetFontDefault();
        return new FontSet(fallback, fallback, false, null);
    }

    private static Font? LoadTtf(string path, int[] codepoints)
    {
        var font = Rl.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0) return null;
        Rl.GenTextureMipmaps(ref font.Texture);
        Rl.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    public void Dispose()
    {
        if (!IsSystemFont) return;
        if (Bold.Texture.Id != Regular.Texture.Id) Rl.UnloadFont(Bold);
        Rl.UnloadFont(Regular);
    }
}
