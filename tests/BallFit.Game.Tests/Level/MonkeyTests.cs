/*
 * Plays the game with seeded random input and expects no failure, then breaks one rule at a time
 * on a settled board and expects GameInvariants to name it. The random runs go through Run, which
 * drives a second GameHost over the fixture's services so that the monkey's input takes the place
 * of the scripted one. The fault cases instead step the fixture's own host, checking the rules
 * after each frame. Both depend on xUnit building a new instance, and so a new game, for each
 * case.
 */
using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Level;
using BallFit.Game.State;
using BallFit.Platform.Hosting;
using BallFit.Platform.Input;
using BallFit.Platform.Ui;
using BallFit.Tools.Bot;

namespace BallFit.Game.Tests.Level;

public sealed class MonkeyTests : IDisposable
{
    private readonly LevelFixture _game = new(online: true);

    /// <summary>
    /// Connections that hold a lock on the store file. They stay referenced and open until Dispose,
    /// because closing one would end the failure that its case depends on.
    /// </summary>
    private readonly List<Microsoft.Data.Sqlite.SqliteConnection> _locks = new();

    public void Dispose()
    {
        // The lock holders go before the host whose store file they have open.
        foreach (var l in _locks) l.Dispose();
        _game.Dispose();
    }

    /// <summary>Random play from the seed, set up as the command line sets it up: the input the monkey's, the game's chances seeded.</summary>
    private static Monkey Run(LevelFixture game, int seed, int startScene, int frames)
    {
        // Replaced before the scene loads, so chances drawn during loading follow the seed too.
        game.Host.Device.Random = new Random(seed);
        var input = new MonkeyInput(new ScriptedInput(), game.Host.Services, seed);
        var host = new GameHost(game.Host.Services, input, renderer: null);
        game.Host.Services.Scenes.LoadScene(startScene);
        // Stops at the first failure, leaving the monkey's summary to describe that moment and not
        // later play.
        for (int n = 0; n < frames && input.Monkey.Failure == null; n++)
        {
            host.RunFrame(game.Host.FrameTime);
            input.Monkey.AfterFrame();
        }
        return input.Monkey;
    }

    [Theory]
    [InlineData(1, SceneNumbers.StartPage)]
    [InlineData(4, 120)]
    [InlineData(2, 29)]
    public void Random_play_keeps_every_rule_of_the_game(int seed, int startScene)
    {
        var monkey = Run(_game, seed, startScene, 4000);
        Assert.True(monkey.Failure == null, monkey.Summary("test"));
        // Shows the loop was not cut short; the action count below rules out a run that passes
        // because nothing was ever pressed.
        Assert.Equal(4000, monkey.Frames);
        Assert.True(monkey.Actions > 0, monkey.Summary("test"));
    }

    [Fact]
    public void The_same_seed_plays_the_same_run_and_another_seed_another()
    {
        // Scene and frame count are the same in all three runs, so only the seed can make a
        // difference. Each further fixture is built after the previous run has ended, because its
        // constructor starts a fresh run and the game keeps some state in static members.
        long first = Run(_game, 5, 40, 1500).Fingerprint();
        using var again = new LevelFixture(online: true);
        Assert.Equal(first, Run(again, 5, 40, 1500).Fingerprint());
        using var other = new LevelFixture(online: true);
        Assert.NotEqual(first, Run(other, 6, 40, 1500).Fingerprint());
    }

    /// <summary>
    /// One value per broken rule. A new value needs a case in the switch below and a data row
    /// holding part of the expected report; the null row is the control with nothing broken.
    /// </summary>
    public enum Fault { HeldElsewhere, HeldOnTheBoard, BothLists, NeitherList, LiftedUnheld, OffTable, BelowTable, CountOff, FilledMarkOff, ClosedPanelShown, LockedForNothing, StoreFailing }

