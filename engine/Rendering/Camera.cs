namespace DashTown.Engine;

public sealed class Camera : Behaviour
{
    public static Camera? main { get; internal set; }

    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = Color.Hex(0x87CEEB);

    protected internal override void Awake()
    {
        if (main == null || CompareTag("MainCamera")) main = this;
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
}
