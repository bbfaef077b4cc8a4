/*
 * Checks how tasks written as iterators of Wait run on a component: when each part resumes, and
 * what ends a task early. Marks is the shared task body; it notes the time at each stage, so the
 * list shows how far the task came. Game time moves only through the headless host, so the frame
 * counts are exact.
 */
using BallFit.Platform.Scenes;
using BallFit.Platform.Tasks;
using BallFit.Platform.Tests.Support;

namespace BallFit.Platform.Tests.Tasks;

public class FrameTaskTests
{
    private sealed class Owner : Component { }

    private static IEnumerator<Wait> Marks(List<string> marks, Func<double> now, float seconds)
    {
        marks.Add($"first@{now():0.00}");
        yield return Wait.ForSeconds(seconds);
        marks.Add($"after-wait@{now():0.00}");
        yield return Wait.NextFrame;
        marks.Add($"next-frame@{now():0.00}");
    }

    [Fact]
    public void First_step_runs_at_once_and_second_waits_game_time()
    {
        using var host = TestScenes.Host(_ => { });
        host.FrameTime = 0.1f;
        var scene = host.LoadScene(0);
        var owner = scene.CreateObject("o").AddComponent<Owner>();
        var marks = new List<string>();
        double Now() => host.Services.Clock.GameTime;

        var task = owner.StartTask(Marks(marks, Now, 0.5f));
        // The clock already reads 0.10 after LoadScene, one frame of 0.1. The wait of 0.5
        // therefore ends at 0.60: four more steps reach only 0.50, and the fifth resumes the task.
        Assert.Equal(new[] { "first@0.10" }, marks);
        host.Step(4);
        Assert.Single(marks);
        host.Step();
        Assert.Equal("after-wait@0.60", marks[1]);
        host.Step();
        Assert.Equal("next-frame@0.70", marks[2]);
        Assert.False(task.IsRunning);
    }

    [Fact]
    public void A_stopped_task_never_resumes()
    {
        using var host = TestScenes.Host(_ => { });
        var scene = host.LoadScene(0);
        var owner = scene.CreateObject("o").AddComponent<Owner>();
        var marks = new List<string>();
        var task = owner.StartTask(Marks(marks, () => 0, 0.01f));
        owner.StopTask(task);
        host.Step(10);
        // The one mark is from the part that StartTask ran at once, before the stop.
        Assert.Single(marks);
        Assert.False(task.IsRunning);
    }

    [Fact]
    public void Destroying_the_owner_stops_its_tasks_only()
    {
        using var host = TestScenes.Host(_ => { });
        var scene = host.LoadScene(0);
        var doomed = scene.CreateObject("doomed").AddComponent<Owner>();
        var kept = scene.CreateObject("kept").AddComponent<Owner>();
        var a = doomed.StartTask(Marks(new List<string>(), () => 0, 1));
        var b = kept.StartTask(Marks(new List<string>(), () => 0, 1));
        // No step follows, so the task has to end within Destroy itself and not at the next frame.
        doomed.SceneObject.Destroy();
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
    }
}
