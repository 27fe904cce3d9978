/*
 * Draws one level's picture with direct raylib calls in a window of its own and prints how long
 * the frames took. Run loads the level, uploads the mesh, shader, tray and font, and has Tiles
 * work out each wheel's matrix and colours once. Each frame then draws the tray and wheels in 3D
 * and the HUD in 2D, with a timestamp after each stage. After the loop, Summary and Median turn
 * the collected times into two console lines, and the graphics resources are released before the
 * window closes.
 */
using System.Diagnostics;
using System.Numerics;
using Pulleys.Content.Art;
using Pulleys.Content.LevelFormat;
using Raylib_cs;
using EngineColor = Pulleys.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Bench.Render;

/// <summary>The reference for the game's window frame: level 12's picture drawn the plain Raylib-cs way, with
/// nothing of the engine in between. The board's tray, the game's wheel mesh and pulley shader with one DrawMesh per
/// tile and that tile's colours, then the two panels, the buttons, the objective cards and the texts with raylib's
/// shapes and a bitmap font.</summary>
internal static class BareFrame
{
    /// <summary>
    /// Both forms of the Summary line start with this text.
    /// </summary>
    public const string FramesMessage = "Bare frames:";

    // Where the level's camera fit puts the camera for this 7 x 8 board (its field of view is 35 degrees).
    private const float CameraDistance = 21.234f;
    private const float FieldOfView = 35f;
    private const string Level = "level_12";

