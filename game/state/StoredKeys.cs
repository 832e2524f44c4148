namespace DashTown.Game.State;

/// <summary>
/// Every key of the saved progress store, each named once. The strings are what a player's saved
/// file holds and never change. <see cref="All"/> says what each key holds and which values the
/// game writes under it: the checks of stored progress (the monkey, the fuzzers) read it from here.
/// This file uses nothing but the base library, so a test of the store alone can compile it in.
/// </summary>
public static class StoredKeys
{
    /// <summary>Text: the state of each of the 13 characters as a digit list, 1 owned, 2 unlocked by a video, 4 for sale.</summary>
    public const string Characters = "chrspn";
    /// <summary>Int: the selected character, 0 to 12.</summary>
    public const string CurrentCharacter = "crrntChr";
    /// <summary>Int: 1 once the first-launch defaults have been written.</summary>
    public const string DefaultsWritten = "defdata";
    /// <summary>Int: the track type of the next game scene, 0 to 23.</summary>
    public const string NextTrack = "fbi";
    /// <summary>Int: the gem balance.</summary>
    public const string Gems = "gem";
    /// <summary>Int: the kind of the next game scene, <see cref="NextRun"/>.</summary>
    public const string NextGameType = "gmtyp";
    /// <summary>Int: the gold coin balance.</summary>
    public const string Gold = "gold";
    /// <summary>Int: missions won, which is also the index of the current mission.</summary>
    public const string MissionsWon = "memssnid";
    /// <summary>Int: trophies already counted into the trophy bar.</summary>
    public const string TrophiesCounted = "metrphy";
    /// <summary>Int: the place in the free-gift cycle, 0 to 6.</summary>
    public const string FreeGiftCycle = "mgtype";
    /// <summary>Int: 1 keeps the sequencer from placing the win line at the start. Nothing writes it.</summary>
    public const string NoStartWinLine = "mid";
    /// <summary>Int: music, 1 off, 0 on.</summary>
    public const string MusicOff = "mscStt";
    /// <summary>Int: the music track of the last run, 0 to 3.</summary>
    public const string MusicTrack = "msctyp";
    /// <summary>Int: the first-time hint on the mission button, <see cref="MissionHint"/>.</summary>
    public const string MissionHintState = "mssnfngr";
    /// <summary>Text: the record of the mission being played, five numbers in a semicolon list.</summary>
    public const string MissionInfo = "mssninfo";
    /// <summary>Int: 1 when a mission was won and the mission page has not shown it yet.</summary>
    public const string NewMission = "newmssn";
    /// <summary>Int: what the menu opens with, <see cref="MenuOpens"/>.</summary>
    public const string MenuOpensWith = "nxgametype";
    /// <summary>Int: sound effects, 1 off, 0 on.</summary>
    public const string SoundOff = "sfxStt";
    /// <summary>Int: the stage of the introductory start, 0 to 3 during it, 4 afterwards.</summary>
    public const string StartStage = "statuko";
    /// <summary>Int, one key per sector tag (<see cref="TrackSet"/>): the layout set last drawn for that tag, 0 to 2.</summary>
    public const string TrackSetPrefix = "tid";
    /// <summary>Text: the 30 trophy gift boxes as a digit list, 1 taken, 0 not.</summary>
    public const string GiftsTaken = "tkngfts";
    /// <summary>Int: trophies won but not yet counted into the trophy bar.</summary>
    public const string TrophiesWaiting = "tronnw";
    /// <summary>Int: the place of the terrace sector in the sector order, 0 to 3.</summary>
    public const string TerracePlace = "trrcordr";
    /// <summary>Int: 1 once the tutorial has been completed.</summary>
    public const string TutorialDone = "ttrl";
    /// <summary>Int: the longest free run so far in whole metres (units of the path), 0 before any.</summary>
    public const string BestDistance = "bestdist";
    /// <summary>Int: free runs and missions that reached their results page.</summary>
    public const string RunsDone = "runsdone";
    /// <summary>Int: the longest daily run on the day <see cref="DailyDay"/> names, in whole metres; a new day starts it again.</summary>
    public const string DailyBest = "dailybest";
    /// <summary>Int: the local date (yyyymmdd) of the day <see cref="DailyBest"/> belongs to, 0 before any daily run.</summary>
    public const string DailyDay = "dailyday";
    /// <summary>
    /// Text: the ten longest free runs, longest first and the newest first among equals, each as
    /// <see cref="TopRunFields"/> numbers: metres, gold, gems, character, local date (yyyymmdd),
    /// game speed in percent (below 100: set with the assist).
    /// </summary>
    public const string TopRuns = "topruns";
    /// <summary>Int: metres run in every run that reached its results.</summary>
    public const string LifeDistance = "lifedist";
    /// <summary>Int: seconds spent running under control, in every run that reached its results.</summary>
    public const string LifeSeconds = "lifesecs";
    /// <summary>Int: jumps the runner took up, in every run that reached its results.</summary>
    public const string LifeJumps = "lifejumps";
    /// <summary>Int: slides, in every run that reached its results.</summary>
    public const string LifeSlides = "lifeslides";
    /// <summary>Int: barriers jumped or slid past without a crash into them, in every run that reached its results.</summary>
    public const string LifeBarriers = "lifebars";
    /// <summary>Int: gold coins picked up, in every run that reached its results.</summary>
    public const string LifeGold = "lifegold";
    /// <summary>Int: gems picked up, in every run that reached its results.</summary>
    public const string LifeGems = "lifegems";
    /// <summary>Int: crashes, continued or not, in every run that reached its results.</summary>
    public const string LifeCrashes = "lifecrash";
    /// <summary>Int: continues taken, in every run that reached its results.</summary>
    public const string LifeContinues = "lifegoon";
    /// <summary>Int: the longest stretch in metres run without a crash (from a start or a continue to a crash or the end).</summary>
    public const string CleanBest = "cleandist";

