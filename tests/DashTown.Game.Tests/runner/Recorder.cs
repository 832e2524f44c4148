/*
 * Stands in as a message receiver, so a test can see which named messages reached an object. Each
 * public handler does nothing but pass its own name, and its argument if it has one, to Add, which
 * appends one string to got in order of arrival. Tests then query that list through Count and Has,
 * or read it directly when order matters.
 */
namespace DashTown.Game.Tests.Runner;

/// <summary>Records the named messages that reach its object, with their argument.</summary>
public sealed class Recorder : Behaviour
{
    public readonly List<string> got = new();

    /// <summary>
    /// Without an argument the entry is the bare name; with one it is name, colon, value, as in
    /// "SetScore:0". A null argument also leaves the bare name.
    /// </summary>
    private void Add(string name, object? arg = null) => got.Add(arg == null ? name : name + ":" + arg);

    /// <summary>
    /// The colon keeps a name from matching longer ones: "Set" does not count "SetScore:5". A full
    /// entry can be asked for too, and "SetScore:5" then leaves out "SetScore:50".
    /// </summary>
    public int Count(string name) => got.FindAll(s => s == name || s.StartsWith(name + ":")).Count;
    public bool Has(string name) => Count(name) > 0;

    public void CrashedToBlock(string tag) => Add(nameof(CrashedToBlock), tag);
    public void WinOfMission() => Add(nameof(WinOfMission));
    public void MissionCompleted() => Add(nameof(MissionCompleted));
    public void ReadyTerrace() => Add(nameof(ReadyTerrace));
    public void TerraceOut() => Add(nameof(TerraceOut));
    public void ReadyOutTerrace() => Add(nameof(ReadyOutTerrace));
    public void GoTerrace() => Add(nameof(GoTerrace));
    public void SetRnnrPz() => Add(nameof(SetRnnrPz));
    /// <summary>
    /// A call without a code is recorded as "BeginPlace:-1", not as the bare name.
    /// </summary>
    public void BeginPlace(int code = -1) => Add(nameof(BeginPlace), code);
    public void TutorialDown() => Add(nameof(TutorialDown));
    public void TutorialUp() => Add(nameof(TutorialUp));
    public void TutorialCompleted() => Add(nameof(TutorialCompleted));
    public void HighJumping() => Add(nameof(HighJumping));
    public void HighDowning() => Add(nameof(HighDowning));
    public void LighDown() => Add(nameof(LighDown));
    public void LighJump() => Add(nameof(LighJump));
    public void LighJown() => Add(nameof(LighJown));
    public void HighJoning() => Add(nameof(HighJoning));
    public void NoLigh() => Add(nameof(NoLigh));
    public void NoJower() => Add(nameof(NoJower));
    public void TumbleAnimate() => Add(nameof(TumbleAnimate));
    public void ChangeTags() => Add(nameof(ChangeTags));
    public void SetGrndRoute() => Add(nameof(SetGrndRoute));
    /// <summary>
    /// Stores the object's name, not the object, so the entry stays readable after the object is
    /// gone.
    /// </summary>
    public void CleanFront(GameObject o) => Add(nameof(CleanFront), o.name);
    public void CleanForDonut(GameObject o) => Add(nameof(CleanForDonut), o.name);
    public void CnvsBling(int v) => Add(nameof(CnvsBling), v);
    public void WinSceneOpen() => Add(nameof(WinSceneOpen));
    public void SetCoins() => Add(nameof(SetCoins));
    public void SetScore(int v) => Add(nameof(SetScore), v);
    public void SetUpObjs(int v) => Add(nameof(SetUpObjs), v);
    public void CleanPodium() => Add(nameof(CleanPodium));
    public void CleanTerraceHole() => Add(nameof(CleanTerraceHole));
    public void SetNewPos(int v) => Add(nameof(SetNewPos), v);
    public void OnGround() => Add(nameof(OnGround));
    public void OpenBlkr() => Add(nameof(OpenBlkr));
    public void CloseBlkr() => Add(nameof(CloseBlkr));
    public void TutorialUnShown() => Add(nameof(TutorialUnShown));
    public void CheckGround() => Add(nameof(CheckGround));
    public void CheckLast() => Add(nameof(CheckLast));
    public void CrashedRunner() => Add(nameof(CrashedRunner));
}
