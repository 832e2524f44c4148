namespace DashTown.Content.Track.Layouts;

/// <summary>The patterns a layout is made of; each places its obstacle with the coins that show the way.</summary>
internal enum Pattern
{
    Hurdle, Crates, Slide, Barrel, Gate, Tyre, Lamp, CarDoor, Vehicles, VehiclesSlide, Lift, TwoLevel, Dock,
    JumpSlide, SlideJump, DoubleJump, MovingSlide, Triple,
}

/// <summary>
/// Writes one sector's layout: patterns one after another, the gap between obstacles shrinking
/// from the start of the sector to its end. Measures are those of the layout file: distances ×10,
/// heights ×100.
/// </summary>
internal sealed class SectorWriter
{
    // ≥ the fewest units between two obstacles (a slide and a reaction at top speed), with a margin
    private const int MinGap = 185;
    // ≥ 20 units after the end of a vehicle group or a raised run
    private const int AfterGroup = 215;
    // ≥ a second of top speed between an obstacle and a ramp or a lift pad
    private const int BeforeClimb = 160;
    private const int FirstAction = 480, TerraceFirstAction = 900;
    private const int Roof = 340, RunTop = 350, RunHigh = 600, LowTop = 150, BarrierH = 320;
    private const int Coin = 25; // coin spacing of a row
    private const int RampLen = 140, ZipLead = 46, BusLen = 120, LongBusLen = 180;
    private const float Seg = 34.7f;
    private const float SlideWeight = 6f, DoubleJumpWeight = 1f;

    private readonly int _tag, _set;
    private readonly bool _terrace, _intro;
    private readonly Rng _rng;
    private readonly List<LayoutRow> _rows = new();
    private readonly List<Pattern> _required;
    private readonly int _limit, _coinsEnd;
    private int _lastAction = -10000, _groupEnd = -10000, _fillFrom, _placed, _rewards;
    // a moving obstacle stands since the last standing one: a continue's clearing walks through moving ones
    private bool _movingOpen;
    private int _holeIndex;

    public SectorWriter(int tag, int set)
    {
        _tag = tag;
        _set = set;
        _terrace = tag == 4;
        _intro = tag == 0 && set == 0;
        _rng = new Rng((uint)(tag * 7919 + set * 104729 + 17));
        _limit = _terrace ? 6300 : 6950;
        _coinsEnd = _terrace ? 6450 : 7150;
        _required = Required();
        Shuffle(_required);
        // what climbs comes first: the closest obstacles belong to the end of a sector
        _required = [.. _required.Where(IsClimb), .. _required.Where(p => !IsClimb(p))];
        _fillFrom = _terrace ? 200 : 150;
    }

    public List<LayoutRow> Write()
    {
        if (_intro)
            foreach (int d in LayoutComposer.StartStages)
                Add("sttk" + LayoutComposer.Num(Array.IndexOf(LayoutComposer.StartStages, d) + 1), d);
        // the lift puts the runner on the roofs a little way in
        int at = _terrace ? TerraceFirstAction : FirstAction;
        int misses = 0;
        while (true)
        {
            float t = Math.Clamp((at - FirstAction) / (float)(_limit - FirstAction), 0f, 1f);
            var p = Pick(t);
            int anchor = Earliest(p, at);
            if (_terrace && _holeIndex < SectorScenery.TerraceGaps.Length)
            {
                int hole = SectorScenery.TerraceGaps[_holeIndex] * 10;
                if (anchor + Reach(p, t) + AfterGroup + 10 > hole)
                {
                    PlaceHole(hole);
                    at = hole + Gap(t);
                    continue;
                }
            }
            if (_intro) anchor = PastStartStages(p, anchor, t);
            if (!Fits(p, anchor, t))
            {
                // near the end only a single obstacle may still fit
                _required.Remove(p);
                p = misses++ % 2 == 0 ? Pattern.Hurdle : Pattern.Slide;
                anchor = Earliest(p, at);
                if (!Fits(p, anchor, t)) break;
            }
            Fill(_fillFrom, anchor - Lead(p) - 40);
            Place(p, anchor, t);
            _required.Remove(p);
            _placed++;
            at = _lastAction + Gap(t);
        }
        while (_terrace && _holeIndex < SectorScenery.TerraceGaps.Length) PlaceHole(SectorScenery.TerraceGaps[_holeIndex] * 10);
        Fill(_fillFrom, _coinsEnd);
        // track order; entries at one distance keep the order they were written in
        var sorted = _rows.Select((r, i) => (r, i)).OrderBy(x => x.r.d).ThenBy(x => x.i).Select(x => x.r).ToList();
        return sorted;
    }

