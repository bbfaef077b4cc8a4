namespace BallFit.Puzzle;
