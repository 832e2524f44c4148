namespace DashTown.Game.Track;

/// <summary>The low one-level platform run (a loading dock): built like <see cref="RnsOnceCreator"/>, only its template differs.</summary>
public sealed class RnsShortCreator : OneStretchRun { }
