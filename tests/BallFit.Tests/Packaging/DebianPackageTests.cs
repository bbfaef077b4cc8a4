/*
 * Checks the Debian package and archive that scripts/package produces by inspecting the unpacked
 * files and running the game from them. BuiltPackage is a class fixture, so the tests share one
 * temporary folder and one build, which starts when Root is first read. DebianPackageTests reaches
 * the unpacked files through Installed, which reads Root and so triggers that build. Dist, Deb and
 * Field only point at or query the results, so Root has to be read before them. Disposing the
 * fixture removes the folder with everything the tests put there.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using BallFit.Tests.Window;

namespace BallFit.Tests.Packaging;

/// <summary>
/// The package that scripts/package builds, unpacked into a folder of its own: the game, its launcher,
/// its desktop entry, icons, metainfo and man page. Built once for the tests that need it.
/// </summary>
public sealed class BuiltPackage : IDisposable
{
    private readonly Lazy<string> _unpacked;

    public BuiltPackage()
    {
        Folder = Directory.CreateTempSubdirectory("ballfit-package-").FullName;
        // Lazy runs Build once and also keeps an exception it throws, so after a failed build each
        // later test fails at once with the same error instead of repeating a long run. If every
        // test is skipped, nothing is built.
        _unpacked = new Lazy<string>(Build);
    }

    public string Folder { get; }
    public string Dist => Path.Combine(Folder, "dist");
    public string Deb => Path.Combine(Dist, $"ballfit_{Repository.Version}_amd64.deb");

    /// <summary>The root the package was unpacked into (its usr/ inside).</summary>
    public string Root => _unpacked.Value;

    /// <summary>A folder for the PATH that holds fc-match, for the fonts, and neither dotnet nor anything else.</summary>
    public string BarePath
    {
        get
        {
            string bin = Path.Combine(Folder, "bin");
            // The folder's existence marks the link as already made. A second read must not reach
            // CreateSymbolicLink again, since that throws when the link is there.
            if (!Directory.Exists(bin))
            {
                Directory.CreateDirectory(bin);
                // Without fc-match on the machine the folder stays empty.
                if (Tools.Find("fc-match") is { } fcMatch) File.CreateSymbolicLink(Path.Combine(bin, "fc-match"), fcMatch);
            }
            return bin;
        }
    }

    private string Build()
    {
        // The script writes into Dist, inside the temporary folder, so packages already built in
        // the checkout are neither overwritten nor mistaken for this one.
        var (code, output, err) = Command.Run(Path.Combine(Repository.Root, "scripts", "package"), ["--dist", Dist, "linux-x64"], TimeSpan.FromMinutes(15));
        if (code != 0) throw new InvalidOperationException($"scripts/package failed ({code}):\n{output}\n{err}");
        string root = Path.Combine(Folder, "root");
        // With -x the files are only extracted: nothing is installed, no maintainer script runs
        // and no root rights are needed.
        var unpack = Command.Run("dpkg-deb", ["-x", Deb, root], TimeSpan.FromMinutes(2));
        if (unpack.Code != 0) throw new InvalidOperationException($"dpkg-deb -x failed: {unpack.Err}");
        return root;
    }

    /// <summary>
    /// Reads one control field from the .deb itself, not from the unpacked tree, so it works only
    /// once the package has been built.
    /// </summary>
    public string Field(string name)
    {
        var (code, output, err) = Command.Run("dpkg-deb", ["--field", Deb, name], TimeSpan.FromSeconds(30));
        Assert.True(code == 0, err);
        return output.Trim();
    }

    public void Dispose()
    {
        // A folder that can't be deleted because of an I/O error is left behind rather than
        // failing the run.
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

public partial class DebianPackageTests : IClassFixture<BuiltPackage>
{
    private const string AppId = "com.ballfit.puzzle";
    private readonly BuiltPackage _package;

    public DebianPackageTests(BuiltPackage package) => _package = package;

    /// <summary>
    /// The path must not begin with a slash: Path.Combine would then drop Root and look at the
    /// machine's own files.
    /// </summary>
    private string Installed(string path) => Path.Combine(_package.Root, path);

    [RequiresToolsFact("dpkg-deb", "dpkg-shlibdeps", "desktop-file-validate", "appstreamcli")]
    public void The_package_and_the_archive_are_named_with_the_version_and_the_package_depends_on_what_the_window_and_sound_open()
    {
        // Reading Root starts the build. The checks on Dist and Field just below would not start
        // it themselves.
        _ = _package.Root;
        Assert.True(File.Exists(Path.Combine(_package.Dist, $"ballfit-{Repository.Version}-linux-x64.tar.gz")));
        Assert.Equal("ballfit", _package.Field("Package"));
        Assert.Equal(Repository.Version, _package.Field("Version"));
        Assert.Equal("amd64", _package.Field("Architecture"));
        // Reduces the field to bare package names, counting each alternative: "liba (>= 1.2) |
        // libb, libc" becomes liba, libb and libc.
        var depends = _package.Field("Depends").Split(',', StringSplitOptions.TrimEntries)
            .SelectMany(d => d.Split('|', StringSplitOptions.TrimEntries))
            .Select(d => d.Split(' ')[0])
            .ToHashSet();
        foreach (var library in new[] { "libc6", "libstdc++6", "libgl1", "libx11-6", "libxrandr2", "libxi6", "libxcursor1", "libxinerama1", "libasound2", "fontconfig", "fonts-dejavu-core" })
            Assert.True(depends.Contains(library), $"the package does not depend on {library}: {string.Join(", ", depends)}");
        // ICU's runtime package carries its version in its name, so only the prefix can be
        // matched.
        Assert.Contains(depends, d => d.StartsWith("libicu", StringComparison.Ordinal));

        Assert.True(File.Exists(Installed("usr/lib/ballfit/BallFit")));
        Assert.True(File.Exists(Installed("usr/lib/ballfit/levels/levels.json")));
        // The link has to be relative to usr/bin. An absolute one would lead out of the unpacked
        // root.
        Assert.Equal("../lib/ballfit/BallFit", new FileInfo(Installed("usr/bin/ballfit")).LinkTarget);
        Assert.True(new FileInfo(Installed("usr/share/man/man6/ballfit.6.gz")).Length > 500);
    }

    [RequiresToolsFact("dpkg-deb", "dpkg-shlibdeps", "desktop-file-validate", "appstreamcli")]
    public void The_desktop_entry_validates_and_finds_its_icon_at_every_size_in_the_theme()
    {
        string entry = Installed($"usr/share/applications/{AppId}.desktop");
        var (code, output, err) = Command.Run("desktop-file-validate", [entry], TimeSpan.FromSeconds(30));
        // The validator can print warnings and still exit with 0, so its output must be empty too.
        Assert.True(code == 0 && output.Trim() == "", output + err);
        var lines = File.ReadAllLines(entry);
        Assert.Contains("Categories=Game;LogicGame;", lines);
        Assert.Contains("Exec=ballfit", lines);
        Assert.True(File.Exists(Installed("usr/bin/ballfit")));
        // Single also fails the test if the entry has no Icon line or more than one.
        string icon = lines.Single(l => l.StartsWith("Icon=", StringComparison.Ordinal))["Icon=".Length..];
        foreach (int size in new[] { 48, 128, 256 })
        {
            var png = Png.Read(Installed($"usr/share/icons/hicolor/{size}x{size}/apps/{icon}.png"));
            Assert.Equal((size, size), (png.Width, png.Height));
        }
    }

    /// <summary>
    /// Captures the path alone: "![Board](docs/board.png)" gives "docs/board.png". Pictures outside
    /// docs/ or of another type are not matched.
    /// </summary>
    [GeneratedRegex(@"!\[[^\]]*\]\((docs/[^)]+\.png)\)")]
    private static partial Regex ReadmePicture();

    [RequiresToolsFact("dpkg-deb", "dpkg-shlibdeps", "desktop-file-validate", "appstreamcli")]
    public void The_metainfo_validates_and_carries_the_release_the_readme_s_pictures_and_a_content_rating()
    {
        string metainfo = Installed($"usr/share/metainfo/{AppId}.metainfo.xml");
        var (code, output, err) = Command.Run("appstreamcli", ["validate", "--no-net", metainfo], TimeSpan.FromMinutes(1));
        Assert.True(code == 0, output + err);

        var component = XDocument.Load(metainfo).Root!;
        Assert.Equal(AppId, component.Element("id")!.Value);
        Assert.Equal($"{AppId}.desktop", component.Element("launchable")!.Value);
        // Element takes the first release listed, so the current version must stand at the top.
        Assert.Equal(Repository.Version, component.Element("releases")!.Element("release")!.Attribute("version")!.Value);
        Assert.NotNull(component.Element("content_rating"));
        Assert.True(component.Element("description")!.Elements("p").Count() >= 2);
        // Only the path of each address is kept, without its leading slash, to compare with the
        // README's relative paths. The lists must agree in order and number as well.
        var shown = component.Descendants("image").Select(i => new Uri(i.Value).AbsolutePath.TrimStart('/')).ToList();
        var readme = ReadmePicture().Matches(File.ReadAllText(Path.Combine(Repository.Root, "README.md"))).Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(readme, shown);
    }

    [RequiresToolsFact("dpkg-deb", "dpkg-shlibdeps", "desktop-file-validate", "appstreamcli")]
    public void Unpacked_it_prints_its_version_and_plays_a_level_through_with_no_dotnet_on_the_path_keeping_progress_in_the_xdg_folder()
    {
        string launcher = Installed("usr/bin/ballfit");
        // The data folder lies outside home, so finding the progress there shows that
        // XDG_DATA_HOME was followed and not a default under HOME.
        string home = Path.Combine(_package.Folder, "home"), data = Path.Combine(_package.Folder, "xdg-data");
        Directory.CreateDirectory(home);
        Assert.Null(Directory.GetFiles(_package.BarePath).FirstOrDefault(f => Path.GetFileName(f) == "dotnet"));
        // DOTNET_ROOT is nulled as well because a .NET program can find a shared runtime through
        // it without the PATH.
        var environment = new Dictionary<string, string?>
        {
            ["PATH"] = _package.BarePath, ["DOTNET_ROOT"] = null, ["HOME"] = home, ["XDG_DATA_HOME"] = data, ["XDG_CONFIG_HOME"] = Path.Combine(home, "config"),
        };

        var version = Command.Run(launcher, ["--version"], TimeSpan.FromSeconds(60), environment, folder: home);
        Assert.True(version.Code == 0, version.Err);
        Assert.Equal(Repository.Version, version.Out.Trim());

        // Started from a folder with no levels in it or above it: they are found beside the program.
        var (code, output, err) = Command.Run(launcher, ["--level", "3", "--autoplay", "--headless"], TimeSpan.FromMinutes(3), environment, folder: home);
        Assert.True(code == 0, $"exit {code}: {output}{err}");
        Assert.Contains("Level 3 complete", output);
        Assert.True(File.Exists(Path.Combine(data, "ballfit", "prefs.db")), "no progress in $XDG_DATA_HOME/ballfit");
    }

    [RequiresToolsFact("dpkg-deb", "dpkg-shlibdeps", "desktop-file-validate", "appstreamcli", "Xvfb")]
    public void Unpacked_it_draws_the_level_in_the_window_as_the_build_does()
    {
        using var display = new XvfbDisplay();
        var shots = new List<Png>();
        // The order matters: the shots are read back by position, the build's first and the
        // installed game's second.
        foreach (var game in new[] { new GameProcess(), new GameProcess(Installed("usr/bin/ballfit"), _package.BarePath) })
        {
            using (game)
            {
                game.WriteSettings(1280, 800);
                string png = Path.Combine(game.Root, "level.png");
                // Fixed steps and the same frame count bring both games to the same moment, so
                // their pictures can be compared.
                var (code, _, err) = game.Run(display.Display, "--level", "3", "--fixed-step", "--screenshot", png, "--frames", "30");
                Assert.True(code == 0, $"exit {code}: {err}");
                shots.Add(Png.Read(png));
            }
        }
        var (built, installed) = (shots[0], shots[1]);
        Assert.Equal((built.Width, built.Height), (installed.Width, installed.Height));
        int differing = 0;
        // Each pixel takes four bytes, and alpha is ignored. Differences of 5, 4 and 3 add up to
        // 12 and still pass; 13 counts as differing.
        for (int i = 0; i < built.Rgba.Length; i += 4)
            if (Math.Abs(built.Rgba[i] - installed.Rgba[i]) + Math.Abs(built.Rgba[i + 1] - installed.Rgba[i + 1]) + Math.Abs(built.Rgba[i + 2] - installed.Rgba[i + 2]) > 12)
                differing++;
        // Fewer than one pixel in 200 may differ: for a 1280 by 800 frame the limit is 5120, so
        // 5119 pass.
        Assert.True(differing < built.Width * built.Height / 200, $"{differing} pixels differ between the build's frame and the installed game's");
        // And it is the level, not an empty window: the board's blue is on the screen.
        Assert.NotNull(installed.Find((r, g, b) => Math.Abs(r - 51) + Math.Abs(g - 96) + Math.Abs(b - 143) < 30));
    }
}