    // ------------------------------------------------------------------ choosing

    /// <summary>What each set must hold: its theme, so the three sets of a sector are stretches of their own.</summary>
    private List<Pattern> Required()
    {
        if (_intro) return [Pattern.Hurdle, Pattern.Slide, Pattern.Crates, Pattern.Vehicles, Pattern.Lift, Pattern.Barrel];
        if (_terrace)
            return _set switch
            {
                0 => [Pattern.Hurdle, Pattern.Slide, Pattern.Barrel, Pattern.Lamp],
                1 => [Pattern.Crates, Pattern.Slide, Pattern.Gate, Pattern.Barrel],
                _ => [Pattern.Hurdle, Pattern.Slide, Pattern.Gate, Pattern.Lamp],
            };
        var list = _set switch
        {
            0 => new List<Pattern> { Pattern.Hurdle, Pattern.Slide, Pattern.Vehicles, Pattern.CarDoor, Pattern.Lamp, Pattern.VehiclesSlide },
            1 => new List<Pattern> { Pattern.Crates, Pattern.Slide, Pattern.Lift, Pattern.Dock, Pattern.Gate, Pattern.Barrel },
            _ => new List<Pattern> { Pattern.Hurdle, Pattern.Slide, Pattern.Tyre, Pattern.Gate, Pattern.CarDoor, Pattern.Vehicles },
        };
        // each street kind adds what suits its scenery
        switch (_tag)
        {
            case 0: list.Add(_set == 1 ? Pattern.CarDoor : Pattern.Lamp); break;
            case 1: list.Add(_set == 2 ? Pattern.Dock : Pattern.Tyre); break;
            case 2: list.Add(_set == 0 ? Pattern.Lift : Pattern.TwoLevel); break;
            default: list.Add(_set == 1 ? Pattern.Vehicles : Pattern.Barrel); break;
        }
        return list;
    }

    private float Weight(Pattern p, float t)
    {
        bool combo = p is Pattern.JumpSlide or Pattern.SlideJump or Pattern.DoubleJump or Pattern.MovingSlide or Pattern.Triple;
        if (_intro)
            return p switch { Pattern.Hurdle or Pattern.Crates or Pattern.Slide => 3f, Pattern.Vehicles or Pattern.Lift => 0.7f, _ => 0f };
        if (_terrace && p is Pattern.Tyre or Pattern.CarDoor or Pattern.Vehicles or Pattern.VehiclesSlide or Pattern.Lift or Pattern.TwoLevel or Pattern.Dock)
            return 0f;
        if (combo && t < 0.35f) return 0f;
        if (p == Pattern.Triple && t < 0.7f) return 0f;
        if (p is Pattern.VehiclesSlide or Pattern.TwoLevel && t < 0.3f) return 0f;
        // slides come about as often as jumps: a slide mission counts them, and a stretch of jumps
        // alone asks for the most moves per barrier slid
        float w = p switch
        {
            Pattern.Slide => SlideWeight,
            Pattern.Hurdle or Pattern.Crates => 2f,
            Pattern.Vehicles or Pattern.VehiclesSlide or Pattern.Lift or Pattern.TwoLevel or Pattern.Dock => 0.6f,
            Pattern.Triple => 1f,
            Pattern.DoubleJump => DoubleJumpWeight * t,
            _ => combo ? 2.5f * t : 1f,
        };
        // the set's theme
        w *= (_set, p) switch
        {
            (0, Pattern.Vehicles or Pattern.VehiclesSlide or Pattern.CarDoor or Pattern.Lamp) => 2.5f,
            (1, Pattern.Lift or Pattern.TwoLevel or Pattern.Dock or Pattern.Gate) => 2.5f,
            (2, Pattern.Tyre or Pattern.Gate or Pattern.Barrel or Pattern.CarDoor or Pattern.MovingSlide) => 2.5f,
            _ => 1f,
        };
        // and the sector's scenery
        w *= (_tag, p) switch
        {
            (0, Pattern.CarDoor or Pattern.Lamp or Pattern.Vehicles) => 1.8f,
            (1, Pattern.Tyre or Pattern.Dock or Pattern.Gate) => 1.8f,
            (1, Pattern.Vehicles or Pattern.VehiclesSlide or Pattern.CarDoor) => 0.5f,
            (2, Pattern.Lift or Pattern.TwoLevel or Pattern.Slide) => 1.8f,
            (2, Pattern.Lamp) => 0.6f,
            (3, Pattern.Barrel or Pattern.Gate or Pattern.Vehicles or Pattern.VehiclesSlide) => 1.6f,
            (4, Pattern.Gate or Pattern.Barrel or Pattern.Lamp) => 1.5f,
            _ => 1f,
        };
        // climbs early, combinations late: the end of a sector is where it gets close
        if (IsClimb(p)) w *= 1.3f - t;
        return w;
    }

