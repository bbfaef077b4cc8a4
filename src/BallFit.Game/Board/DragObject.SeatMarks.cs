using System.Numerics;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Board;

// Seat marks: a red ring around each ball that rests over the board out of a hole.
public sealed partial class DragObject
{
    // Balls now sitting in a hole's counting trigger, and the marks that show a ball resting above the
    // holes but not in one (a piece lying across a wall looks seated from above otherwise).
    private readonly HashSet<SceneObject> _seated = new();
    private readonly List<SceneObject> _seatMarks = new();
    private float _restingFor;
    private Vector3 _lastPosition;

    /// <summary>A ball of this piece came to sit in a hole's counting trigger, or left it.</summary>
    internal void SetSeated(SceneObject ball, bool seated)
    {
        if (seated) _seated.Add(ball);
        else _seated.Remove(ball);
    }

    /// <summary>Some ball of the piece sits in a hole.</summary>
    internal bool HasSeatedBall => _seated.Count > 0;

    /// <summary>
    /// Gives every ball a mark, hidden until the piece rests over the board with that ball out of the
    /// holes. Built with the scene, under the balls, so that materials given to the piece's children leave it alone.
    /// </summary>
    public void AddSeatMarks(Mesh mesh, Material material)
    {
        foreach (var ball in SceneObject.Children.Where(c => c.Tag == BoardDimensions.BallTag).ToList())
        {
            var mark = Scene.CreateObject("SeatMark", ball);
            mark.AddComponent(new MeshRenderer(mesh, material));
            mark.SetActive(false);
            _seatMarks.Add(mark);
        }
    }

    /// <summary>The balls that are out of the holes while their piece rests over the board.</summary>
    public IEnumerable<SceneObject> UnseatedBalls => _seatMarks.Where(m => m.ActiveSelf).Select(m => m.Parent!);

    private void ShowSeating(float dt)
    {
        if (_seatMarks.Count == 0) return;
        // Only a piece that has stopped: a ball on its way into a hole, or a piece gliding home or to
        // its hint place, is no warning. Measured by its moves, which also see the glides.
        var at = Transform.Position;
        bool still = isActive != SceneObject && Vector3.DistanceSquared(at, _lastPosition) <= RestingSpeed * RestingSpeed * dt * dt;
        _lastPosition = at;
        _restingFor = still ? _restingFor + dt : 0f;
        bool resting = _restingFor >= RestingTime;
        foreach (var mark in _seatMarks)
        {
            var ball = mark.Parent!;
            bool show = resting && !_seated.Contains(ball) && BoardDimensions.IsOverBoard(ball.Transform.Position);
            if (mark.ActiveSelf == show) continue;
            mark.SetActive(show);
            // A ring lying flat around the ball, however the piece is tilted.
            if (show) mark.Transform.Rotation = Quaternion.Identity;
        }
    }

    private const float RestingSpeed = 0.3f;
    private const float RestingTime = 0.25f;
}