    /// <summary>Each rule, broken on purpose on a quiet board, is reported within a few seconds; the quiet board breaks none.</summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(Fault.HeldElsewhere, "not one of the level's pieces")]
    [InlineData(Fault.HeldOnTheBoard, "is held but lies at height")]
    [InlineData(Fault.BothLists, "both free and placed")]
    [InlineData(Fault.NeitherList, "neither free nor placed")]
    [InlineData(Fault.LiftedUnheld, "still marked lifted")]
    [InlineData(Fault.OffTable, "off the table")]
    [InlineData(Fault.BelowTable, "below the table")]
    [InlineData(Fault.CountOff, "the hole count is")]
    [InlineData(Fault.FilledMarkOff, "holes are marked filled")]
    [InlineData(Fault.ClosedPanelShown, "closed but still shown")]
    [InlineData(Fault.LockedForNothing, "the board is locked")]
    [InlineData(Fault.StoreFailing, "could not be written")]
    public void Each_rule_is_reported_once_it_is_broken(Fault? fault, string? report)
    {
        var scene = _game.Open(SceneNumbers.BuildIndexOf(30));
        // Two pieces are played so that both a used and a free piece exist for the faults;
        // LimitReached tells this stop from running out of time.
        Assert.True(_game.Play(pieces: 2).LimitReached);
        var rules = new GameInvariants(_game.Host.Services);
        // Sixty clean frames first, so a later report can only come from the fault.
        for (int i = 0; i < 60; i++)
        {
            _game.Host.Step();
            Assert.Null(rules.Check());
        }
        var c = _game.Controller;
        var piece = c.usedPuzzles[0];
        var free = c.freePuzzles[0];
        switch (fault)
        {
            case Fault.HeldElsewhere: DragObject.isActive = scene.Find("Controller"); break;
            case Fault.HeldOnTheBoard: DragObject.isActive = piece; break;
            case Fault.BothLists: c.freePuzzles.Add(piece); break;
            case Fault.NeitherList: c.freePuzzles.Remove(free); break;
            case Fault.LiftedUnheld: free.GetComponent<DragObject>()!.isPicked = true; break;
            case Fault.OffTable: free.Transform.Position += new Vector3(0, 0, 60); break;
            case Fault.BelowTable: free.Transform.Position += new Vector3(0, -6, 0); break;
            case Fault.CountOff: Score.score[scene.BuildIndex]++; break;
            case Fault.FilledMarkOff: scene.FindAll<HoleChecker>().First(h => h.isEmptyHole).isEmptyHole = false; break;
            // Set by hand instead of through HidePanel, which would take the panel off screen
            // about a second later and mend the fault.
            case Fault.ClosedPanelShown:
                c.ResetPanel!.SetActive(true);
                c.ResetPanel.GetComponent<Animator>()!.SetBool(LevelManager.PanelOpen, false);
                break;
            case Fault.LockedForNothing: c.DeActivatePuzzlesAndButtons(); break;
            case Fault.StoreFailing: MakeStoreFail(); break;
        }
        string? found = null;
        // Ends at the first report; the control case runs all 300 frames.
        for (int i = 0; i < 300 && found == null; i++)
        {
            // Kinematic before every step, so physics does not carry the piece away from where the
            // fault put it.
            if (fault is Fault.OffTable or Fault.BelowTable) free.GetComponent<BallFit.Platform.Physics.RigidBody>()!.IsKinematic = true;
            _game.Host.Step();
            found = rules.Check();
        }
        if (report == null) Assert.Null(found);
        else Assert.Contains(report, found);
    }

    private void MakeStoreFail()
    {
        // Another program's write lock on the file: the frame's write waits a few milliseconds and gives up.
        var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_game.Host.Store.FilePath}");
        connection.Open();
        using (var begin = connection.CreateCommand())
        {
            // The transaction is left open on purpose: disposing the command does not end it, so
            // the lock lasts as long as the connection.
            begin.CommandText = "BEGIN EXCLUSIVE";
            begin.ExecuteNonQuery();
        }
        _locks.Add(connection);
        // Gives the store a changed value to write while the file is locked.
        _game.Host.Store.SetInt("monkey", 1);
    }
}
