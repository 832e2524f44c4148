using System.Collections;
using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.Track;

/// <summary>
/// Keeps the track ahead of the runner filled: fixes the sector order at start, lays the sectors
/// back to back toward negative z, and about once a second shows the sector ahead and moves the one
/// left behind to the far end of the line, so a handful of sector objects serve the whole run.
/// </summary>
public sealed class EnvironmentManager : Behaviour
{
    public const float SectorLength = TrackRules.SectorLength;
    public const float FirstSectorZ = TrackRules.FirstSectorZ;
    public const int CheckEvery = 61;

    // the 24 orderings of the kinds 0..3, in lexicographic order
    public static readonly int[][] TrackOrders = BuildOrders();

    // start type → order of the introduction's five sectors (rotations of 0 → 2 → 3 → 4 → 1)
    public static readonly int[][] StartOrders =
    [
        [0, 2, 3, 4, 1],
        [2, 3, 4, 1, 0],
        [3, 4, 1, 0, 2],
        [4, 1, 0, 2, 3],
    ];

    /// <summary>A point that moves with the runner; its root is the runner.</summary>
    public GameObject? pog;
    /// <summary>The block holder; every track message goes to it.</summary>
    public GameObject? blocer;
    /// <summary>The four connector objects (entry n is connector n); inactive at start.</summary>
    public GameObject?[] colons = new GameObject?[4];
    /// <summary>The sector objects by kind (entry 4: the terrace sector).</summary>
    public GameObject?[] places = [];

    /// <summary>Frame counter of the environment check.</summary>
    public int icntr;
    /// <summary>Local z where the next sector will be placed.</summary>
    public float bpz = FirstSectorZ;
    /// <summary>The next sector id.</summary>
    public int lastid;
    /// <summary>The sector order: the kinds of the sectors in track order.</summary>
    public int[] blcks = [];
    /// <summary>Number of sector changes since the start.</summary>
    public int currentSector;
    /// <summary>Number of sectors in the starter pack.</summary>
    public int defpack;
    /// <summary>Sector ids of the last check: previous, current, next.</summary>
    public int[] bpid = new int[3];
    /// <summary>1 once the donut zone of this run has been placed.</summary>
    public int danton;

    protected override void Start()
    {
        SetBlockArray();
        SetStarterPack();
        EnableSector();
    }

    protected override void Update()
    {
        icntr++;
        if (icntr < CheckEvery) return;
        icntr = 0;
        CheckEnvironment();
    }

    private void CheckEnvironment()
    {
        if (pog == null) return;
        var at = pog.transform.position;
        var t = transform;
        int n = t.childCount;
        for (int i = 0; i < n; i++)
        {
            var c = t.GetChild(i);
            if ((int)Vector3.Distance(c.position, at) < 100)
            {
                if (TrackIds.TryRead(c.gameObject.name, out int ceid)) CheckNext(ceid);
                return;
            }
        }
    }

    // ------------------------------------------------------------------ sector order

    public void SetBlockArray() => TrackChalange(CSceneManager.trackType);

    public void TrackChalange(int trackType)
    {
        int gt = CSceneManager.gameType, st = CSceneManager.startType;
        int[] order;
        if (gt != 1 && gt != 2 && st is >= 0 and <= 3 && !(st == 2 && gt != 0))
        {
            order = (int[])StartOrders[st].Clone();
            Activate(0);
            Activate(3);
            if (st == 2)
            {
                RunnerRoot()?.SendMessage(nameof(MoveAnimator.SetDntManuel));
                blocer?.SendMessage(nameof(CreateBlocks.PutDonutZps), (0, -706));
                danton = 1;
            }
        }
        else
        {
            // a track type the program never writes plays the first order
            int tt = trackType is >= 0 and < 24 ? trackType : 0;
            order = (int[])TrackOrders[tt].Clone();
        }
        bpz = FirstSectorZ;
        blcks = order;
        SetSubwayColon();

        if (st >= 4 && gt != 1 && gt != 2) AddTerraceBlock();

        if (blcks.Length > 0 && blcks[0] == 4)
        {
            CSceneManager.trackType = 200;
            RunnerRoot()?.SendMessage(nameof(MoveAnimator.StartRunTerrace));
        }
    }

    /// <summary>Puts the terrace sector into the four-kind order at the place "trrcordr" names.</summary>
    public void AddTerraceBlock()
    {
        if (blcks.Length != 4) return;
        // the daily run's terrace place is the day's, and the stored cycle is not moved by it
        bool daily = DailyRun.active;
        int read = daily ? DailyRun.TerracePlaceOf(DailyRun.day) : Prefs.GetInt(StoredKeys.TerracePlace);
        int at, next;
        switch (read)
        {
            case 1: at = 2; next = 0; break;
            case 2: at = 3; next = 3; break;
            case 3: at = 0; next = 1; break;
            default: at = 1; next = 2; break; // 0, and values the program never writes
        }
        var order = new int[5];
        for (int i = 0, j = 0; i < 5; i++) order[i] = i == at ? 4 : blcks[j++];
        blcks = order;
        if (!daily) Prefs.SetInt(StoredKeys.TerracePlace, next);
    }

    /// <summary>Connectors between a subway or market sector and its neighbours (the first four entries, as a ring).</summary>
    public void SetSubwayColon()
    {
        if (blcks.Length < 4) return;
        for (int p = 0; p < 4; p++)
        {
            int kind = blcks[p], next = blcks[(p + 1) % 4], prev = blcks[(p + 3) % 4];
            if (kind == 3)
            {
                if (next == 0) Activate(3);
                if (prev is 0 or 1) Activate(2);
            }
            else if (kind == 2)
            {
                if (next == 0) Activate(1);
                if (prev is 0 or 1) Activate(0);
            }
        }
    }

