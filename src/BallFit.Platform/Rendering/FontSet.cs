using BallFit.Platform.Device;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BallFit.Platform.Rendering;

/// <summary>The UI's fonts: a system TTF with Cyrillic glyphs, or raylib's built-in font with one log line.</summary>
public sealed unsafe class FontSet : IDisposable
{
    /// <summary>Glyphs are rasterised at this height and scaled (with mipmaps) to each label's size.</summary>
    public const int BaseSize = 64;
    private const int Padding = 4;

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

    /// <summary>Glyphs rasterised and packed, with the atlas's mipmaps, on the CPU; only the upload is left.</summary>
    public sealed class Prepared
    {
        internal string FontPath = "";
        internal GlyphInfo* Glyphs;
        internal Rectangle* Recs;
        internal Image Atlas;
        internal int Count;
    }

    /// <summary>
    /// Both faces as prepared; a class rather than a tuple, since a task of a tuple costs the start-up
    /// a compile of the task's code for that tuple.
    /// </summary>
    public sealed record PreparedFaces(Prepared? Regular, Prepared? Bold);

    /// <summary>
    /// Finds and rasterises the fonts on a worker thread, so it overlaps opening the window.
    /// <see cref="Finish"/> then uploads them; it needs the open window.
    /// </summary>
    public static Task<PreparedFaces> BeginLoad() => Task.Run(() =>
    {
        var matches = FontMatches.InCacheFolder();
        var regularPath = FontLocator.FindRegular(matches);
        if (regularPath == null) return new PreparedFaces(null, null);
        var codepoints = FontLocator.Codepoints();
        var regular = Rasterise(regularPath, codepoints);
        var boldPath = FontLocator.FindBold(matches, regularPath);
        var bold = boldPath != null ? Rasterise(boldPath, codepoints) : null;
        return new PreparedFaces(regular, bold);
    });

    public static FontSet Finish(Task<PreparedFaces> pending, GameLog log)
    {
        var (regular, bold) = pending.GetAwaiter().GetResult();
        if (regular != null)
        {
            var rf = Upload(regular);
            var bf = bold != null ? Upload(bold) : rf;
            return new FontSet(rf, bf, true, regular.FontPath);
        }
        log.Warning("No TrueType font with Cyrillic letters was found; texts use the built-in font, which lacks them.");
        var fallback = Rl.GetFontDefault();
        return new FontSet(fallback, fallback, false, null);
    }

    /// <summary>Both steps at once, for callers that already have a window.</summary>
    public static FontSet Load(GameLog log) => Finish(BeginLoad(), log);

    private static Prepared? Rasterise(string path, int[] codepoints)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Rl.LoadFontData(data, file.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 0);
        // Mipmaps made here rather than by the GL driver, which on a software renderer takes a while.
        Rl.ImageMipmaps(&atlas);
        // Each glyph's own bitmap only serves drawing text into images, which the game never does.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Rl.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new Prepared { FontPath = path, Glyphs = glyphs, Recs = recs, Atlas = atlas, Count = codepoints.Length };
    }

    private static Font Upload(Prepared p)
    {
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = p.Count,
            GlyphPadding = Padding,
            Glyphs = p.Glyphs,
            Recs = p.Recs,
            Texture = Rl.LoadTextureFromImage(p.Atlas),
        };
        Rl.UnloadImage(p.Atlas);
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