    /// <summary>Numbers per run in <see cref="TopRuns"/>, and how many runs it keeps.</summary>
    public const int TopRunFields = 6, TopRunCount = 10;

    /// <summary>Int: the music level in percent, 0 to 100 in steps of 10; absent: 100.</summary>
    public const string MusicVolume = "volmus";
    /// <summary>Int: the sound-effect level in percent, 0 to 100 in steps of 10; absent: 100.</summary>
    public const string SoundVolume = "volsfx";
    /// <summary>Int: 1 pauses a run when the window loses focus, 0 lets it go on; absent: 1.</summary>
    public const string FocusPause = "focuspause";
    /// <summary>Int: the speed of a run in percent, 70, 80, 90 or 100; absent: 100.</summary>
    public const string GameSpeed = "gamespeed";
    /// <summary>Int: 1 calms the screen (no camera shake or slow-motion zoom, fewer particles, no flashing glows); absent: 0.</summary>
    public const string LessMotion = "lessmotion";
    /// <summary>Int: 1 draws obstacles and coins in the high-contrast look; absent: 0.</summary>
    public const string HighContrast = "contrast";
    /// <summary>Int: the size of the pages and the run's counters in percent, 100, 125 or 150; absent: 100.</summary>
    public const string UiScale = "uiscale";
    /// <summary>Int: drawn frames per second, -1 the display's rate in step with it, 0 uncapped, or 30, 60, 120, 144, 240; absent: -1.</summary>
    public const string FrameCap = "fps";
    /// <summary>Int: the share of the window's pixels the 3D scene is drawn at in percent, 50, 75 or 100, or 0 for the game's own choice; absent: 0.</summary>
    public const string RenderScale = "renderscale";
    /// <summary>Text: the keys of jump, slide and pause, readable (<c>jump=W,Up,PadA;slide=S,Down,PadB;pause=Escape,P,PadStart</c>); absent: those defaults.</summary>
    public const string Bindings = "bindings";

