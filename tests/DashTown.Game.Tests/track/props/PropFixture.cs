using DashTown.Testing;

namespace DashTown.Game.Tests.Track.Props;

/// <summary>
/// An empty world with a stand-in runner: a root object carrying the main camera, moved by the
/// test along the track. Props find the runner through the main camera, as in the game.
/// </summary>
internal sealed class PropFixture : IDisposable
{
    public HeadlessGame Game { get; } = HeadlessGame.Create();
    public GameObject Runner { get; private set; } = null!;

    public PropFixture(Vector3 runnerAt)
    {
        Game.World.Build(() =>
        {
            Runner = new GameObject("Runner");
            Runner.transform.position = runnerAt;
            var cam = new GameObject("cam", Runner.transform) { tag = "MainCamera" };
            cam.AddComponent<Camera>();
        });
    }

    /// <summary>Builds objects the way a scene is built: awake only once the builder returns.</summary>
    public T Build<T>(Func<T> make)
    {
        T made = default!;
        Game.World.Build(() => made = make());
        return made;
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public void RunnerTo(float x, float y, float z) => Runner.transform.position = new Vector3(x, y, z);

    /// <summary>Moves the runner along -z by step per frame until the condition holds; returns the frame count.</summary>
    public int RunUntil(Func<bool> condition, float step, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Step();
            if (condition()) return i;
            Runner.transform.position += new Vector3(0, 0, -step);
        }
        throw new TimeoutException("the condition never held");
    }

    public static int Distance(GameObject a, GameObject b) => (int)Vector3.Distance(a.transform.position, b.transform.position);

    public void Dispose() => Game.Dispose();
}