    private Pattern Pick(float t)
    {
        // the set's own patterns first, one in two, then any of the palette by weight
        if (_required.Count > 0 && (_placed % 2 == 0 || _required.Count * 2 > 14 - _placed))
        {
            foreach (var r in _required)
                if (Allowed(r, t)) return r;
        }
        Span<float> w = stackalloc float[(int)Pattern.Triple + 1];
        float sum = 0;
        for (int i = 0; i < w.Length; i++)
        {
            w[i] = Allowed((Pattern)i, t) ? Weight((Pattern)i, t) : 0f;
            sum += w[i];
        }
        float x = _rng.Next01() * sum;
        for (int i = 0; i < w.Length; i++)
        {
            x -= w[i];
            if (x < 0 && w[i] > 0) return (Pattern)i;
        }
        return Pattern.Hurdle;
    }

    private static bool Moving(Pattern p) => p is Pattern.Barrel or Pattern.Gate or Pattern.Tyre or Pattern.Lamp or Pattern.CarDoor or Pattern.MovingSlide;

    private bool Allowed(Pattern p, float t)
    {
        if (_terrace && Weight(p, t) <= 0f) return false;
        // two moving obstacles with no standing one between: a continue would clear them both and the next
        return !(Moving(p) && _movingOpen && !_terrace);
    }

    private bool Fits(Pattern p, int anchor, float t) =>
        anchor + Reach(p, t) <= _limit && (!IsClimb(p) || anchor + Reach(p, t) + 60 <= _coinsEnd);

    private static bool IsClimb(Pattern p) => p is Pattern.Vehicles or Pattern.VehiclesSlide or Pattern.Lift or Pattern.TwoLevel or Pattern.Dock;

    private int Gap(float t)
    {
        if (_intro) return 340 + _rng.Next(0, 160);
        return MinGap + (int)((1f - t) * (230 + _rng.Next(0, 110)));
    }

    private int Earliest(Pattern p, int at)
    {
        int a = Math.Max(at, _groupEnd + AfterGroup);
        if (IsClimb(p)) a = Math.Max(a, _lastAction + BeforeClimb);
        return Math.Max(a, FirstAction);
    }

    /// <summary>Entries a pattern puts before its anchor.</summary>
    private static int Lead(Pattern p) => p switch
    {
        Pattern.Vehicles or Pattern.VehiclesSlide => 150,
        Pattern.Slide or Pattern.SlideJump => 50,
        Pattern.Dock => 20,
        _ => 60,
    };

    private int Reach(Pattern p, float t) => p switch
    {
        Pattern.Vehicles => RampLen + 3 * LongBusLen + 60,
        Pattern.VehiclesSlide => RampLen + 3 * LongBusLen + AfterGroup + 60,
        Pattern.Lift => ZipLead + (int)(10 * Seg) + 20,
        Pattern.TwoLevel => ZipLead + (int)(16 * Seg) + 20,
        Pattern.Dock => (int)(9 * Seg) + 20,
        Pattern.JumpSlide or Pattern.SlideJump or Pattern.DoubleJump or Pattern.MovingSlide => ComboGap(t) + 60,
        Pattern.Triple => 2 * ComboGap(t) + 60,
        _ => 70,
    };

    private int ComboGap(float t) => _terrace ? AfterGroup + 10 : MinGap + (int)((1f - t) * 60);

    private int PastStartStages(Pattern p, int anchor, float t)
    {
        // the start stage's checkpoints lie on the ground, where a runner on a roof would not touch them
        if (!IsClimb(p)) return anchor;
        foreach (int s in LayoutComposer.StartStages)
            if (s > anchor - Lead(p) - 30 && s < anchor + Reach(p, t) + 30) anchor = s + 60;
        return anchor;
    }

    // ------------------------------------------------------------------ placing

    private void Add(string t, int d, int h = 0, string c = "0") => _rows.Add(new LayoutRow(t, c, h, d));

    private void Gold(int d, int h = 0) => Add("gold", d, h);