    /// <summary>Int: the window's width in pixels when the game last closed, out of full screen.</summary>
    public const string WindowWidth = "winw";
    /// <summary>Int: the window's height in pixels when the game last closed, out of full screen.</summary>
    public const string WindowHeight = "winh";
    /// <summary>Int: the window's left edge on the desktop when the game last closed, out of full screen.</summary>
    public const string WindowX = "winx";
    /// <summary>Int: the window's top edge on the desktop when the game last closed, out of full screen.</summary>
    public const string WindowY = "winy";
    /// <summary>Int: 1 when the game last closed in full screen, 0 in a window.</summary>
    public const string WindowFullScreen = "winfull";

    /// <summary>The window sizes the game stores (its smallest window up to a very large desktop).</summary>
    public const int WindowMinWidth = 320, WindowMinHeight = 180, WindowMaxSide = 16384;
    /// <summary>The farthest a window edge is stored from the desktop's origin, either way.</summary>
    public const int WindowMaxOffset = 65536;

    /// <summary>The days <see cref="DailyDay"/> can hold (yyyymmdd).</summary>
    public const int DailyDayMin = 10101, DailyDayMax = 99991231;

    /// <summary>The highest balance the game stores; a payout beyond it stops there.</summary>
    public const int BalanceCap = 999_999_999;

    /// <summary>Values of <see cref="MissionHintState"/>.</summary>
    public static class MissionHint
    {
        /// <summary>No game scene played yet.</summary>
        public const int NotYet = 0;
        /// <summary>A game scene has started: the hand points at the mission button.</summary>
        public const int Shown = 1;
        /// <summary>The player has pressed the mission button.</summary>
        public const int Pressed = 4;
    }

    /// <summary>Values of <see cref="MenuOpensWith"/>.</summary>
    public static class MenuOpens
    {
        /// <summary>The main page (the menu writes it back once it has opened the mission page).</summary>
        public const int MainPage = 0;
        /// <summary>The mission page: the game scene asked to go back to it.</summary>
        public const int MissionPage = 2;
    }

    /// <summary>Values of <see cref="NextGameType"/>.</summary>
    public static class NextRun
    {
        /// <summary>A free run.</summary>
        public const int FreeRun = 0;
        /// <summary>A mission, the one <c>MissionInfo</c> records.</summary>
        public const int Mission = 1;
    }

    /// <summary>The key of the layout set last drawn for a sector tag ("tid" and the tag).</summary>
    public static string TrackSet(string sectorTag) => TrackSetPrefix + sectorTag;

    /// <summary>True for a <see cref="TrackSet"/> key: "tid" followed by a decimal sector tag.</summary>
    public static bool IsTrackSet(string key)
    {
        if (key.Length <= TrackSetPrefix.Length || !key.StartsWith(TrackSetPrefix, StringComparison.Ordinal)) return false;
        for (int i = TrackSetPrefix.Length; i < key.Length; i++) if (!char.IsAsciiDigit(key[i])) return false;
        return true;
    }

    /// <summary>The sector tags a sector can carry (0 to 4), so the <see cref="TrackSet"/> keys the game writes.</summary>
    public const int SectorTags = 5;

    /// <summary>The levels a volume takes: 0 to 100 in steps of 10 (declared before <see cref="All"/>, which reads it).</summary>
    public static readonly int[] VolumeSteps = [0, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100];

    /// <summary>The values of <see cref="UiScale"/>, <see cref="FrameCap"/> and <see cref="RenderScale"/>, in the order the options page steps through them.</summary>
    public static readonly int[] UiScaleSteps = [100, 125, 150], FrameCapSteps = [-1, 30, 60, 120, 144, 240, 0], RenderScaleSteps = [0, 50, 75, 100];

