using DashTown.Content.Audio;
using DashTown.Game.Records;

namespace DashTown.Content.Runner;

/// <summary>
/// The "BEST" banner post the free run passes where its best ended: a pole with a gold banner
/// lettered in blocks, facing the runner as it comes. It waves and spins once when passed.
/// </summary>
internal static class BestPost
{
    public const string Name = "bestpost";

    // 3 x 5 block letters, rows from the top
    private static readonly string[][] Letters =
    [
        ["XX.", "X.X", "XX.", "X.X", "XX."],
        ["XXX", "X..", "XX.", "X..", "XXX"],
        [".XX", "X..", ".X.", "..X", "XX."],
        ["XXX", ".X.", ".X.", ".X.", ".X."],
    ];

    private const float Cell = 0.22f, PoleHeight = 4.2f;

    public static BestMarker Build(DistanceHud? hud)
    {
        var root = new GameObject(Name);
        var marker = root.AddComponent<BestMarker>();
        marker.hud = hud;
        marker.sfx = root.AddComponent<AudioSource>();
        marker.cheer = SoundBank.Get("win");

        var post = new GameObject("post", root.transform);
        marker.post = post;
        ShapeRenderer.Add(new GameObject("pole", post.transform), PrimitiveShape.Cylinder, new Vector3(0.22f, PoleHeight, 0.22f), Palette.Navy, new Vector3(0, PoleHeight / 2, 0));
        var flag = new GameObject("flag", post.transform);
        flag.transform.localPosition = new Vector3(0, PoleHeight - 0.5f, 0);
        ShapeRenderer.Add(flag, PrimitiveShape.Box, new Vector3(3.6f, 1.5f, 0.12f), Palette.Gold);
        // the letters stand out of the face the runner sees (the track runs toward negative z, so
        // the camera's right is the world's left and the letters run toward negative x)
        for (int l = 0; l < Letters.Length; l++)
        {
            float left = -1.45f + l * 0.86f;
            for (int row = 0; row < 5; row++)
            {
                string r = Letters[l][row];
                for (int c = 0; c < 3; c++)
                {
                    if (r[c] != 'X') continue;
                    int end = c;
                    while (end + 1 < 3 && r[end + 1] == 'X') end++;
                    int cells = end - c + 1;
                    var block = new GameObject("b", flag.transform);
                    block.transform.localPosition = new Vector3(-(left + (c + cells / 2f) * Cell), (2 - row) * Cell, 0.1f);
                    ShapeRenderer.Add(block, PrimitiveShape.Box, new Vector3(cells * Cell, Cell, 0.08f), Palette.Navy);
                    c = end;
                }
            }
        }
        post.AddComponent<Animator>().runtimeAnimatorController = new ControllerBuilder(Name)
            .State(new ClipBuilder("idle", 0f).Rotate("flag", (0f, Vector3.zero)).Build())
            .State(new ClipBuilder("pass", 0.9f)
                .Rotate("flag", (0f, Vector3.zero), (0.45f, new Vector3(0, 180, 0)), (0.9f, new Vector3(0, 360, 0)))
                .Scale("flag", (0f, Vector3.one), (0.3f, new Vector3(1.3f, 1.3f, 1.3f)), (0.9f, Vector3.one)).Build())
            .Default("idle")
            .Build();
        post.SetActive(false);
        return marker;
    }
}
