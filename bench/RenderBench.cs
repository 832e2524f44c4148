/*
 * Compares the speed of the desktop host with a plain raylib loop on the same picture. Run lays
 * out the shapes once, gives that array both to the engine scene and to BareLoop, and times each
 * through Measure in the same window. The host has to be open before BareLoop is created and still
 * open when it is disposed, since the bare loop draws in its window with its font. Camera, fog and
 * text positions are written out twice, in BuildScene and in BareLoop, and must change together or
 * the ratio compares different pictures. The exit code is 2 for a bad option or a missing display,
 * 1 if the host's frames allocate, otherwise 0.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using DashTown.Desktop;
using Raylib_cs;
using Color = DashTown.Engine.Math.Color;
using Vector2 = DashTown.Engine.Math.Vector2;
using Vector3 = DashTown.Engine.Math.Vector3;

namespace DashTown.Bench;

/// <summary>
/// Frames per second of the desktop host drawing a fixed scene (1,000 lit, fogged shapes and 40
/// UI texts at 1280x720), against a bare library loop that draws the same shapes one call each with
/// an equally lit and fogged shader and the same texts. Half the time goes to each, after a warm-up.
/// --screenshots DIR saves a frame of each. The last line printed is one JSON object.
/// </summary>
public static unsafe class RenderBench
{
    /// <summary>
    /// Layout puts ten shapes in a row, so 1000 make 100 rows; 40 texts make 8 rows of five.
    /// </summary>
    public const int Shapes = 1000, Texts = 40, Width = 1280, Height = 720;

    /// <summary>
    /// One shape as both loops draw it: position is its centre in the engine's space, where z grows
    /// away from the camera, and yaw is in degrees.
    /// </summary>
    private struct Placed
    {
        public PrimitiveShape shape;
        public Vector3 position, size;
        public float yaw;
        public Color color;
    }

    public static int Run(string[] args)
    {
        float seconds = 10;
        string? shots = null;
        for (int i = 0; i < args.Length; i++)
        {
            // A value that does not parse or is not above zero fails this test and ends in the
            // unknown-option branch, so "--seconds 0" returns 2.
            if (args[i] == "--seconds" && i + 1 < args.Length && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0)
            { seconds = s; i++; }
            else if (args[i] == "--screenshots" && i + 1 < args.Length) shots = args[++i];
            else { Console.Error.WriteLine($"render: unknown option '{args[i]}' (use --seconds S, --screenshots DIR)"); return 2; }
        }
        var missing = Display.Missing();
        if (missing != null) { Console.Error.WriteLine($"render: {missing}"); return 2; }

        var placed = Layout();
        Log.WriteToConsole = true;
        World.CreateNew();
        // Only registered here; the scene is asked for by LoadSceneNow(0), after the window has
        // opened.
        World.RegisterScene(0, () => BuildScene(placed));
        // Uncapped, because a frame-rate limit would hide the difference between the two loops.
        // The using keeps the window open until Run returns, after the bare loop has released its
        // models and shader.
        using var host = new DesktopHost(new HostOptions { title = "DashTown render bench", width = Width, height = Height, uncapped = true, mute = true });
        host.Open();
        World.Current.LoadSceneNow(0);

        double phase = seconds / 2;
        // The engine's tick is timed along with the drawing, so the host's figure covers a whole
        // frame of its work.
        var (oursFps, oursFrames) = Measure(phase, () =>
        {
            host.TickOnce();
            Raylib.BeginDrawing();
            host.DrawFrame();
            Raylib.EndDrawing();
        });
        int calls = host.Scene.drawCalls, drawn = host.Scene.List.count, texts = host.UI.textsDrawn;
        if (shots != null)
        {
            // An extra frame outside both the timing and the allocation count, so saving the
            // picture affects neither.
            host.TickOnce();
            Raylib.BeginDrawing();
            host.DrawFrame();
            // Draws what raylib still holds in its batch; without this the saved picture could
            // lack the last things drawn.
            Rlgl.DrawRenderBatchActive();
            Screenshot.Save(Path.Combine(shots, "render-ours.png"));
            Raylib.EndDrawing();
        }
        // Counts this thread's allocations only, over ticks as well as drawing. The whole-number
        // division rounds down: 600 bytes over the 60 frames give 10, while 59 bytes give 0 and
        // pass the budget.
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) { host.TickOnce(); Raylib.BeginDrawing(); host.DrawFrame(); Raylib.EndDrawing(); }
        long allocPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocBefore) / 60;

        // Borrows the host's font for 44 units of text, scaled and rounded to whole pixels; a
        // scale of 2/3 gives 29.33, so 29.
        var bare = new BareLoop(placed, host.UI.Fonts.Get((int)MathF.Round(44 * UILayout.scaleFactor)).font);
        var (bareFps, bareFrames) = Measure(phase, () => bare.Frame(null));
        if (shots != null) bare.Frame(Path.Combine(shots, "render-bare.png"));
        bare.Dispose();

        Console.WriteLine($"ours: {oursFrames} frames, {drawn} shapes in {calls} draw calls, {texts} texts, {allocPerFrame} bytes allocated per frame");
        Console.WriteLine($"bare: {bareFrames} frames, {Shapes} draw calls for the shapes");
        // Closing the window early can leave the bare loop with no frames; the ratio is then 0
        // instead of a division by zero.
        double ratio = bareFps > 0 ? oursFps / bareFps : 0;
        // Invariant formatting keeps the decimal point that JSON needs, whatever the machine's
        // culture.
        Console.WriteLine(FormattableString.Invariant($"{{\"fps_ours\": {oursFps:0.0}, \"fps_bare\": {bareFps:0.0}, \"ratio\": {ratio:0.000}, \"alloc_bytes_per_drawn_frame\": {allocPerFrame}}}"));
        // the drawn frame allocates nothing in steady running
        if (allocPerFrame > 0) { Console.Error.WriteLine($"render: the drawn frame allocates {allocPerFrame} bytes (budget 0)"); return 1; }
        return 0;
    }

    /// <summary>
    /// Runs the frame for half a second uncounted, then counts frames until the time is up or the
    /// window is asked to close. It divides by the time really elapsed, since the last frame ends a
    /// little past the limit.
    /// </summary>
    private static (double fps, int frames) Measure(double seconds, Action frame)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 0.5 && !Raylib.WindowShouldClose()) frame();
        var sw = Stopwatch.StartNew();
        int n = 0;
        while (sw.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose()) { frame(); n++; }
        return (n / sw.Elapsed.TotalSeconds, n);
    }

    /// <summary>A street of shapes along +z in front of the camera, all inside the view and the fog.</summary>
    private static Placed[] Layout()
    {
        var p = new Placed[Shapes];
        uint[] palette = { 0xFF6B6B, 0x4ECDC4, 0xFFE66D, 0x1A535C, 0xFF9F1C, 0x9B5DE5, 0x00BBF9, 0xF15BB5, 0x2E933C, 0xB23A48 };
        // Everything comes from the index, without random numbers, so each run draws the same
        // street.
        for (int i = 0; i < Shapes; i++)
        {
            int row = i / 10, col = i % 10;
            // Subtracting 4.5 centres the ten columns on x = 0, from -11.7 to 11.7.
            float x = (col - 4.5f) * 2.6f;
            float z = 6 + row * 1.3f;
            // Cycles through the enum values 0 to 3, which BareLoop also uses as indexes into its
            // models.
            var shape = (PrimitiveShape)(i % 4);
            // Heights run from 0.8 to 2.9: for i = 1, 37 % 7 is 2, giving 1.5. Half the height as
            // y then stands each shape on the ground.
            float h = 0.8f + (i * 37 % 7) * 0.35f;
            p[i] = new Placed
            {
                shape = shape,
                position = new Vector3(x, h / 2, z),
                size = new Vector3(1.1f, h, 1.1f),
                yaw = (i * 53) % 90,
                color = Color.Hex(palette[i % palette.Length]),
            };
            // one in twenty see-through, so the drawn frame sorts them as the game's glass does
            if (i % 20 == 0) p[i].color.a = 0.6f;
        }
        return p;
    }

    private static void BuildScene(Placed[] placed)
    {
        RenderSettings.fog = true;
        RenderSettings.fogColor = Color.Hex(0xBFD8F0);
        // The bare fragment shader has this range written in as (distance - 30) / 130, and its fog
        // colour is this one as rounded fractions.
        RenderSettings.fogStartDistance = 30;
        RenderSettings.fogEndDistance = 160;
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 7, -8);
        cam.transform.eulerAngles = new Vector3(18, 0, 0);
        var c = cam.AddComponent<Camera>();
        c.backgroundColor = Color.Hex(0xBFD8F0);
        c.fieldOfView = 60;
        c.farClipPlane = 400;
        var street = new GameObject("street");
        foreach (var pl in placed)
        {
            var go = new GameObject("s", street.transform);
            go.transform.localPosition = pl.position;
            go.transform.localEulerAngles = new Vector3(0, pl.yaw, 0);
            ShapeRenderer.Add(go, pl.shape, pl.size, pl.color);
        }
        var canvas = GameObject.CreateUI("Canvas", null);
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < Texts; i++)
        {
            var go = GameObject.CreateUI("t" + i, canvas.transform);
            var rt = (RectTransform)go.transform;
            // Anchors and pivot all sit at the top left, so the position below is the offset of
            // the text's top left corner, with negative y going down.
            rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
            rt.pivot = new Vector2(0, 1);
            // Text 7 is in column 2 of row 1, at (780, -160). The last column ends at 1880 and the
            // last row at 950, inside a 1920x1080 layout.
            rt.anchoredPosition = new Vector2(40 + (i % 5) * 370, -40 - (i / 5) * 120);
            rt.sizeDelta = new Vector2(360, 70);
            var t = go.AddComponent<Text>();
            t.text = TextOf(i);
            t.fontSize = 44;
            t.alignment = TextAnchor.MiddleLeft;
            t.color = Color.white;
            go.AddComponent<Outline>().effectColor = new Color(0, 0, 0, 0.7f);
        }
    }

    /// <summary>
    /// Shared by both loops so that they draw equal strings; text 2 reads "Score 2468".
    /// </summary>
    private static string TextOf(int i) => "Score " + (i * 1234 % 99991).ToString(CultureInfo.InvariantCulture);

    /// <summary>The straightforward way: one model per shape kind, one draw call per shape, the library's own text calls.</summary>
    private sealed class BareLoop : IDisposable
    {
        /// <summary>
        /// Lights each vertex with a constant part plus a part that grows as the surface turns to
        /// the light, and passes on the offset from the camera for the fog.
        /// </summary>
        private const string Vs = """
            #version 330
            in vec3 vertexPosition;
            in vec3 vertexNormal;
            uniform mat4 mvp;
            uniform mat4 matModel;
            uniform mat4 matNormal;
            uniform vec3 toLight;
            uniform vec3 camPos;
            uniform vec4 colDiffuse;
            out vec4 vColor;
            out vec3 vRel;
            void main() {
                vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
                float d = max(dot(n, toLight), 0.0);
                vColor = vec4(colDiffuse.rgb * (vec3(0.45, 0.45, 0.5) + vec3(0.75, 0.72, 0.65) * d), colDiffuse.a);
                vRel = (matModel * vec4(vertexPosition, 1.0)).xyz - camPos;
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
            """;
        /// <summary>
        /// Fog is worked out per pixel from the straight distance to the camera: none up to 30,
        /// half at 95, full from 160.
        /// </summary>
        private const string Fs = """
            #version 330
            in vec4 vColor;
            in vec3 vRel;
            uniform vec3 fogColor;
            out vec4 finalColor;
            void main() {
                float f = clamp((length(vRel) - 30.0) / 130.0, 0.0, 1.0);
                finalColor = vec4(mix(vColor.rgb, fogColor, f), vColor.a);
            }
            """;

        private readonly Placed[] _placed;
        private readonly Model[] _models = new Model[4];
        private readonly Shader _shader;
        private readonly Font _font;
        private readonly byte[][] _texts;
        private readonly int _locCam;
        /// <summary>
        /// Aims one unit ahead and tan 18° = 0.325 down, which matches the 18 degree pitch of the
        /// scene's camera.
        /// </summary>
        private Camera3D _camera;

        public BareLoop(Placed[] placed, Font font)
        {
            _placed = placed;
            _font = font;
            _shader = Raylib.LoadShaderFromMemory(Vs, Fs);
            // raylib sends the model and normal matrices of each draw to the locations kept in
            // this table.
            _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_shader, "matModel");
            _shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_shader, "matNormal");
            var toLight = -System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(-0.35f, -0.85f, -0.4f));
            Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "toLight"), toLight, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "fogColor"), new System.Numerics.Vector3(0.75f, 0.85f, 0.94f), ShaderUniformDataType.Vec3);
            _locCam = Raylib.GetShaderLocation(_shader, "camPos");
            // The meshes measure one unit each way, so a shape's size can serve directly as its
            // draw scale. Their order must follow the numbers of PrimitiveShape.
            _models[0] = Raylib.LoadModelFromMesh(Raylib.GenMeshCube(1, 1, 1));
            _models[1] = Raylib.LoadModelFromMesh(Raylib.GenMeshSphere(0.5f, 12, 18));
            _models[2] = Raylib.LoadModelFromMesh(Raylib.GenMeshCylinder(0.5f, 1, 18));
            _models[3] = Raylib.LoadModelFromMesh(Raylib.GenMeshCone(0.5f, 1, 18));
            for (int i = 0; i < 4; i++) _models[i].Materials[0].Shader = _shader;
            // Encoded once, with the closing zero that raylib's C strings need, so drawing a frame
            // converts no text.
            _texts = new byte[Texts][];
            for (int i = 0; i < Texts; i++) _texts[i] = Encoding.UTF8.GetBytes(TextOf(i) + "\0");
            // the same view, in the library's right-handed space (z flipped)
            _camera = new Camera3D
            {
                Position = new System.Numerics.Vector3(0, 7, 8),
                Target = new System.Numerics.Vector3(0, 7 - MathF.Tan(18 * MathF.PI / 180), 7),
                Up = System.Numerics.Vector3.UnitY,
                FovY = 60,
                Projection = CameraProjection.Perspective,
            };
        }

        public void Frame(string? shot)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(191, 216, 240, 255));
            Raylib.BeginMode3D(_camera);
            var cp = _camera.Position;
            Raylib.SetShaderValue(_shader, _locCam, cp, ShaderUniformDataType.Vec3);
            foreach (var p in _placed)
            {
                // cylinders and cones of the library stand on their base; ours are centred
                var pos = new System.Numerics.Vector3(p.position.x, p.position.y, -p.position.z);
                // For a height of 1.5 the centre at y = 0.75 moves down to 0, where the base
                // belongs.
                if (p.shape is PrimitiveShape.Cylinder or PrimitiveShape.Cone) pos.Y -= p.size.y / 2;
                var c = Desktop.Rendering.SceneRenderer.ToRaylib(p.color);
                // Mirroring z reverses the sense of a turn about the y axis, hence the negative
                // yaw.
                Raylib.DrawModelEx(_models[(int)p.shape], pos, System.Numerics.Vector3.UnitY, -p.yaw,
                    new System.Numerics.Vector3(p.size.x, p.size.y, p.size.z), c);
            }
            Raylib.EndMode3D();
            // Scales the 1920x1080 layout to the window: 1280x720 gives 2/3.
            float s = MathF.Min(Width / 1920f, Height / 1080f);
            for (int i = 0; i < Texts; i++)
            {
                var pos = new System.Numerics.Vector2((40 + (i % 5) * 370) * s, (40 + (i / 5) * 120 + 5) * s);
                // Pins the bytes so the garbage collector cannot move them while native code reads
                // them.
                fixed (byte* t = _texts[i])
                {
                    var outline = new Raylib_cs.Color(0, 0, 0, 178);
                    for (int k = 0; k < 4; k++)
                    {
                        // The two low bits of k pick the corner: 0 is left and up, 3 is right and
                        // down. The white text comes last, on top of the four dark copies.
                        var o = new System.Numerics.Vector2((k & 1) == 0 ? -s : s, (k & 2) == 0 ? -s : s);
                        Raylib.DrawTextEx(_font, (sbyte*)t, pos + o, 44 * s, 0, outline);
                    }
                    Raylib.DrawTextEx(_font, (sbyte*)t, pos, 44 * s, 0, Raylib_cs.Color.White);
                }
            }
            if (shot != null)
            {
                Rlgl.DrawRenderBatchActive();
                Screenshot.Save(shot);
            }
            Raylib.EndDrawing();
        }

        /// <summary>
        /// Needs the window still open. The font is left alone because it belongs to the host.
        /// </summary>
        public void Dispose()
        {
            for (int i = 0; i < 4; i++)
            {
                // the shared shader goes once, below; the models let go of it first
                _models[i].Materials[0].Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
                Raylib.UnloadModel(_models[i]);
            }
            Raylib.UnloadShader(_shader);
        }
    }
}
