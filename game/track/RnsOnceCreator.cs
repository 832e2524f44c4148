namespace DashTown.Game.Track;

/// <summary>The one-level platform run on wagon roofs.</summary>
public sealed class RnsOnceCreator : OneStretchRun { }
