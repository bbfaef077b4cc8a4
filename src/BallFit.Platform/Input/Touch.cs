/*
 * Describes one finger in one frame; Swipe repeats the FingerId from Began to Ended.
 */
using System.Numerics;

namespace BallFit.Platform.Input;

public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