    private void Row(int d, int n, int h = 0)
    {
        if (n <= 0) return;
        Add("coo", d, h, LayoutComposer.Num(Math.Min(n, TrackGeometry.CoinRowMax)));
    }

    /// <summary>Coin rows along an empty stretch, with short breaks.</summary>
    private void Fill(int from, int to)
    {
        while (to - from >= 3 * Coin)
        {
            int n = Math.Min(TrackGeometry.CoinRowMax, (to - from) / Coin + 1);
            if (n > 8 && _rng.Next(0, 3) == 0) n = 5 + _rng.Next(0, 4);
            Row(from, n);
            from += n * Coin + 60 + _rng.Next(0, 60);
        }
        _fillFrom = Math.Max(_fillFrom, from);
    }

    /// <summary>A gem or a pouch in every third risky place.</summary>
    private string? Reward()
    {
        if (_rng.Next(0, 3) != 0) return null;
        return _rewards++ % 3 == 2 ? "pouch" : "gem";
    }

    private void Arc(int x, int baseH, string? reward)
    {
        ReadOnlySpan<int> offs = [-50, -25, 0, 25, 50];
        ReadOnlySpan<int> hs = [50, 120, 150, 120, 50];
        for (int i = 0; i < offs.Length; i++)
        {
            if (i == 2 && reward != null) Add(reward, x, baseH + 170);
            else Gold(x + offs[i], baseH + hs[i]);
        }
    }

    private void Stood(int x)
    {
        _lastAction = Math.Max(_lastAction, x);
        if (_terrace)
        {
            // on the roofs a crash clears high: the marker ends what it takes with it
            Add("busbe", x + 5);
            _groupEnd = x + 5;
        }
    }

    private void JumpOver(string t, int x, bool moving)
    {
        Add(t, x);
        Arc(x, 0, Reward());
        Stood(x);
        _movingOpen = moving;
    }

    private void SlideUnder(string t, int x)
    {
        Add(t, x, BarrierH);
        // a low row that a slide takes whole; a gem just past the barrier for one who slides late
        var r = Reward();
        Row(x - 50, r != null ? 3 : 4, -40);
        if (r != null) Add(r, x + 25, -40);
        Stood(x);
        _movingOpen = false;
    }

    private string Low() => _rng.Next(0, 2) == 0 ? "lb" : "lbx";
    private string High() => _rng.Next(0, 2) == 0 ? "hb" : "hbs";

    private void Place(Pattern p, int x, float t)
    {
        int first = _rows.Count;
        int g = ComboGap(t);
        switch (p)
        {
            case Pattern.Hurdle: JumpOver("lb", x, false); break;
            case Pattern.Crates: JumpOver("lbx", x, false); break;
            case Pattern.Slide: SlideUnder(High(), x); break;
            case Pattern.Barrel: JumpOver("ablck", x, true); break;
            case Pattern.Gate: JumpOver("gate", x, true); break;
            case Pattern.Tyre: JumpOver("tyre", x, true); break;
            case Pattern.Lamp: JumpOver("lamp", x, true); break;
            case Pattern.CarDoor:
                Add("car", x);
                Add("door", x);
                Arc(x + 10, 0, Reward());
                Stood(x);
                _movingOpen = true;
                break;
            case Pattern.Vehicles: Vehicles(x); break;
            case Pattern.VehiclesSlide:
                // off the roofs straight into a barrier to slide under
                Vehicles(x);
                SlideUnder(High(), _groupEnd + AfterGroup);
                break;
            case Pattern.Lift: Lift(x, "rnso", 5 + _rng.Next(0, 5)); break;
            case Pattern.TwoLevel: Lift(x, "rns", 5 + _rng.Next(0, 3)); break;
            case Pattern.Dock: Dock(x, 5 + _rng.Next(0, 4)); break;
            case Pattern.JumpSlide:
                JumpOver(Low(), x, false);
                Between(x, g);
                SlideUnder(High(), x + g);
                break;
            case Pattern.SlideJump:
                SlideUnder(High(), x);
                Between(x, g);
                JumpOver(Low(), x + g, false);
                break;
            case Pattern.DoubleJump:
                JumpOver("lb", x, false);
                JumpOver("lbx", x + g, false);
                break;
            case Pattern.MovingSlide:
                string[] moving = _terrace ? ["ablck", "gate", "lamp"] : ["ablck", "gate", "lamp", "tyre"];
                JumpOver(moving[_rng.Next(0, moving.Length)], x, true);
                SlideUnder(High(), x + g);
                break;
            case Pattern.Triple:
                JumpOver(Low(), x, false);
                SlideUnder(High(), x + g);
                JumpOver(Low(), x + 2 * g, false);
                break;
        }
        FillAfter(first);
    }

