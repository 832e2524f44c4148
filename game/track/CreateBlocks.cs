using System.Globalization;
using DashTown.Game.State;

namespace DashTown.Game.Track;

/// <summary>
/// The block creator on the block holder: makes one sector block per placed sector (a copy of the
/// block template at the sector's "zp", named like the sector, filled from its layout), shows it when
/// the runner gets there, places the donut zone points and passes clearing requests on.
/// </summary>
public sealed class CreateBlocks : Behaviour
{
    /// <summary>The block template (with its ObjectGenerator).</summary>
    public GameObject? refb;
    /// <summary>The "zp" point saved by the last SaveZp; the next block goes at its world position.</summary>
    public GameObject? pzp;
    /// <summary>The two donut zone points, ends of the donut stretch; inactive until placed.</summary>
    public GameObject?[] dntZp = new GameObject?[2];
    /// <summary>Id of the sector shown last (ShowCurrentTrack).</summary>
    public int cb;

    // blocks whose entries are still being copied, oldest first: one fills at a time, so the
    // starter pack's blocks do not add up in one frame
    private readonly List<ObjectGenerator> _filling = new(8);

    /// <summary>True while a block made here has entries left to copy, and in the frame it copied its last.</summary>
    public bool filling => _filling.Count > 0;

    /// <summary>Remember the block point where the next block goes.</summary>
    public void SaveZp(GameObject zp) => pzp = zp;

    protected override void Update()
    {
        while (_filling.Count > 0 && (_filling[0] == null || !_filling[0].placing)) _filling.RemoveAt(0);
        if (_filling.Count > 0) _filling[0].PlaceSome();
    }

    /// <summary>Fill the sector just placed with its blocks (argument: sector id and kind).</summary>
    public void CreateForCurrent((string name, string tag) sector) => CreateOnes(sector.name, sector.tag);

    public void CreateOnes(string sectorName, string sectorTag)
    {
        if (refb == null) return;
        var block = Instantiate(refb, Vector3.zero, Quaternion.identity);
        block.transform.SetParent(transform, true);
        if (pzp != null) block.transform.position = pzp.transform.position;
        block.name = sectorName;
        block.SetActive(true);
        block.SendMessage(nameof(ObjectGenerator.ExecuteItems), LayoutPath(sectorTag));
        var generator = block.GetComponent<ObjectGenerator>();
        if (generator != null && generator.placing) _filling.Add(generator);
    }

    /// <summary>The layout a sector with this tag gets in the current run.</summary>
    public static string LayoutPath(string sectorTag)
    {
        int gt = CSceneManager.gameType, st = CSceneManager.startType;
        if (gt == 2) return "ixml/objs80";
        bool tutorialDone = Prefs.GetInt(StoredKeys.TutorialDone) != 0;
        if (st < 4 && sectorTag == "0" && (st != 0 || tutorialDone)) return "fxml/objs00";
        if (st == 0 && sectorTag == "0" && !tutorialDone) return "fxml/objs200";
        return "fxml/objs" + sectorTag + Id(DrawLayoutSet(sectorTag));
    }

    /// <summary>
    /// Draws a layout set id other than the one stored for this tag, and stores it. Tag "0" draws
    /// from 1 and 2 only: its set 0 would be "fxml/objs00", the start stage, whose checkpoints would
    /// put a returning player's start stage back.
    /// </summary>
    public static int DrawLayoutSet(string sectorTag)
    {
        if (DailyRun.active) return DrawDailySet(sectorTag);
        string key = StoredKeys.TrackSet(sectorTag);
        int last = Prefs.GetInt(key);
        int first = sectorTag == "0" ? 1 : 0;
        int id = Engine.Core.Random.Range(first, 3);
        while (id == last) id = Engine.Core.Random.Range(first, 3);
        Prefs.SetInt(key, id);
        return id;
    }

    /// <summary>The daily run draws its sets from the day's die of the tag and keeps the last one to itself.</summary>
    private static int DrawDailySet(string sectorTag)
    {
        int die = DailyRun.DieOf(sectorTag);
        int last = DailyRun.LastSetOf(die);
        int first = sectorTag == "0" ? 1 : 0;
        int id = DailyRun.Draw(die, first, 3);
        while (id == last) id = DailyRun.Draw(die, first, 3);
        DailyRun.SetLastSet(die, id);
        return id;
    }

    /// <summary>Show the sector the runner entered (argument: sector id).</summary>
    public void ShowCurrentTrack(string sectorName)
    {
        cb = TrackIds.Read(sectorName);
        var block = TrackIds.Child(transform, cb);
        block?.gameObject.SendMessage(nameof(ObjectGenerator.EnableItems));
    }

    /// <summary>Place the donut zone points of a donut run.</summary>
    public void PutDonutZps((int z0, int z1) zs)
    {
        var a = dntZp.Length > 0 ? dntZp[0] : null;
        var b = dntZp.Length > 1 ? dntZp[1] : null;
        if (a != null)
        {
            var p = a.transform.localPosition;
            a.transform.localPosition = new Vector3(p.x, p.y, zs.z0 + 4);
            a.SetActive(true);
        }
        if (b != null)
        {
            var p = b.transform.localPosition;
            int add = CSceneManager.startType < 4 ? 40 : 10;
            b.transform.localPosition = new Vector3(p.x, p.y, zs.z1 + add);
            b.SetActive(true);
        }
    }

    /// <summary>A won mission: each block is told to hide what stands above the podium height ahead.</summary>
    public void CleanPodium() => Forward(GameMessages.CleanPodium);

    /// <summary>A continue at a terrace gap: each block is told to clear the gap so the run goes on.</summary>
    public void CleanTerraceHole() => Forward(GameMessages.CleanTerraceHole);

    private void Forward([MessageName] string message)
    {
        SendToBlock(cb, message);
        if (cb >= 1) SendToBlock(cb - 1, message);
    }

    private void SendToBlock(int id, [MessageName] string message)
    {
        var block = TrackIds.Child(transform, id);
        if (block != null && block.gameObject.activeInHierarchy) block.gameObject.SendMessage(message);
    }

    public void SetWinCollider()
    {
        var win = transform.Find("wincol");
        if (win != null) win.localPosition = Vector3.zero;
    }

    internal static string Id(int i) => i.ToString(CultureInfo.InvariantCulture);
}
