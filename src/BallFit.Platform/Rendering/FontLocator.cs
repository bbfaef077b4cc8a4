/*
 * Chooses the font files and the character list from which FontSet.BeginLoad rasterises the UI's
 * faces. Both searches end in Find, which goes through FontMatches, so fc-match runs only when no
 * kept answer still holds. The regular face is looked up first, because its folder is where the
 * bold search starts. A null result means nothing usable was found, and FontSet then falls back.
 */
using System.Diagnostics;

namespace BallFit.Platform.Rendering;

/// <summary>Finds a system TTF that has Cyrillic glyphs: fontconfig first, then well-known paths.</summary>
public static class FontLocator
{
    private static readonly string[] s_knownRegular =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
    };

    /// <summary>Path of a regular sans-serif TTF, or null when the system has none.</summary>
    public static string? FindRegular(FontMatches matches) => Find(matches, "DejaVu Sans:style=Book:lang=uk", s_knownRegular);

    /// <summary>A bold face from the same family, or null.</summary>
    public static string? FindBold(FontMatches matches, string? regular)
    {
        if (regular != null)
        {
            // Only the folder of the regular file counts, not its name: the first listed file
            // present there wins, before fontconfig is asked.
            string dir = Path.GetDirectoryName(regular) ?? "";
            foreach (var name in new[] { "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf" })
                if (File.Exists(Path.Combine(dir, name))) return Path.Combine(dir, name);
        }
        // With no paths to fall back on, this can give null; FontSet.Finish then uses the regular
        // face for bold too.
        return Find(matches, "DejaVu Sans:style=Bold:lang=uk", Array.Empty<string>());
    }

    private static string? Find(FontMatches matches, string pattern, string[] known)
    {
        var matched = matches.Match(pattern, FontConfigMatch);
        // fontconfig answers with its nearest match, which may be another format, so the extension
        // is checked before the answer is accepted over the known paths.
        if (matched != null && IsTrueType(matched)) return matched;
        foreach (var path in known)
            if (File.Exists(path)) return path;
        return null;
    }

    private static bool IsTrueType(string path) =>
        File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    /// <summary>fontconfig's answer, from a child process (fc-match).</summary>
    internal static string? FontConfigMatch(string pattern)
    {
        try
        {
            // Arguments go as an array, so the spaces in the pattern need no quoting.
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            // Output is drained before the wait, as a child blocked on a full pipe would not exit.
            string output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(2000)) { p.Kill(); return null; }
            return p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig on this system.
            return null;
        }
    }

    /// <summary>The characters the game's texts use: Latin with German letters, Cyrillic, some punctuation.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        for (int c = 0x400; c < 0x460; c++) list.Add(c);
        // Ґ and ґ (0x490, 0x491) lie past the Cyrillic range above, which stops at 0x45F. The list
        // comes to 95 + 96 + 96 + 13 = 300 codepoints, none repeated.
        list.AddRange(new[] { 0x490, 0x491, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2026, 0x2116, 0x2022, 0x20AC });
        return list.ToArray();
    }
}
