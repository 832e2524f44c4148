/*
 * Fills scene 0 with a title backdrop by one of two routes. RegisterMissing makes BuildTitle the
 * builder when scene 0 has none, while MenuWithTitle runs a given builder and adds the title only
 * if the world's roots then hold no camera or canvas. BuildTitle sets the fog, then makes a
 * camera, a street and a canvas of labels, all from fixed numbers. Three behaviours animate it
 * from there: the camera sways, the coins turn, and the canvas waits for the press that loads
 * scene 1.
 */
namespace DashTown.App;

/// <summary>
/// The stand-in title (scene 0) that starts scene 1 on a click or a key, while the menu content is
/// incomplete. The content's scene 0 is built first; the title is laid over it only when it brought
/// nothing to look at (no camera and no canvas).
/// </summary>
public static class PlaceholderScenes
{
    /// <summary>
    /// Call this after the content has registered its scenes: the check sees only what is
    /// registered by then, and an existing scene 0 is left alone.
    /// </summary>
    public static void RegisterMissing()
    {
        if (!World.HasScene(0)) World.RegisterScene(0, BuildTitle);
    }

    /// <summary>Builds the content's scene 0, then the title over it if it shows nothing.</summary>
    public static void MenuWithTitle(Action contentMenu)
    {
        // The content must build first, because the title's own camera and canvas would satisfy
        // HasVisuals.
        contentMenu();
        if (!HasVisuals()) BuildTitle();
    }

    private static bool HasVisuals()
    {
        // One camera or one canvas anywhere under a root is enough, so content with a canvas alone
        // gets no title camera.
        foreach (var r in World.Current.roots)
            if (r.GetComponentInChildren<Camera>(true) != null || r.GetComponentInChildren<Canvas>(true) != null) return true;
        return false;
    }

    public static void BuildTitle()
    {
        RenderSettings.fog = true;
        // The fog has the camera's background colour, so the far end of the street fades into the
        // sky instead of ending at a visible edge.
        RenderSettings.fogColor = Color.Hex(0xF6C9A8);
        RenderSettings.fogStartDistance = 25;
        RenderSettings.fogEndDistance = 90;
        var cam = Camera(new Vector3(0, 6, -14), new Vector3(18, 0, 0), Color.Hex(0xF6C9A8));
        cam.gameObject.AddComponent<TitleSpinner>();
        Ground(Color.Hex(0x5DBB63));
        Street();

        var canvas = Canvas();
        var title = Label(canvas, "title", "DashTown", 190, Color.Hex(0xFFD23F), new Vector2(0, 230));
        title.gameObject.AddComponent<Outline>().effectDistance = new Vector2(5, -5);
        // The outline is fetched again because the chained assignment above yields the vector, not
        // the component.
        title.GetComponent<Outline>()!.effectColor = new Color(0.25f, 0.1f, 0.3f, 1);
        var sh = title.gameObject.AddComponent<Shadow>();
        sh.effectDistance = new Vector2(10, -12);
        sh.effectColor = new Color(0, 0, 0, 0.45f);
        var hint = Label(canvas, "hint", "Click or press a key to start", 64, Color.white, new Vector2(0, -330));
        hint.gameObject.AddComponent<Outline>().effectColor = new Color(0, 0, 0, 0.7f);
        canvas.gameObject.AddComponent<TitleStarter>();
    }

    // ------------------------------------------------------------------ builders

