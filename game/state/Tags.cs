
namespace DashTown.Game.State;

/// <summary>
/// The tags the game reads, each named once. Contacts, rays and the clearing rules tell objects
/// apart by them; content sets them on what it builds. A tag that is a decimal integer carries a
/// number instead (a sector's kind, a coin row's or platform run's count, a button's id, a gift
/// box's kind); the few fixed numbers the code compares with are named here too.
/// </summary>
public static class Tags
{
    /// <summary>What an object is tagged until something sets its tag (the engine's default).</summary>
    public const string Untagged = GameObject.Untagged;
    /// <summary>The camera that draws the scene (the engine's own tag).</summary>
    public const string MainCamera = Camera.MainCameraTag;

    // ground and what the vertical motion does on it

    /// <summary>Ground the vertical motion follows: the street, roofs of platform runs and of trains, the terrace floor.</summary>
    public const string Ground = "grnd";
    /// <summary>A vehicle's roof: ground to run on, like <see cref="Ground"/>.</summary>
    public const string VehicleRoof = "busup";
    /// <summary>A lift pad on the ground: stepping on it lifts the runner (no gravity until it lands).</summary>
    public const string LiftPad = "zip";
    /// <summary>A tumble ramp: the vertical motion's ray finds it and the runner makes the high tumble jump.</summary>
    public const string TumbleRamp = "tmbl";
    /// <summary>An up-climb step: a ray that finds it ahead joins the runner high onto what follows.</summary>
    public const string UpClimb = "uc";
    /// <summary>The last segments of a two-level platform run's first stretch: the light jump onto the second.</summary>
    public const string LightJump = "ligh";
    /// <summary>The last segments of a one-level platform run: the low jump off its end.</summary>
    public const string LowJump = "lown";

    // what the runner's collider reacts to

    /// <summary>
    /// A barrier: a fixed obstacle on the track. Running into it is a crash; the donut hops over it;
    /// its ground ray ignores it; clearing the track ahead stops at it; counted barriers carry a child "d".
    /// </summary>
    public const string Barrier = "block";
    /// <summary>A moving obstacle (a rolling barrier): a crash like <see cref="Barrier"/>, and the donut hops it.</summary>
    public const string MovingBarrier = "ablck";
    /// <summary>A vehicle's body: a crash, after which the camera resets its pose.</summary>
    public const string Vehicle = "bus";
    /// <summary>The front vehicle of a group: where the clearing of a vehicle group ends.</summary>
    public const string VehicleFront = "busbe";
    /// <summary>A gold coin (a coin row takes this tag once its coins are shown).</summary>
    public const string Coin = "coin";
    /// <summary>A gem.</summary>
    public const string Gem = "gem";
    /// <summary>A pouch of coins.</summary>
    public const string Pouch = "pouch";
    /// <summary>A platform run once built: the clearing rules keep it, and the donut's contacts inside it do nothing.</summary>
    public const string PlatformRun = "rns";
    /// <summary>The end of a platform run's stretch: the low clearings stop there.</summary>
    public const string RunEnd = "pn";
    /// <summary>A marker whose contact sends the runner BeginPlace without a number.</summary>
    public const string BeginPlace = "begblk";
    /// <summary>The gap in the roofs in front of the terrace: the runner gets ready to go up.</summary>
    public const string TerraceGap = "holl";
    /// <summary>The fly-up marker: the runner goes up onto the terrace.</summary>
    public const string FlyUp = "flyup";
    /// <summary>The way down off the terrace.</summary>
    public const string TerraceWayDown = "town";
    /// <summary>The way back from the terrace onto the street's path.</summary>
    public const string TerraceWayOut = "twn";

    // props and pages

    /// <summary>A parked car's door that swings open as the runner comes.</summary>
    public const string Door = "door";
    /// <summary>On the win page: a tap that hits it does not close the page.</summary>
    public const string KeepsPage = "none";

    // fixed numbers carried in a tag

    /// <summary>The runner's shadow in normal running: it settles on the ground it finds.</summary>
    public const string ShadowFollows = "0";
    /// <summary>The runner's shadow during a transfer to the terrace: it ignores landings on the way.</summary>
    public const string ShadowInTransfer = "1";
    /// <summary>A balance display showing the stored gold.</summary>
    public const string ShowsGold = "1";
    /// <summary>A balance display showing the stored gems.</summary>
    public const string ShowsGems = "2";
    /// <summary>The mission road's medal: it waits for the completion animation before it shows the new count.</summary>
    public const string RoadMedal = "1";
    /// <summary>The pause page's resume button (any tag but <see cref="PauseHome"/> resumes).</summary>
    public const string PauseResume = "0";
    /// <summary>The pause page's home button: back to the menu.</summary>
    public const string PauseHome = "4";
    /// <summary>A results button that goes back to the menu's mission page.</summary>
    public const string ToMissionPage = "2";
    /// <summary>A results button that goes back to the menu's main page.</summary>
    public const string ToMainPage = "3";
    /// <summary>A main-page button that opens the trophy road.</summary>
    public const string OpensTrophies = "3";
    /// <summary>The main button as RUN, before the roster sets its mode.</summary>
    public const string RunMode = "0";
    /// <summary>The results page's button after a mission: play it again.</summary>
    public const string ReplayMission = "1";
    /// <summary>The results page's button after a free run: run again.</summary>
    public const string RunAgain = "0";
    /// <summary>The terrace sector among the sectors (a sector is tagged with its kind, 0 to 4).</summary>
    public const string TerraceSector = "4";
    /// <summary>A platform run's or coin row's template: the layout writes the count into a copy's tag.</summary>
    public const string CountNotSet = "0";
}
