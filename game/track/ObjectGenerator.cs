using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.Track;

/// <summary>
/// Fills one sector block from its layout: copies each listed template from the template holder
/// at the listed height and distance, shows them all when the runner gets there, and clears the
/// objects around a crash, a finished mission or a terrace hole so the run can go on.
/// </summary>
public sealed class ObjectGenerator : Behaviour
{
    /// <summary>The template holder: its children are the templates, found by name.</summary>
    public GameObject? objs;
    /// <summary>Layout entries skipped at the start of the list (first block of a run only).</summary>
    public int so;
    /// <summary>The block's own name read as an integer (the sector id).</summary>
    public int cn;
    /// <summary>Template name of each layout entry.</summary>
    public string[] etags = [];
    /// <summary>Local position of each entry: x 0, y and z from the file.</summary>
    public Vector3[] obpos = [];
    /// <summary>Second field (count) of each entry.</summary>
    public string[] lmt = [];
    /// <summary>
    /// Entries copied per frame after the layout is read (by the block creator, one block at a time);
    /// 0 copies them all at once. The copies are inactive until the block is shown, and showing or
    /// clearing the block first copies what is left, so spreading the copies over frames changes
    /// nothing but the cost of each frame.
    /// </summary>
    public int perFrame;

    // the next entry to copy; past the end (or -1) when nothing is left
    private int _next = -1;
    // the layout the entries came from, named when one of them cannot be placed
    private TextAsset? _layout;

    // a layout naming a template the holder lacks is said once per loaded layout (once a start), not once a block
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<TextAsset, HashSet<string>> ReportedUnknown = new();

    /// <summary>True while layout entries are still waiting to be copied.</summary>
    public bool placing => _next >= 0 && _next < etags.Length;

    // ------------------------------------------------------------------ loading and placing

    /// <summary>Fill the block from its layout (argument: the layout path).</summary>
    public void ExecuteItems(string path)
    {
        cn = TrackIds.Read(gameObject.name);
        BCGetObjects(path);
    }

    public void BCGetObjects(string path)
    {
        FinishPlacing();
        if (string.IsNullOrEmpty(path) || path.Length <= 3) return;
        var asset = Resources.Load<TextAsset>(path);
        var entries = asset == null ? null : LayoutFile.Read(asset);
        if (entries == null) return;
        _layout = asset;
        etags = new string[entries.Length];
        obpos = new Vector3[entries.Length];
        lmt = new string[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            etags[i] = entries[i].template;
            obpos[i] = entries[i].position;
            lmt[i] = entries[i].lmt;
        }
        so = 0;
        if (cn == 0) FindFirstObj();
        if (perFrame > 0) _next = so;
        else BCSetObjects();
    }

    /// <summary>Copies the next <see cref="perFrame"/> waiting entries (the block creator calls it once a frame).</summary>
    public void PlaceSome()
    {
        if (placing) PlaceEntries(Math.Max(perFrame, 1));
    }

    /// <summary>Copies every entry still waiting (before the block's children are shown or walked).</summary>
    public void FinishPlacing()
    {
        if (placing) PlaceEntries(etags.Length);
    }

    /// <summary>The run's first block leaves out what would stand where the runner starts.</summary>
    public void FindFirstObj()
    {
        if (CSceneManager.startType < 1) return;
        int count = 0;
        if (CSceneManager.gameType == GameTypes.DonutEscape)
        {
            for (int i = 0; i < 10 && i < obpos.Length; i++) if (obpos[i].z > -40f) count++;
        }
        else
        {
            for (int i = 0; i < 6 && i < obpos.Length; i++) if (obpos[i].z > -44f) count++;
        }
        so = count;
    }

    public void BCSetObjects()
    {
        _next = so;
        PlaceEntries(etags.Length);
    }

    private void PlaceEntries(int count)
    {
        if (objs == null) { _next = -1; return; }
        var holder = objs.transform;
        int end = Math.Min(etags.Length, _next + count);
        for (int i = _next; i < end; i++)
        {
            var template = holder.Find(etags[i]);
            // a name the holder lacks ends the placing here; what came before stays
            if (template == null)
            {
                if (_layout != null && ReportedUnknown.GetOrCreateValue(_layout).Add(etags[i]))
                    Log.Warning($"{_layout.name}: entry {i} names the template '{etags[i]}', which the block's templates lack; the block stops at that entry");
                _next = -1;
                return;
            }
            var copy = Instantiate(template.gameObject, transform);
            var t = copy.transform;
            t.localRotation = Quaternion.identity;
            t.localPosition = obpos[i];
            t.localScale = template.localScale;
            if (etags[i] == "coo" || etags[i].StartsWith("rns", StringComparison.Ordinal)) copy.tag = lmt[i];
            copy.name = CreateBlocks.Id(i);
        }
        _next = end;
    }

    /// <summary>The runner reached the block: show its objects.</summary>
    public void EnableItems()
    {
        FinishPlacing();
        var t = transform;
        int n = t.childCount;
        for (int i = 0; i < n; i++) t.GetChild(i).gameObject.SetActive(true);
    }

    // ------------------------------------------------------------------ clearing

    // Walks address neighbours by name. A name that is not there (removed by an earlier clearing,
    // or an entry the first block left out) is skipped and the walk goes on.
    private GameObject? At(int id) => TrackIds.Child(transform, id)?.gameObject;

