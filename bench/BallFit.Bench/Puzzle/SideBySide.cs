/*
 * Compares solving times on shared exact-cover problems and prints a table of seconds,
 * milliseconds and ratios. Run writes the matrices to a file, times the in-process solvers, then
 * has RunNode start the Node script on that same file and parse the JSON it prints. The file must
 * be written before Node starts, and the two sides are timed one after the other, so they do not
 * compete for the processor. Expect checks the solution counts on both sides, and a wrong count
 * throws before any table is printed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using BallFit.Puzzle.Levels;
using BallFit.Puzzle.Solving;

namespace BallFit.Bench.Puzzle;

/// <summary>
/// One run, our solvers against the npm package dancing-links on the same exact-cover matrices:
/// exports them to bench/node/matrices.json, times ours, runs bench/node/compare.mjs, prints both.
/// dotnet run -c Release --project bench/BallFit.Bench -- side-by-side [--skip-our-dlx]
/// (run `npm ci` in bench/node once first)
/// </summary>
public static class SideBySide
{
    private const int Repeats = 5;

    /// <summary>
    /// Needs a working folder at or below the one that holds bench/node, and a findable levels
    /// file; a missing one throws before anything is timed.
    /// </summary>
    public static int Run(string[] args, TextWriter output)
    {
        string nodeDir = FindNodeDir() ?? throw new InvalidOperationException("bench/node not found above the working folder");
        var set = LevelSet.Load(LevelSet.FindDefaultFile() ?? throw new InvalidOperationException("levels/levels.json not found"));
        var pentomino = PolyominoProblem.Pentominoes6x10();
        var problems = set.Levels.Select(LevelVerifier.ProblemOf).ToArray();

        string matrices = Path.Combine(nodeDir, "matrices.json");
        // The property names "pentomino" and "levels" are the ones compare.mjs reads, so a rename
        // must be made on both sides.
        var json = new StringBuilder("{\"pentomino\":").Append(pentomino.ToMatrix().ToJson()).Append(",\"levels\":[");
        json.AppendJoin(',', problems.Select(p => p.ToMatrix().ToJson())).Append("]}");
        File.WriteAllText(matrices, json.ToString());

        // Ours, 6x10: best of three full counts on the bitboard, one on our dancing links.
        var bitboard = pentomino.CreateBitboardSolver();
        double bb6x10 = double.MaxValue;
        long bbAllocated = 0;
        for (int i = 0; i < 3; i++)
        {
            long start = Stopwatch.GetTimestamp();
            // The counter covers the calling thread alone, so allocations on other threads do not
            // blur it. It is overwritten per pass, so the printed figure belongs to the third
            // count, not to the fastest one.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var r = bitboard.Count();
            bbAllocated = GC.GetAllocatedBytesForCurrentThread() - before;
            bb6x10 = Math.Min(bb6x10, Stopwatch.GetElapsedTime(start).TotalSeconds);
            Expect(r.Solutions == 9356, $"bitboard found {r.Solutions}");
        }
        // Stays null when the flag skips this count, and the table then shows "-" in its place.
        double? dl6x10 = null;
        if (!args.Contains("--skip-our-dlx"))
        {
            var links = pentomino.CreateDancingLinks();
            var t = Stopwatch.StartNew();
            var r = links.Count();
            dl6x10 = t.Elapsed.TotalSeconds;
            Expect(r.Solutions == 9356, $"dancing links found {r.Solutions}");
        }

        // Ours, levels: best of several rounds; search alone, and with building the solver from the level.
        double bbSearch = double.MaxValue, bbTotal = double.MaxValue, dlSearch = double.MaxValue;
        for (int round = 0; round < Repeats; round++)
        {
            double search = 0, linksSearch = 0;
            // Spans building and searching for all levels, while the inner timestamps add up the
            // searches alone. The problems were derived from the levels before the rounds, so that
            // work is in neither figure.
            var all = Stopwatch.StartNew();
            foreach (var p in problems)
            {
                var solver = p.CreateBitboardSolver();
                long s = Stopwatch.GetTimestamp();
                // A limit of 2 is enough to prove uniqueness: 1 means a single solution, 2 means
                // at least one more, and the search need not go on to count the rest.
                Expect(solver.Count(2).Solutions == 1, "a level is not unique");
                search += Stopwatch.GetElapsedTime(s).TotalSeconds;
            }
            bbTotal = Math.Min(bbTotal, all.Elapsed.TotalSeconds);
            bbSearch = Math.Min(bbSearch, search);
            foreach (var p in problems)
            {
                var links = p.CreateDancingLinks();
                long s = Stopwatch.GetTimestamp();
                Expect(links.Count(2).Solutions == 1, "a level is not unique");
                linksSearch += Stopwatch.GetElapsedTime(s).TotalSeconds;
            }
            dlSearch = Math.Min(dlSearch, linksSearch);
        }

        var node = RunNode(nodeDir, matrices);
        var np = node.RootElement.GetProperty("pentomino");
        var nl = node.RootElement.GetProperty("levels");
        // Both sides must have found the same answers, or the ratios below would compare different
        // work.
        Expect(np.GetProperty("solutions").GetInt64() == 9356, "dancing-links found a different 6x10 count");
        Expect(nl.GetProperty("unique").GetInt32() == problems.Length, "dancing-links disagrees on a level");
        double n6x10 = np.GetProperty("searchSeconds").GetDouble();
        double nSearch = nl.GetProperty("searchSeconds").GetDouble();
        double nTotal = nl.GetProperty("totalSeconds").GetDouble();

        var ic = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(ic, $"dancing-links (npm) under Node {node.RootElement.GetProperty("node").GetString()}, .NET {Environment.Version}, one core each"));
        output.WriteLine($"{"case",-34} {"ours bitboard",14} {"ours DLX",10} {"dancing-links",14} {"ratio",8}");
        // The ratio is the npm time divided by the bitboard time, so above 1 the bitboard is
        // faster: 2.0 s against 0.5 s prints 4.0x. The dancing links column does not enter into
        // it.
        output.WriteLine(string.Create(ic, $"{"6x10 pentominoes, all 9356",-34} {bb6x10,13:F3}s {(dl6x10 is double d ? d.ToString("F3", ic) + "s" : "-"),10} {n6x10,13:F3}s {n6x10 / bb6x10,7:F1}x"));
        output.WriteLine(string.Create(ic, $"{"120 levels, search only",-34} {bbSearch * 1000,12:F2}ms {dlSearch * 1000,8:F2}ms {nSearch * 1000,12:F2}ms {nSearch / bbSearch,7:F1}x"));
        output.WriteLine(string.Create(ic, $"{"120 levels, with building",-34} {bbTotal * 1000,12:F2}ms {"",10} {nTotal * 1000,12:F2}ms {nTotal / bbTotal,7:F1}x"));
        output.WriteLine($"bytes allocated by one 6x10 bitboard count: {bbAllocated}");
        output.WriteLine($"matrices: {matrices}");
        return 0;
    }

    /// <summary>
    /// Runs the script from its own folder, where its relative name resolves, and passes Repeats on
    /// so that the levels get as many rounds there as here. Standard error is not redirected, so
    /// Node's messages do not mix with the JSON.
    /// </summary>
    private static JsonDocument RunNode(string nodeDir, string matrices)
    {
        var psi = new ProcessStartInfo("node", ["compare.mjs", matrices, Repeats.ToString(CultureInfo.InvariantCulture)])
        {
            WorkingDirectory = nodeDir, RedirectStandardOutput = true, UseShellExecute = false,
        };
        using var process = Process.Start(psi) ?? throw new InvalidOperationException("cannot start node");
        // Read to the end before waiting: a child that fills the output pipe blocks until someone
        // reads it, and waiting first could then hang both processes.
        string text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"node compare.mjs exited with {process.ExitCode} (did you run `npm ci` in {nodeDir}?)");
        return JsonDocument.Parse(text);
    }

    /// <summary>
    /// Climbs from the current folder to the root and takes the first bench/node that contains
    /// compare.mjs, so the command works from any subfolder of the repository; null when no parent
    /// has one.
    /// </summary>
    private static string? FindNodeDir()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "bench", "node");
            if (File.Exists(Path.Combine(candidate, "compare.mjs"))) return candidate;
        }
        return null;
    }

    private static void Expect(bool ok, string what)
    {
        if (!ok) throw new InvalidOperationException(what);
    }
}