    private void FillAfter(int first)
    {
        int last = 0;
        for (int i = first; i < _rows.Count; i++) last = Math.Max(last, _rows[i].d);
        _fillFrom = Math.Max(_fillFrom, last + 40);
    }

    /// <summary>Between two obstacles of a combination: a gem for the one who keeps going.</summary>
    private void Between(int x, int g)
    {
        if (_rng.Next(0, 2) == 0) Add("gem", x + g / 2, 40);
    }

    /// <summary>A row onto a ramp, then vehicles roof to roof with coins along them.</summary>
    private void Vehicles(int r)
    {
        Row(r - 150, 5);
        Add("bc3", r - 20);
        Add("ramp", r);
        Gold(r + 20, 50);
        Gold(r + 52, 130);
        Gold(r + 84, 210);
        Gold(r + 116, 290);
        int v = r + RampLen;
        // nothing to jump on the roofs: a jump that lands on a roof comes down into the vehicle
        int count = 1 + _rng.Next(0, 3);
        for (int i = 0; i < count; i++)
        {
            bool longOne = _rng.Next(0, 2) == 0;
            int len = longOne ? LongBusLen : BusLen;
            Add(longOne ? "busl" : "bus", v);
            Row(v + 15, (len - 30) / Coin + 1, Roof);
            // a gem at the far end of the last roof
            if (i == count - 1 && Reward() is string r1) Add(r1, v + len - 10, Roof + 40);
            v += len;
        }
        Add("busbe", v);
        Add("bc4", v + 60);
        _groupEnd = Math.Max(_groupEnd, v);
    }

    /// <summary>A lift pad and the raised run it lifts onto; coins along the top, a gem at the far end of the high road.</summary>
    private void Lift(int z, string run, int n)
    {
        Row(z - 75, 3);
        Add("zip", z);
        int d = z + ZipLead;
        Add(run, d, 0, LayoutComposer.Num(n));
        int stretch = (int)(n * Seg);
        Row(d + 20, Math.Min(TrackGeometry.CoinRowMax, (stretch - 40) / Coin + 1), RunTop);
        int segments = run == "rns" ? 2 * (n + 1) : n + 1;
        if (run == "rns")
        {
            int up = d + (int)((n + 1) * Seg) + 5;
            Row(up, Math.Min(TrackGeometry.CoinRowMax, (int)((n - 1) * Seg) / Coin + 1), RunHigh);
            Add("gem", d + (int)((2 * n) * Seg) - 10, RunHigh + 40);
        }
        else if (Reward() is string r) Add(r, d + stretch - 20, RunTop + 40);
        int pn = (int)MathF.Round(d - Seg * 0.5f + segments * Seg + 10);
        Add("pn", pn);
        _groupEnd = Math.Max(_groupEnd, pn);
        _movingOpen = false;
    }

    /// <summary>A low dock the runner steps onto, coins along it.</summary>
    private void Dock(int d, int n)
    {
        Add("rnss", d, 0, LayoutComposer.Num(n));
        int stretch = (int)(n * Seg);
        Row(d + 15, Math.Min(TrackGeometry.CoinRowMax, (stretch - 30) / Coin + 1), LowTop);
        if (Reward() is string r) Add(r, d + stretch - 10, LowTop + 40);
        int pn = (int)MathF.Round(d - Seg * 0.5f + (n + 1) * Seg + 10);
        Add("pn", pn);
        _groupEnd = Math.Max(_groupEnd, pn);
        _movingOpen = false;
    }

    private void PlaceHole(int hole)
    {
        Fill(_fillFrom, hole - 100);
        int first = _rows.Count;
        Add("hole", hole);
        // an arc over the gap
        int mid = hole + (int)(TrackGeometry.TerraceGap * 5);
        Arc(mid, 0, Reward());
        _lastAction = Math.Max(_lastAction, hole);
        _holeIndex++;
        FillAfter(first);
    }

    private void Shuffle(List<Pattern> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = _rng.Next(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>A small fixed generator, so the files come out the same on every machine.</summary>
    private sealed class Rng(uint seed)
    {
        private uint _s = seed == 0 ? 1u : seed;

        private uint NextU()
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            return _s;
        }

        public int Next(int min, int max) => min + (int)(NextU() % (uint)(max - min));
        public float Next01() => (NextU() >> 8) / 16777216f;
    }
}
