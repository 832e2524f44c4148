/*
 * Provides a small hand-built track environment in which tests can see which messages the track
 * code sends and in what order. TrackFixture.Build wires an EnvironmentManager to plain sectors,
 * connectors and two MessageSpy components, one on the block holder and one on the runner root.
 * Both spies write to the fixture's single SpyLog, so the order of calls across the two objects
 * can be read from one list. Build works on World.Current, so a world must exist before it is
 * called.
 */
using DashTown.Game.Track;

namespace DashTown.Game.Tests.Track;

/// <summary>Records the named messages the track sends, in order, into a shared log.</summary>
public sealed class MessageSpy : Behaviour
{
    /// <summary>Shared with copies made from a spied template (a plain reference is not copied).</summary>
    public SpyLog log = new();
    /// <summary>
    /// Keeps the objects themselves, as the log line records only the name of the parent.
    /// </summary>
    public readonly List<GameObject> savedZps = new();

    public void SetDntManuel() => log.Add("SetDntManuel");
    public void StartRunTerrace() => log.Add("StartRunTerrace");
    public void SetRoutePos(int z) => log.Add($"SetRoutePos {z}");
    /// <summary>
    /// Only z is logged, with at most two decimals and no trailing zeros: 360 is written as "360"
    /// and 12.346 as "12.35".
    /// </summary>
    public void PutForwardPoint(Vector3 p) => log.Add($"PutForwardPoint {p.z:0.##}");
    /// <summary>
    /// The point must have a parent, whose name identifies the sector in the log; a root object
    /// would throw here.
    /// </summary>
    public void SaveZp(GameObject zp) { savedZps.Add(zp); log.Add($"SaveZp {zp.transform.parent!.name}"); }
    public void CreateForCurrent((string name, string tag) s) => log.Add($"CreateForCurrent {s.name} {s.tag}");
    public void ShowCurrentTrack(string name) => log.Add($"ShowCurrentTrack {name}");
    public void PutDonutZps((int a, int b) z) => log.Add($"PutDonutZps {z.a} {z.b}");
    /// <summary>
    /// The spy's own object name is part of the line, so messages to different blocks can be told
    /// apart in a shared log.
    /// </summary>
    public void EnableItems() => log.Add($"EnableItems {name}");
    public void CleanPodium() => log.Add($"CleanPodium {name}");
    public void CleanTerraceHole() => log.Add($"CleanTerraceHole {name}");
    public void ExecuteItems(string path) => log.Add($"ExecuteItems {name} {path}");
}

public sealed class SpyLog
{
    public readonly List<string> lines = new();
    public void Add(string line) => lines.Add(line);
    public int Count => lines.Count;
    public string this[int i] => lines[i];
    public void Clear() => lines.Clear();
    /// <summary>
    /// Matches a whole line, not a part of one: "SetRoutePos" does not find "SetRoutePos 3". Use
    /// FindAll with a predicate to search by prefix.
    /// </summary>
    public bool Contains(string s) => lines.Contains(s);
    public int IndexOf(string s) => lines.IndexOf(s);
    public List<string> FindAll(Predicate<string> p) => lines.FindAll(p);
    public List<string> GetRange(int i, int n) => lines.GetRange(i, n);
}

/// <summary>
/// A small environment: five plain sectors (kinds 0..4 with their tags and "zp"), four connectors,
/// a spy as block holder and a runner root (also a spy) carrying the point the sequencer measures from.
/// </summary>
public sealed class TrackFixture
{
    public EnvironmentManager env = null!;
    public MessageSpy blocks = null!, runner = null!;
    public GameObject pog = null!;
    public GameObject[] colons = new GameObject[4];
    public readonly SpyLog log = new();

    /// <summary>
    /// Without the terrace, places has four elements, so index 4 does not exist rather than holding
    /// null.
    /// </summary>
    public static TrackFixture Build(bool withTerrace = true)
    {
        var f = new TrackFixture();
        World.Current.Build(() =>
        {
            var envGo = new GameObject("Environment");
            f.env = envGo.AddComponent<EnvironmentManager>();
            int n = withTerrace ? 5 : 4;
            var places = new GameObject?[n];
            for (int k = 0; k < n; k++)
            {
                var s = new GameObject("s" + k, envGo.transform) { tag = k.ToString() };
                // Kind 4 is set 2000 to the side, so a test can tell it from the other kinds by x
                // alone.
                s.transform.localPosition = new Vector3(k == 4 ? 2000 : 0, 0, 0);
                new GameObject("zp", s.transform).transform.localPosition = new Vector3(0, 0, 360);
                s.SetActive(false);
                places[k] = s;
            }
            f.env.places = places;
            for (int i = 0; i < 4; i++)
            {
                f.colons[i] = new GameObject("colon" + i);
                f.colons[i].SetActive(false);
            }
            f.env.colons = f.colons;
            var holder = new GameObject("blocks");
            f.blocks = holder.AddComponent<MessageSpy>();
            // Replaces the log the spy made for itself; the runner's spy gets the same one below.
            f.blocks.log = f.log;
            f.env.blocer = holder;
            var root = new GameObject("Runner");
            f.runner = root.AddComponent<MessageSpy>();
            f.runner.log = f.log;
            // A child of the runner root, so RunnerAt moves this point along with it.
            f.pog = new GameObject("pog", root.transform);
            f.env.pog = f.pog;
            root.transform.position = new Vector3(-3, 0, 5000); // far from every sector
        });
        return f;
    }

    public GameObject Sector(string name) => env.transform.Find(name)!.gameObject;

    public void RunnerAt(Vector3 p) => runner.transform.position = p;

    /// <summary>
    /// Indices of the connectors switched on, in ascending order; empty when none is, as straight
    /// after Build.
    /// </summary>
    public int[] ActiveColons()
    {
        var r = new List<int>();
        for (int i = 0; i < 4; i++) if (colons[i].activeSelf) r.Add(i);
        return r.ToArray();
    }
}
