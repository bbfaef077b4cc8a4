/*
 * Times an idle frame of a host whose one scene is empty, and a burst of float writes to a
 * preference store closed by a commit. Setup opens both the host and the store once, and the
 * benchmarks reuse them across invocations. The store gets a uniquely named temp folder, which
 * cleanup deletes after disposing the store that has its file in there.
 */
using BallFit.Platform.Hosting;
using BallFit.Platform.Scenes;
using BallFit.Platform.Storage;
using BenchmarkDotNet.Attributes;

namespace BallFit.Bench.Core;

/// <summary>The frame loop's own overhead, and the preference store's write path.</summary>
[MemoryDiagnoser]
public class CoreBenchmarks
{
    private HeadlessHost _host = null!;
    private PreferenceStore _store = null!;
    private string _dir = "";

    [GlobalSetup]
    public void Setup()
    {
        var catalog = new SceneCatalog();
        catalog.Register(0, "empty", _ => { });
        _host = new HeadlessHost(catalog);
        _host.LoadScene(0);
        _dir = Path.Combine(Path.GetTempPath(), "ballfit-bench-" + Guid.NewGuid().ToString("N"));
        _store = PreferenceStore.Open(_dir, Console.Error.WriteLine);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _store.Dispose();
        Directory.Delete(_dir, true);
    }

    [Benchmark(Description = "one empty headless frame")]
    public void EmptyFrame() => _host.Step();

    /// <summary>Ten thousand writes to distinct keys, made durable by one end-of-frame commit.</summary>
    [Benchmark(Description = "10,000 preference writes + commit", OperationsPerInvoke = 1)]
    public void TenThousandWrites()
    {
        for (int i = 0; i < 10_000; i++) _store.SetFloat(Keys[i], i * 0.5f);
        _store.Commit();
    }

    /// <summary>
    /// Formatted before any measurement, so building strings adds nothing to the write figures.
    /// </summary>
    private static readonly string[] Keys = Enumerable.Range(0, 10_000).Select(i => $"10piece{i}X").ToArray();
}