    private void Activate(int colon)
    {
        if (colon < colons.Length) colons[colon]?.SetActive(true);
    }

    // ------------------------------------------------------------------ placing

    public void AddBackToBack(GameObject sector)
    {
        var t = sector.transform;
        t.localPosition = new Vector3(t.localPosition.x, 0, bpz);
        sector.name = lastid.ToString(System.Globalization.CultureInfo.InvariantCulture);
        bpz -= SectorLength;
        lastid++;
    }

    public void SetStarterPack()
    {
        for (int i = 0; i < blcks.Length; i++)
        {
            int kind = blcks[i];
            if (kind < 0 || kind >= places.Length) continue;
            var sector = places[kind];
            if (sector == null) continue;
            AddBackToBack(sector);
            var zp = sector.transform.Find("zp");
            if (zp != null) blocer?.SendMessage(nameof(CreateBlocks.SaveZp), zp.gameObject);
            blocer?.SendMessage(nameof(CreateBlocks.CreateForCurrent), (sector.name, sector.tag));
            defpack++;
        }
    }

    public void EnableSector()
    {
        var first = TrackIds.Child(transform, currentSector);
        if (first == null) return;
        first.gameObject.SetActive(true);
        blocer?.SendMessage(nameof(CreateBlocks.ShowCurrentTrack), first.gameObject.name);
    }

    // ------------------------------------------------------------------ sector steps

    public void CheckNext(int ceid)
    {
        bpid[0] = ceid - 1;
        bpid[1] = ceid;
        bpid[2] = ceid + 1;
        var next = TrackIds.Child(transform, ceid + 1);
        if (next == null || next.gameObject.activeSelf) return;

        if (ceid >= 1)
        {
            var behind = TrackIds.Child(transform, ceid - 1);
            if (behind != null)
            {
                behind.gameObject.SetActive(false);
                if (blocer != null)
                {
                    var block = TrackIds.Child(blocer.transform, ceid - 1);
                    if (block != null) Destroy(block.gameObject);
                }
                AddBackToBack(behind.gameObject);
            }
        }

        var go = next.gameObject;
        go.SetActive(true);
        currentSector++;

        if (currentSector < defpack)
        {
            blocer?.SendMessage(nameof(CreateBlocks.ShowCurrentTrack), go.name);
            if (CSceneManager.gameType == GameTypes.FreeRun && TrackIds.TryRead(go.tag, out int tag))
            {
                bool place = CSceneManager.startType <= 3 ? tag == 3 : tag <= 3;
                if (place) SetChalenceForFree();
            }
        }
        else
        {
            var zp = next.Find("zp");
            if (zp != null) blocer?.SendMessage(nameof(CreateBlocks.SaveZp), zp.gameObject);
            StartCoroutine(FillLater(go.name, go.tag));
        }
    }

    private IEnumerator FillLater(string sectorName, string sectorTag)
    {
        yield return WaitForSeconds.Of(1f);
        blocer?.SendMessage(nameof(CreateBlocks.CreateForCurrent), (sectorName, sectorTag));
        yield return WaitForSeconds.Of(1f);
        blocer?.SendMessage(nameof(CreateBlocks.ShowCurrentTrack), sectorName);
    }

    // ------------------------------------------------------------------ donut zone

    public void SetDntStartType(int type)
    {
        if (type == 1) SetChalenceForFree();
    }

    public void SetChalenceForFree()
    {
        if (danton > 0) return;
        var a = TrackIds.Child(transform, bpid[2])?.Find("zp");
        var b = TrackIds.Child(transform, bpid[2] + 1)?.Find("zp");
        // both ends are needed to mark the stretch; without them the zone stays unplaced
        if (a == null || b == null) return;
        blocer?.SendMessage(nameof(CreateBlocks.PutDonutZps), ((int)a.position.z, (int)b.position.z));
        danton = 1;
    }

    // ------------------------------------------------------------------ messages

    /// <summary>The runner passed onto a new stretch: move the ground path.</summary>
    public void SetGrndRoute()
    {
        var zp = TrackIds.Child(transform, bpid[2])?.Find("zp");
        if (zp == null) return;
        RunnerRoot()?.SendMessage(nameof(MoveAnimator.SetRoutePos), (int)zp.position.z - 8);
    }

    /// <summary>Move the track forward by the given distance.</summary>
    public void SetNewPos(int pz)
    {
        var d = new Vector3(0, 0, pz);
        if (blocer != null) blocer.transform.position = blocer.transform.position + d;
        transform.position = transform.position + d;
    }

    public void SetWinPoint()
    {
        if (Prefs.GetInt(StoredKeys.NoStartWinLine) == 1 || blocer == null) return;
        var win = blocer.transform.Find("wincol");
        if (win == null) return;
        win.localPosition = new Vector3(0, 0, -710);
        win.gameObject.SetActive(true);
    }

    private GameObject? RunnerRoot() => pog == null ? null : pog.transform.root.gameObject;

    private static int[][] BuildOrders()
    {
        var list = new List<int[]>(24);
        var kinds = new[] { 0, 1, 2, 3 };
        Permute(kinds, 0, list);
        list.Sort(static (a, b) =>
        {
            for (int i = 0; i < 4; i++) if (a[i] != b[i]) return a[i].CompareTo(b[i]);
            return 0;
        });
        return list.ToArray();
    }

    private static void Permute(int[] a, int k, List<int[]> into)
    {
        if (k == a.Length) { into.Add((int[])a.Clone()); return; }
        for (int i = k; i < a.Length; i++)
        {
            (a[k], a[i]) = (a[i], a[k]);
            Permute(a, k + 1, into);
            (a[k], a[i]) = (a[i], a[k]);
        }
    }
}
