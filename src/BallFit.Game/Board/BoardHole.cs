using BallFit.Platform.Physics;
using BallFit.Platform.Scenes;
using BallFit.Puzzle.Model;

namespace BallFit.Game.Board;

/// <summary>A hole: its object (trigger column; gets HoleChecker and a renderer) and its counting trigger below (gets Score).</summary>
public sealed record BoardHole(Cell Cell, SceneObject Object, BoxCollider Column, SceneObject Counter, BoxCollider CounterTrigger);
