/*
 * Turns physics callbacks into lines of text that tests can compare as a list. Tests usually hand
 * the same list to several recorders, so that it also shows the order of callbacks between
 * objects.
 */
using BallFit.Platform.Physics;
using BallFit.Platform.Scenes;

namespace BallFit.Platform.Tests.Physics;

/// <summary>Logs the physics callbacks of its object as "object: kind other".</summary>
internal sealed class Recorder : Component
{
    public List<string> Log { get; set; } = new();

    protected internal override void OnTriggerEnter(Collider other) => Log.Add($"{SceneObject.Name}: enter {other.SceneObject.Name}");
    protected internal override void OnTriggerStay(Collider other) => Log.Add($"{SceneObject.Name}: stay {other.SceneObject.Name}");
    protected internal override void OnTriggerLeave(Collider other) => Log.Add($"{SceneObject.Name}: leave {other.SceneObject.Name}");
    protected internal override void OnContactBegin(Contact contact) => Log.Add($"{SceneObject.Name}: contact {contact.OtherObject.Name}");

    /// <summary>The log with runs of equal lines folded into "line xN".</summary>
    public static List<string> Folded(IEnumerable<string> log)
    {
        var result = new List<string>();
        string? last = null;
        int run = 0;
        // The null at the end differs from the last line and so flushes the final run: a, a, b
        // gives "a x2", "b". On an empty log it equals the starting null and nothing is added.
        foreach (var line in log.Append(null))
        {
            if (line == last) { run++; continue; }
            if (last != null) result.Add(run > 1 ? $"{last} x{run}" : last);
            last = line;
            run = 1;
        }
        return result;
    }
}
