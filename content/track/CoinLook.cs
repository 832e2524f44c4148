namespace DashTown.Content.Track;

/// <summary>
/// How a coin is drawn, lone or in a row: a disc facing the runner, drawn unlit so it stays gold
/// at every distance (lit, its face turns from the light and reads as a brown disc), with a
/// darker face ring and a rim round it (bright white in high contrast).
/// </summary>
internal static class CoinLook
{
    public static GameObject Paint(GameObject coin, Vector3 at, float diameter, float thickness)
    {
        var look = ObstacleLooks.Of(ObstacleKind.Coin);
        var disc = new GameObject("disc", coin.transform);
        disc.transform.localPosition = at;
        // a cylinder stands along y: turned, its faces look along z
        disc.transform.localEulerAngles = new Vector3(90, 0, 0);
        float rim = ObstacleLooks.ViewRim(diameter);
        Add(disc, new Vector3(diameter + rim, thickness * 0.6f, diameter + rim), look.outline);
        Add(disc, new Vector3(diameter, thickness, diameter), look.body);
        Add(disc, new Vector3(diameter * 0.6f, thickness + 0.02f, diameter * 0.6f), look.shade);
        Add(disc, new Vector3(diameter * 0.42f, thickness + 0.03f, diameter * 0.42f), look.body);
        // a glint near its top edge (turned, local -z is up)
        ShapeRenderer.Add(disc, PrimitiveShape.Cylinder, new Vector3(diameter * 0.16f, thickness + 0.04f, diameter * 0.16f), look.pattern,
            new Vector3(diameter * 0.22f, 0, -diameter * 0.22f)).unlit = true;
        return disc;
    }

    private static void Add(GameObject go, Vector3 size, Color color) =>
        ShapeRenderer.Add(go, PrimitiveShape.Cylinder, size, color).unlit = true;
}