    // Where the forward walks end. Coins taken are destroyed and the first block leaves entries
    // out, so the child count can fall below the highest name; the walks go by the entries.
    private int NameEnd => Math.Max(transform.childCount, etags.Length);

    private static void Remove(GameObject go) => Destroy(go);

    /// <summary>A continue: the obstacle of the crash and what stands in front of it in this block are cleared.</summary>
    public void CleanFront(GameObject c)
    {
        FinishPlacing();
        if (c == null) return;
        if (!TrackIds.TryRead(c.name, out int n)) return;
        int count = NameEnd;
        string tag = c.tag;

        if (tag == Tags.Vehicle)
        {
            for (int i = n; i < count; i++)
            {
                var o = At(i);
                if (o == null) continue;
                if (o.tag == Tags.VehicleFront)
                {
                    var p = o.transform.position;
                    Remove(o);
                    Camera.main?.transform.root.gameObject.SendMessage(nameof(MoveAnimator.PutForwardPoint), p);
                    return;
                }
                Remove(o);
            }
            return;
        }
        if (tag == Tags.PlatformRun)
        {
            for (int i = n; i < count; i++)
            {
                var o = At(i);
                if (o == null) continue;
                bool end = o.tag == Tags.RunEnd;
                Remove(o);
                if (end) return;
            }
            return;
        }
        float y = c.transform.position.y;
        if (y > TrackRules.HighAbove)
        {
            ClearHighBackward(n);
            ClearHighForward(n);
            return;
        }
        if (y > TrackRules.LowAbove)
        {
            ClearLowBackward(n);
            ClearLowForward(n);
            return;
        }
        Remove(c);
        for (int i = n + 1; i < count; i++)
        {
            var o = At(i);
            if (o == null) continue;
            string ot = o.tag;
            if (ot == Tags.LiftPad || ot == Tags.PlatformRun) return;
            if (ot == Tags.RunEnd)
            {
                Remove(o);
                ClearBackward(n + 1);
                return;
            }
            Remove(o);
            if (ot == Tags.Barrier) return;
        }
    }

    private void ClearHighBackward(int n)
    {
        for (int i = n - 1; i >= 1; i--)
        {
            var o = At(i);
            if (o == null) continue;
            Remove(o);
            if (o.tag == Tags.LiftPad) return;
        }
    }

    private void ClearHighForward(int n)
    {
        int count = NameEnd;
        for (int i = n; i < count; i++)
        {
            var o = At(i);
            if (o == null) continue;
            Remove(o);
            if (o.tag == Tags.VehicleFront) return;
        }
    }

    private void ClearLowBackward(int n)
    {
        int low = Math.Max(n - 5, 0) + 1;
        for (int i = n - 1; i >= low; i--)
        {
            var o = At(i);
            if (o == null) continue;
            Remove(o);
            if (o.tag == Tags.PlatformRun) return;
        }
    }

    private void ClearLowForward(int n)
    {
        int end = Math.Min(n + 7, NameEnd);
        for (int i = n; i < end; i++)
        {
            var o = At(i);
            if (o == null) continue;
            Remove(o);
            if (o.tag == Tags.RunEnd) return;
        }
    }

    private void ClearBackward(int m)
    {
        for (int i = m - 2; i >= 1; i--)
        {
            var o = At(i);
            if (o == null) continue;
            Remove(o);
            if (o.tag == Tags.PlatformRun) return;
        }
    }

    /// <summary>The donut rolled over the obstacle of the crash: it is cleared (a vehicle with its whole group).</summary>
    public void CleanForDonut(GameObject c)
    {
        FinishPlacing();
        if (c == null) return;
        if (c.tag != Tags.Vehicle)
        {
            Remove(c);
            return;
        }
        if (!TrackIds.TryRead(c.name, out int n)) return;
        int count = NameEnd;
        for (int i = n; i < count; i++)
        {
            var o = At(i);
            if (o == null) continue;
            bool end = o.tag == Tags.VehicleFront;
            Remove(o);
            if (end) return;
        }
    }

    /// <summary>A won mission: hides this block's objects ahead of the runner that stand above the podium height.</summary>
    public void CleanPodium()
    {
        FinishPlacing();
        var runner = RunnerOf();
        if (runner == null) return;
        float rz = runner.position.z;
        var t = transform;
        int n = t.childCount, hidden = 0;
        for (int i = 0; i < n && hidden < 11; i++)
        {
            var c = t.GetChild(i);
            if (c.position.z < rz)
            {
                c.gameObject.SetActive(false);
                hidden++;
            }
            else
            {
                string tag = c.gameObject.tag;
                if (tag == Tags.Vehicle || tag == Tags.PlatformRun || tag == Tags.Coin || c.position.y > TrackRules.PodiumAbove) c.gameObject.SetActive(false);
            }
        }
    }

    /// <summary>A continue at a terrace gap: hides this block's objects around the runner so the run goes on.</summary>
    public void CleanTerraceHole()
    {
        FinishPlacing();
        var runner = RunnerOf();
        if (runner == null) return;
        var rp = runner.position;
        var t = transform;
        int n = t.childCount, looked = 0;
        for (int i = 0; i < n && looked < 5; i++)
        {
            var c = t.GetChild(i);
            if (c.position.z >= rp.z) continue;
            looked++;
            if ((int)Vector3.Distance(c.position, rp) < 20) c.gameObject.SetActive(false);
        }
    }

    private static Transform? RunnerOf() => Camera.main == null ? null : Camera.main.transform.root;
}