    /// <summary>
    /// Every key with what the game writes under it. The ranges follow the game's own tables (13
    /// characters, 24 track types, 40 missions with 10 trophies each and 15 after them), checked
    /// against them by the game's tests. A <see cref="TrackSet"/> key is listed once, as the prefix.
    /// </summary>
    public static readonly StoredKey[] All =
    [
        StoredKey.Digits(Characters, 13, "124"),
        StoredKey.Int(CurrentCharacter, 0, 12),
        StoredKey.Int(DefaultsWritten, 0, 1, forward: true),
        StoredKey.Int(NextTrack, 0, 23),
        StoredKey.Int(Gems, 0, BalanceCap),
        StoredKey.Int(NextGameType, NextRun.FreeRun, NextRun.Mission),
        StoredKey.Int(Gold, 0, BalanceCap),
        StoredKey.Int(MissionsWon, 0, int.MaxValue, forward: true),
        StoredKey.Int(TrophiesCounted, 0, int.MaxValue),
        StoredKey.Int(FreeGiftCycle, 0, 6),
        StoredKey.ReadOnly(NoStartWinLine),
        StoredKey.Int(MusicOff, 0, 1),
        StoredKey.Int(MusicTrack, 0, 3),
        StoredKey.Int(MissionHintState, MissionHint.NotYet, MissionHint.Pressed, only: [MissionHint.NotYet, MissionHint.Shown, MissionHint.Pressed]),
        StoredKey.Record(MissionInfo, 5),
        StoredKey.Int(NewMission, 0, 1),
        StoredKey.Int(MenuOpensWith, MenuOpens.MainPage, MenuOpens.MissionPage, only: [MenuOpens.MainPage, MenuOpens.MissionPage]),
        StoredKey.Int(SoundOff, 0, 1),
        StoredKey.Int(StartStage, 0, 4, forward: true),
        StoredKey.Int(TrackSetPrefix, 0, 2),
        StoredKey.Digits(GiftsTaken, 30, "01"),
        StoredKey.Int(TrophiesWaiting, 0, int.MaxValue),
        StoredKey.Int(TerracePlace, 0, 3),
        StoredKey.Int(TutorialDone, 0, 1, forward: true),
        StoredKey.Int(BestDistance, 0, int.MaxValue, forward: true),
        StoredKey.Int(RunsDone, 0, int.MaxValue, forward: true),
        StoredKey.Int(DailyBest, 0, int.MaxValue),
        StoredKey.Int(DailyDay, DailyDayMin, DailyDayMax),
        StoredKey.Table(TopRuns, TopRunFields, TopRunCount),
        StoredKey.Int(LifeDistance, 0, int.MaxValue, forward: true),
        StoredKey.Int(LifeSeconds, 0, int.MaxValue, forward: true),
        StoredKey.Int(LifeJumps, 0, int.MaxValue, forward: true),
        StoredKey.Int(LifeSlides, 0, int.MaxValue, forward: true),
        StoredKey.Int(LifeBarriers, 0, int.MaxValue, forward: true),
        StoredKey.Int(LifeGold, 0, int.MaxValue, forward: true),
        StoredKey.Int(LifeGems, 0, int.MaxValue, forward: true),
        StoredKey.Int(LifeCrashes, 0, int.MaxValue, forward: true),
        StoredKey.Int(LifeContinues, 0, int.MaxValue, forward: true),
        StoredKey.Int(CleanBest, 0, int.MaxValue, forward: true),
        StoredKey.Int(WindowWidth, WindowMinWidth, WindowMaxSide),
        StoredKey.Int(WindowHeight, WindowMinHeight, WindowMaxSide),
        StoredKey.Int(WindowX, -WindowMaxOffset, WindowMaxOffset),
        StoredKey.Int(WindowY, -WindowMaxOffset, WindowMaxOffset),
        StoredKey.Int(WindowFullScreen, 0, 1),
        StoredKey.Int(MusicVolume, 0, 100, only: VolumeSteps),
        StoredKey.Int(SoundVolume, 0, 100, only: VolumeSteps),
        StoredKey.Int(FocusPause, 0, 1),
        StoredKey.Int(GameSpeed, 70, 100, only: [70, 80, 90, 100]),
        StoredKey.Int(LessMotion, 0, 1),
        StoredKey.Int(HighContrast, 0, 1),
        StoredKey.Int(UiScale, 100, 150, only: UiScaleSteps),
        StoredKey.Int(FrameCap, -1, 240, only: FrameCapSteps),
        StoredKey.Int(RenderScale, 0, 100, only: RenderScaleSteps),
        StoredKey.Readable(Bindings),
    ];