    /// <summary>
    /// Returns 0 once the loop ends, also when the window is closed early. A screenshot is taken
    /// only if a path is given and the last requested frame is reached.
    /// </summary>
    public static int Run(int frames, string contentFolder, string? screenshotPath = null)
    {
        // Read before the window opens, so a level that cannot be loaded throws with nothing to
        // clean up.
        var level = LevelFiles.Load(Path.Combine(contentFolder, "levels"), Level).Level
                    ?? throw new InvalidOperationException($"{Level} could not be read from {contentFolder}");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Pulleys bare reference");
        // Zero turns off raylib's own frame limiter, whose waiting would otherwise count as time
        // at the end of the frame.
        Raylib.SetTargetFPS(0);
        try
        {
            var wheelMesh = PulleyMesh.Build();
            var wheel = Upload(wheelMesh);
            var shader = Raylib.LoadShader(Path.Combine(contentFolder, "shaders", "pulley.vs"), Path.Combine(contentFolder, "shaders", "pulley.fs"));
            var material = Raylib.LoadMaterialDefault();
            // DrawMesh takes its shader from the material, so the default material serves as a
            // carrier for the pulley shader.
            material.Shader = shader;
            var uniforms = new Uniforms(shader);
            var tray = Tray.Load(contentFolder, level.Board);
            var tiles = Tiles(level);
            // The glyphs are rasterised once at 48 pixels and drawn at 20, 24 and 40, hence the
            // bilinear filter for scaling them down. Null and 0 ask for raylib's default character
            // set.
            var bold = Raylib.LoadFontEx(Path.Combine(contentFolder, "fonts", "DejaVuSans-Bold.ttf"), 48, null, 0);
            Raylib.SetTextureFilter(bold.Texture, TextureFilter.Bilinear);

            var camera = new Camera3D(new Vector3(0f, 0f, CameraDistance), Vector3.Zero, Vector3.UnitY, FieldOfView, CameraProjection.Perspective);
            // The scene is authored left-handed; raylib is right-handed, so depth (z) is mirrored for the camera and light.
            var light = Vector3.Normalize(new Vector3(0.3f, -0.8f, -0.5f));

            var timings = new List<double>(frames);
            // In order: 3D drawing, 2D drawing, end of frame. The indices below and the printed
            // line rely on it.
            var phases = new[] { new List<double>(frames), new List<double>(frames), new List<double>(frames) };
            for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
            {
                long start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(ToRaylib(Palette.Background));
                Raylib.BeginMode3D(camera);
                tray.Draw();
                uniforms.SetFrame(light, camera.Position, (float)Raylib.GetTime());
                foreach (var tile in tiles)
                {
                    // Uniforms belong to the shader, not to the mesh, and DrawMesh draws at once
                    // with their current values, so each tile's must be set just before its own
                    // draw.
                    uniforms.SetTile(tile);
                    Raylib.DrawMesh(wheel, material, tile.Model);
                }
                Raylib.EndMode3D();
                long drawn3D = Stopwatch.GetTimestamp();
                DrawHud(bold, level);
                // Taken before EndDrawing swaps the buffers, while the finished picture is still
                // the one being drawn to.
                if (screenshotPath != null && frame == frames - 1) SaveScreen(screenshotPath);
                // raylib gathers shapes and text in a batch. Flushing it here charges the HUD to
                // the 2D phase; otherwise EndDrawing would send it and the swap phase would look
                // slower.
                Rlgl.DrawRenderBatchActive();
                long drawn2D = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                long end = Stopwatch.GetTimestamp();
                // Warm-up frames are drawn but not recorded: 200 frames leave 140 samples, while
                // 60 or fewer leave none, which Summary and Median both handle.
                if (frame < WarmUpFrames) continue;
                timings.Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds);
                phases[0].Add(Stopwatch.GetElapsedTime(start, drawn3D).TotalMilliseconds);
                phases[1].Add(Stopwatch.GetElapsedTime(drawn3D, drawn2D).TotalMilliseconds);
                phases[2].Add(Stopwatch.GetElapsedTime(drawn2D, end).TotalMilliseconds);
            }

            Console.WriteLine($"{Summary(timings)}; {tiles.Count} wheels of {wheelMesh.IndexCount / 3} triangles");
            // Invariant formatting keeps the decimal point the same on every machine.
            Console.WriteLine(FormattableString.Invariant(
                $"Bare phases (medians): 3D {Median(phases[0]):0.00} ms, 2D {Median(phases[1]):0.00} ms, end of frame (swap) {Median(phases[2]):0.00} ms"));
            // These calls need the window's graphics context, so they come before the finally
            // block closes it.
            tray.Unload();
            Raylib.UnloadFont(bold);
            Raylib.UnloadShader(shader);
            Raylib.UnloadMesh(wheel);
        }
        finally { Raylib.CloseWindow(); }
        return 0;
    }

    private static void SaveScreen(string path)
    {
        // Shapes still waiting in the batch are not in the framebuffer yet and would be missing
        // from the image.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, Path.GetFullPath(path));
        // The pixels live in native memory, which the garbage collector does not free.
        Raylib.UnloadImage(image);
    }

    /// <summary>First uploads and the driver's shader variants settle in these.</summary>
    private const int WarmUpFrames = 60;

    /// <summary>
    /// One wheel's draw data, worked out before the loop so that a frame only passes it on. Model
    /// is already transposed for raylib.
    /// </summary>
    private readonly record struct Tile(Matrix4x4 Model, Vector4 Rope, Vector4 Plate, Vector4 Highlight, float Fill);

    private static List<Tile> Tiles(LevelDefinition level)
    {
        var board = level.Board;
        var tiles = new List<Tile>();
        // Seeded from the level, so every run draws the same fills. One number is taken per cell,
        // row by row, so changing the loop order would deal the fills to other cells.
        var random = new Random(level.Seed);
        for (int y = 0; y < board.Height; y++)
            for (int x = 0; x < board.Width; x++)
            {
                var color = board[x, y];
                // Spreads the random number over MinFill to MaxFill: with 0.2 and 0.8, a draw of
                // 0.5 gives 0.5. The fill also sets the angle below: 0.5 * 5 is 2.5 turns, of
                // which the remaining half turn is applied.
                float fill = level.MinFill + (float)random.NextDouble() * (level.MaxFill - level.MinFill);
                // Centres the board on the origin, where the camera looks: 7 columns run from -3
                // to 3 and 8 rows from -3.5 to 3.5.
                var centre = new Vector3(x - (board.Width - 1) * 0.5f, y - (board.Height - 1) * 0.5f, 0f);
                // The wheel's axle (mesh +y) towards the camera, turned by its fill as the game turns it.
                var model = Matrix4x4.CreateRotationY(-MathF.Tau * (fill * 5f % 1f))
                            * Matrix4x4.CreateRotationX(MathF.PI / 2f)
                            * Matrix4x4.CreateTranslation(centre);
                // System.Numerics keeps the translation in the last row, while raylib expects it
                // in the last column, so the matrix is transposed once here.
                tiles.Add(new Tile(Matrix4x4.Transpose(model), ToVector(Palette.Main(color)), ToVector(Palette.Wheel(color)),
                    ToVector(Palette.Highlight(color)), fill));
            }
        return tiles;
    }

    private static readonly RlColor Ink = new(59, 49, 66, 255);
    private static readonly RlColor Caption = new(122, 111, 128, 255);
    private static readonly RlColor Panel = new(255, 253, 248, 255);
    private static readonly RlColor Card = new(241, 233, 220, 255);
    private static readonly RlColor Shadow = new(41, 26, 51, 71);
    private static readonly RlColor Accent = new(255, 138, 31, 255);

    /// <summary>What the level's canvases show: the top bar with its three buttons and counters, and the objectives panel.</summary>
    private static void DrawHud(Font font, LevelDefinition level)
    {
        // Positions are pixels of the fixed 540 x 960 window. There is no depth in 2D, so later
        // shapes cover earlier ones and each shadow has to be drawn before its panel.
        Raylib.DrawRectangleRounded(new Rectangle(7, 15, 526, 106), 0.35f, 12, Shadow);
        Raylib.DrawRectangleRounded(new Rectangle(12, 14, 516, 96), 0.35f, 12, Panel);
        foreach (float x in new[] { 60f, 130f, 480f })
        {
            Raylib.DrawCircle((int)x, 66, 38, Shadow);
            Raylib.DrawCircle((int)x, 62, 34, Ink);
            Raylib.DrawCircle((int)x, 62, 15, Panel);
        }
        Raylib.DrawRectangle(299, 33, 3, 58, Card);
        Centred(font, "LEVEL", 232, 26, 20, Caption);
        Centred(font, "12", 232, 47, 40, Ink);
        Centred(font, "MOVES", 368, 26, 20, Caption);
        Centred(font, level.Moves.ToString(), 368, 47, 40, Accent);

        Raylib.DrawRectangleRounded(new Rectangle(7, 842, 526, 115), 0.3f, 12, Shadow);
        Raylib.DrawRectangleRounded(new Rectangle(12, 841, 516, 105), 0.3f, 12, Panel);
        for (int i = 0; i < level.Objectives.Count; i++)
        {
            // Cards are 75 wide and start every 88 pixels, leaving gaps of 13. Three of them run
            // from 144.5 to 395.5, centred on 270, the middle of the window.
            float left = 144.5f + 88f * i;
            var objective = level.Objectives[i];
            Raylib.DrawRectangleRounded(new Rectangle(left, 851, 75, 85), 0.15f, 8, Card);
            Raylib.DrawCircle((int)(left + 37.5f), 881, 23, ToRaylib(Palette.Main(objective.Type)));
            Centred(font, objective.Count.ToString(), left + 37.5f, 905.5f, 24, Ink);
        }
    }

    private static void Centred(Font font, string text, float centreX, float top, float size, RlColor color)
    {
        // Measured with the same size and zero spacing as the draw below, or the text would sit
        // off centre. A text 60 wide centred on 232 starts at 202.
        var width = Raylib.MeasureTextEx(font, text, size, 0f).X;
        Raylib.DrawTextEx(font, text, new Vector2(centreX - width * 0.5f, top), size, 0f, color);
    }

    private static unsafe Mesh Upload(Pulleys.Engine.Mesh source)
    {
        // The counts must be set before the Alloc calls, which size their native buffers from
        // them.
        var mesh = new Mesh { VertexCount = source.VertexCount, TriangleCount = source.IndexCount / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        source.Vertices.CopyTo(new Span<Vector3>(mesh.Vertices, source.VertexCount));
        source.Normals.CopyTo(new Span<Vector3>(mesh.Normals, source.VertexCount));
        source.Uvs.CopyTo(new Span<Vector2>(mesh.TexCoords, source.VertexCount));
        var indices = new Span<ushort>(mesh.Indices, source.IndexCount);
        // raylib's mesh indices are 16 bits wide, so the source may have at most 65,536 vertices;
        // the cast does not check this.
        for (int i = 0; i < indices.Length; i++) indices[i] = (ushort)source.Triangles[i];
        // False asks for static buffers, as the wheel's vertices do not change after this.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>The pulley shader's uniforms: light, camera and time once a frame, the tile's colours and fill per draw.</summary>
    private sealed class Uniforms(Shader shader)
    {
        /// <summary>
        /// Locations are looked up by name once, since a lookup per draw would add to the time
        /// being measured. A name the linked shader does not use gives -1.
        /// </summary>
        private readonly int rope = Raylib.GetShaderLocation(shader, "_Color");
        private readonly int plate = Raylib.GetShaderLocation(shader, "_Color_2");
        private readonly int highlight = Raylib.GetShaderLocation(shader, "_GradientColor");
        private readonly int fill = Raylib.GetShaderLocation(shader, "_RopeFill");
        private readonly int time = Raylib.GetShaderLocation(shader, "_Time");
        private readonly int lightDir = Raylib.GetShaderLocation(shader, "_LightDir");
        private readonly int lightColor = Raylib.GetShaderLocation(shader, "_LightColor");
        private readonly int ambient = Raylib.GetShaderLocation(shader, "_AmbientColor");
        private readonly int cameraPos = Raylib.GetShaderLocation(shader, "_CameraPos");

        /// <summary>
        /// The shader keeps these values from draw to draw, so one call before the tiles covers the
        /// whole frame.
        /// </summary>
        public void SetFrame(Vector3 light, Vector3 camera, float seconds)
        {
            Raylib.SetShaderValue(shader, lightDir, light, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, lightColor, Vector4.One, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, ambient, new Vector4(0.4f, 0.4f, 0.45f, 1f), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, cameraPos, camera, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, time, seconds, ShaderUniformDataType.Float);
        }

        /// <summary>
        /// Passed by reference because the struct holds a matrix and three vectors, and this runs
        /// for every wheel in every frame.
        /// </summary>
        public void SetTile(in Tile tile)
        {
            Raylib.SetShaderValue(shader, rope, tile.Rope, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, plate, tile.Plate, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, highlight, tile.Highlight, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, fill, tile.Fill, ShaderUniformDataType.Float);
        }
    }

    public static string Summary(List<double> milliseconds)
    {
        if (milliseconds.Count == 0) return $"{FramesMessage} none timed";
        var sorted = milliseconds.Order().ToArray();
        // Takes the lower middle value for an even count: of 4 samples, index 1.
        double median = sorted[(sorted.Length - 1) / 2];
        // The smallest sample that at least 95 % of them do not exceed: for 50 samples, 47.5
        // rounds up to rank 48, index 47. The clamp keeps the index inside the array.
        double p95 = sorted[Math.Clamp((int)Math.Ceiling(0.95 * sorted.Length) - 1, 0, sorted.Length - 1)];
        return FormattableString.Invariant(
            $"{FramesMessage} median {median:0.00} ms, p95 {p95:0.00} ms over {sorted.Length} frames ({1000.0 / median:0.0} frames per second at the median)");
    }

    /// <summary>
    /// Picks the same lower middle value as Summary, and gives 0 for an empty list so the phase
    /// line can still be printed.
    /// </summary>
    private static double Median(List<double> values) => values.Count == 0 ? 0 : values.Order().ElementAt((values.Count - 1) / 2);

    private static Vector4 ToVector(EngineColor c) => new(c.R, c.G, c.B, c.A);
    /// <summary>
    /// The colour's own alpha is dropped, so everything drawn through this is opaque.
    /// </summary>
    private static RlColor ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, (byte)255);
}
