namespace DashTown.Engine.Rendering;

public sealed class Camera : Behaviour
{
    /// <summary>The tag that makes a camera <see cref="main"/> over one that woke before it.</summary>
    public const string MainCameraTag = "MainCamera";

    public static Camera? main { get; internal set; }

    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = Color.Hex(0x87CEEB);

    protected internal override void Awake()
    {
        if (main == null || CompareTag(MainCameraTag)) main = this;
    }

    /// <summary>Ray from the camera through a screen point (pixels, origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        float w = Screen.width, h = Screen.height;
        float aspect = w / MathF.Max(1, h);
        float tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float nx = (screenPoint.x / MathF.Max(1, w)) * 2f - 1f;
        float ny = (screenPoint.y / MathF.Max(1, h)) * 2f - 1f;
        var dirLocal = new Vector3(nx * tan * aspect, ny * tan, 1f);
        return new Ray(transform.position, transform.rotation * dirLocal);
    }
}

public static class Screen
{
    public static int width { get; set; } = 1280;
    public static int height { get; set; } = 720;
}

public static class RenderSettings
{
    public static bool fog { get; set; } = true;
    public static Color fogColor { get; set; } = Color.Hex(0xBFD8F0);
    public static float fogStartDistance { get; set; } = 60f;
    public static float fogEndDistance { get; set; } = 180f;
    public static Color ambientLight { get; set; } = new(0.45f, 0.45f, 0.5f);
    /// <summary>The one directional light: the direction its rays travel, in world space.</summary>
    public static Vector3 lightDirection { get; set; } = new Vector3(-0.35f, -0.85f, 0.4f).normalized;
    public static Color lightColor { get; set; } = new(0.75f, 0.72f, 0.65f);

    /// <summary>Back to the look a new scene starts with (hosts call it when a scene is built).</summary>
    public static void Reset()
    {
        fog = true;
        fogColor = Color.Hex(0xBFD8F0);
        fogStartDistance = 60f;
        fogEndDistance = 180f;
        ambientLight = new(0.45f, 0.45f, 0.5f);
        lightDirection = new Vector3(-0.35f, -0.85f, 0.4f).normalized;
        lightColor = new(0.75f, 0.72f, 0.65f);
    }
}
