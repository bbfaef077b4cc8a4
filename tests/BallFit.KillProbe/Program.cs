using BallFit.Platform.Hosting;
using BallFit.Platform.Scenes;

// Usage: BallFit.KillProbe DIR KEY VALUE. Writes KEY=VALUE from a component during one frame,
// says "frame done" once the frame has ended, and then waits to be killed.
// Or: BallFit.KillProbe my-levels FILE CODE. Saves the player's level file again and again, one level
// more each time (the same code under new names), says "saving" after the first, until it is killed.
if (args is ["my-levels", var file, var code])
{
    var levels = new List<BallFit.Puzzle.Levels.PlayerLevel>();
    for (int n = 1; ; n++)
    {
        levels.Add(new BallFit.Puzzle.Levels.PlayerLevel("my-" + n, "Level " + n + new string('x', 200), code, true));
        BallFit.Puzzle.Levels.PlayerLevelFile.Save(file, levels);
        if (n == 1)
        {
            Console.WriteLine("saving");
            Console.Out.Flush();
        }
    }
}
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: BallFit.KillProbe DIR KEY VALUE");
    return 2;
}
var catalog = new SceneCatalog();
catalog.Register(0, "probe", scene => scene.CreateObject("writer").AddComponent(new Writer(args[1], int.Parse(args[2]))));
var host = new HeadlessHost(catalog, new HeadlessOptions { DataDirectory = args[0] });
host.LoadScene(0);
host.Step();
Console.WriteLine("frame done");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
return 0;

internal sealed class Writer(string key, int value) : Component
{
    protected override void OnFrame() => Services.Store.SetInt(key, value);
}