    /// <summary>The entry of a key (a <see cref="TrackSet"/> key finds the prefix's); false for a key the game never uses.</summary>
    public static bool TryFind(string key, out StoredKey found)
    {
        string name = IsTrackSet(key) ? TrackSetPrefix : key;
        foreach (var k in All)
            if (k.key == name) { found = k; return true; }
        found = default;
        return false;
    }

    /// <summary>Every key the game can write: the table, with the prefix spelt out for each sector tag.</summary>
    public static List<string> Names()
    {
        var names = new List<string>();
        foreach (var k in All)
        {
            if (k.key != TrackSetPrefix) { names.Add(k.key); continue; }
            for (int tag = 0; tag < SectorTags; tag++) names.Add(TrackSet(tag.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        return names;
    }
}

/// <summary>One key of the saved progress store and what the game writes under it.</summary>
public readonly struct StoredKey
{
    public readonly string key;
    /// <summary>A text key; otherwise an integer key.</summary>
    public readonly bool text;
    /// <summary>Integer keys: the lowest and highest value the game writes.</summary>
    public readonly int min, max;
    /// <summary>Integer keys: the only values in the range the game writes, or null for all of them.</summary>
    public readonly int[]? only;
    /// <summary>Integer keys: progress that only ever grows within a session.</summary>
    public readonly bool forward;
    /// <summary>False for a key the game reads but never writes: any value under it came from elsewhere.</summary>
    public readonly bool written;
    /// <summary>Text keys: the number of entries of the semicolon list.</summary>
    public readonly int entries;
    /// <summary>Text keys: the digits each entry may be (a digit list), or null for a record of any numbers.</summary>
    public readonly string? digits;
    /// <summary>Text keys: a table holds up to this many rows of <see cref="entries"/> numbers each; 0 for a list or record.</summary>
    public readonly int rows;
    /// <summary>Text keys: a readable text in a format of its own, neither a list nor a record.</summary>
    public readonly bool readable;

    private StoredKey(string key, bool text, int min, int max, int[]? only, bool forward, int entries, string? digits, bool written = true, int rows = 0, bool readable = false)
    {
        this.rows = rows;
        this.key = key;
        this.readable = readable;
        this.written = written;
        this.text = text;
        this.min = min;
        this.max = max;
        this.only = only;
        this.forward = forward;
        this.entries = entries;
        this.digits = digits;
    }

    public static StoredKey Int(string key, int min, int max, int[]? only = null, bool forward = false) =>
        new(key, false, min, max, only, forward, 0, null);

    /// <summary>An integer key the game reads and nothing writes.</summary>
    public static StoredKey ReadOnly(string key) => new(key, false, 0, 0, null, false, 0, null, written: false);

    /// <summary>A list of single digits, each followed by ";".</summary>
    public static StoredKey Digits(string key, int entries, string digits) => new(key, true, 0, 0, null, false, entries, digits);

    /// <summary>A semicolon list of a fixed number of integers.</summary>
    public static StoredKey Record(string key, int fields) => new(key, true, 0, 0, null, false, fields, null);

    /// <summary>A semicolon list of up to <paramref name="rows"/> rows, each of <paramref name="fields"/> integers (empty: no rows).</summary>
    public static StoredKey Table(string key, int fields, int rows) => new(key, true, 0, 0, null, false, fields, null, rows: rows);

    /// <summary>A readable text whose format its reader defines.</summary>
    public static StoredKey Readable(string key) => new(key, true, 0, 0, null, false, 0, null, readable: true);

    /// <summary>An integer the game could have written under this key.</summary>
    public bool Allows(int value)
    {
        if (text || !written || value < min || value > max) return false;
        if (only == null) return true;
        foreach (int v in only) if (v == value) return true;
        return false;
    }

    public override string ToString() => key;
}
