namespace BallFit.Platform.Scenes;

/// <summary>One of the three world (or local) axes.</summary>
public enum Axis { X, Y, Z }