    private static Camera Camera(Vector3 pos, Vector3 euler, Color background)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = pos;
        go.transform.eulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.backgroundColor = background;
        cam.fieldOfView = 60;
        return cam;
    }

    private static void Ground(Color c)
    {
        var g = new GameObject("ground");
        ShapeRenderer.Add(g, PrimitiveShape.Plane, new Vector3(400, 1, 400), c, new Vector3(0, 0, 150));
    }

    private static readonly uint[] Palette = { 0xFF6B6B, 0x4ECDC4, 0xFFE66D, 0x1A535C, 0xFF9F1C, 0x9B5DE5, 0x00BBF9, 0xF15BB5 };

    /// <summary>A road with houses, trees and barriers on both sides, running away from the camera.</summary>
    private static void Street()
    {
        var street = new GameObject("street");
        ShapeRenderer.Add(street, PrimitiveShape.Box, new Vector3(7, 0.1f, 300), Color.Hex(0x555B6E), new Vector3(0, 0.05f, 140));
        for (int i = 0; i < 30; i++)
        {
            // Rows stand 9 apart, from z = 4 to z = 265, within the road's span of -10 to 290.
            float z = 4 + i * 9;
            for (int side = -1; side <= 1; side += 2)
            {
                var house = new GameObject("house", street.transform);
                house.transform.localPosition = new Vector3(side * 9, 0, z);
                // Heights run from 3 to 7 in a fixed pattern: row 0 gives 3 + 7 % 5 = 5 on the
                // left and 3 + 13 % 5 = 6 on the right. The 10 keeps the remainder from going
                // negative, since row 0 on the left would otherwise get height 0.
                float h = 3 + (i * 7 + side * 3 + 10) % 5;
                Shape(house.transform, PrimitiveShape.Box, new Vector3(0, h / 2, 0), new Vector3(6, h, 6), Color.Hex(Palette[(i + (side > 0 ? 3 : 0)) % Palette.Length]));
                // The roof's centre is half its own 2.4 height above the walls, so its base rests
                // on them.
                Shape(house.transform, PrimitiveShape.Cone, new Vector3(0, h + 1.2f, 0), new Vector3(6.6f, 2.4f, 6.6f), Color.Hex(0xB23A48));
                var tree = new GameObject("tree", street.transform);
                // Halfway between two house rows, and between the road's edge at 3.5 and the house
                // fronts at 6.
                tree.transform.localPosition = new Vector3(side * 4.8f, 0, z + 4.5f);
                Shape(tree.transform, PrimitiveShape.Cylinder, new Vector3(0, 0.8f, 0), new Vector3(0.35f, 1.6f, 0.35f), Color.Hex(0x8D5524));
                Shape(tree.transform, PrimitiveShape.Sphere, new Vector3(0, 2.2f, 0), new Vector3(1.8f, 1.8f, 1.8f), Color.Hex(0x2E933C));
            }
            // Every third row from row 1 has a coin, ten in all.
            if (i % 3 == 1)
            {
                var coin = new GameObject("coin", street.transform);
                coin.transform.localPosition = new Vector3(0, 1.2f, z);
                coin.transform.localEulerAngles = new Vector3(0, 0, 90);
                Shape(coin.transform, PrimitiveShape.Cylinder, Vector3.zero, new Vector3(0.9f, 0.15f, 0.9f), Color.Hex(0xFFC300));
                coin.AddComponent<Spinner>();
            }
        }
    }

    private static void Shape(Transform parent, PrimitiveShape shape, Vector3 offset, Vector3 size, Color c)
    {
        // The shape goes on the parent's own object, so a house's walls and roof move together.
        ShapeRenderer.Add(parent.gameObject, shape, size, c, offset);
    }

    private static Canvas Canvas()
    {
        var go = GameObject.CreateUI("Canvas", null);
        return go.AddComponent<Canvas>();
    }

    /// <summary>
    /// A Transform argument binds to the more specific overload below, so this call does not
    /// recurse.
    /// </summary>
    private static Text Label(Component parent, string name, string text, int size, Color c, Vector2 pos) => Label(parent.transform, name, text, size, c, pos);

    private static Text Label(Transform parent, string name, string text, int size, Color c, Vector2 pos)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = pos;
        // The box's height follows the font size: 190 gives 266.
        rt.sizeDelta = new Vector2(1600, size * 1.4f);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = c;
        t.alignment = TextAnchor.MiddleCenter;
        return t;
    }
}

/// <summary>Starts scene 1 on a click, a touch or one of the game's keys.</summary>
public sealed class TitleStarter : Behaviour
{
    protected override void Update()
    {
        // These checks answer for the moment of the press, so holding a key does not ask for the
        // scene again. Scene 1 has to be registered elsewhere.
        if (Input.GetMouseButtonDown(0) || Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return)
            || Input.GetKeyDown(KeyCode.W) || Input.GetKeyDown(KeyCode.UpArrow))
            SceneManager.LoadScene(1);
    }
}

/// <summary>Sways the title camera a little so the backdrop is alive.</summary>
public sealed class TitleSpinner : Behaviour
{
    private Vector3 _start;
    protected override void Start() => _start = transform.position;

    protected override void Update()
    {
        float t = Time.time;
        // Offset from the stored start, not from the last position, so the sway never drifts: 1.5
        // units either way, about 15.7 seconds a cycle.
        transform.position = _start + new Vector3(MathF.Sin(t * 0.4f) * 1.5f, 0, 0);
    }
}

public sealed class Spinner : Behaviour
{
    /// <summary>
    /// Scaled by the frame's time, so a turn takes two seconds at any frame rate.
    /// </summary>
    protected override void Update() => transform.Rotate(0, 180 * Time.deltaTime, 0);
}
