/*
 * Opens a 1280×720 raylib window, draws a fixed scene and a simple 2D overlay for a set number of
 * frames, and prints the timings as one JSON line. Main parses the options, creates the GPU
 * resources once the window exists, and takes the draw list from BuildScene. Each frame it moves
 * the hero and camera, draws the list, and records two durations by frame index. After the loop,
 * Stats and Mean skip the warm-up frames and reduce both arrays to figures. Item.Mesh ties the two
 * halves together: it indexes the mesh array in Main, so BuildScene and that array must agree.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace WildArena.Bench.BareRaylib;

/// <summary>
/// The baseline the game's window frame times are compared against: a bare raylib loop drawing the
/// demo arena's 131 lit meshes (same primitives, sizes and segments) and a 30-widget UI at 1280×720.
/// </summary>
/// <remarks>
/// Usage: BareRaylib [--frames N] [--fps-cap] [--screenshot FILE] [--fonts DIR]. Prints one JSON line: time to the
/// first frame since process start, then per-frame work (update and draw calls, before the buffer
/// swap) and whole-frame times, uncapped unless --fps-cap.
/// </remarks>
public static unsafe class Program
{
    /// <summary>
    /// raylib finds these attributes and matrix uniforms by name, so renaming one disconnects it.
    /// The normal is transformed with w = 0, which leaves translation out and lets rotation and
    /// scale act alone.
    /// </summary>
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main() {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A face turned away from the light has its dot product clamped to 0 and keeps the ambient
    /// term. With the sun set in Main, an upward face gets d ≈ 0.76, so its red factor is 0.42 +
    /// 0.76 = 1.18 before the output is clamped.
    /// </summary>
    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 ambient;
        out vec4 finalColor;
        void main() {
            vec4 tex = texture(texture0, fragTexCoord);
            float d = max(dot(normalize(fragNormal), -lightDir), 0.0);
            vec3 c = tex.rgb * colDiffuse.rgb * (ambient + d * vec3(1.0));
            finalColor = vec4(c, tex.a * colDiffuse.a);
        }
        """;

    /// <summary>
    /// World follows the System.Numerics row-vector convention (scale, then rotation, then
    /// translation) and is transposed at the draw call.
    /// </summary>
    private readonly record struct Item(int Mesh, Matrix4x4 World, Color Color);

    public static int Main(string[] args)
    {
        int frames = 600;
        bool cap = false;
        string? screenshot = null;
        string? fontsDir = null; // load the app's font atlases too, to measure what they cost
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--fps-cap": cap = true; break;
                case "--screenshot": screenshot = args[++i]; break;
                case "--fonts": fontsDir = args[++i]; break;
                default: Console.Error.WriteLine($"BareRaylib: unknown option '{args[i]}'"); return 2;
            }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("BareRaylib: no display; run under xvfb-run -a");
            return 2;
        }

        // raylib's information messages go to standard output, where they would mix with the JSON
        // line.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare raylib baseline");
        if (cap) Raylib.SetTargetFPS(60);

        var shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        int lightLoc = Raylib.GetShaderLocation(shader, "lightDir");
        int ambientLoc = Raylib.GetShaderLocation(shader, "ambient");
        // The fragment shader uses lightDir as it comes, so it must have unit length here. Both
        // uniforms keep their values in the shader program, so setting them once before the loop
        // is enough.
        var sun = Vector3.Normalize(new Vector3(0.4f, -0.75f, 0.5f));
        Raylib.SetShaderValue(shader, lightLoc, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientLoc, new Vector3(0.42f, 0.45f, 0.52f), ShaderUniformDataType.Vec3);

        // The position in this array is the Item.Mesh value: 0 cube, 1 sphere, 2 cylinder, 3
        // floor, 4 hero. The draw loop also tests 3 and 4 directly, so reordering means changing
        // BuildScene and the loop together.
        var meshes = new[]
        {
            Raylib.GenMeshCube(1, 1, 1),
            Raylib.GenMeshSphere(0.5f, 16, 16),
            Raylib.GenMeshCylinder(0.5f, 2f, 16),
            Raylib.GenMeshPlane(30, 30, 1, 1),
            Raylib.GenMeshSphere(0.5f, 16, 16), // capsule stand-in: a stretched sphere
        };
        // Squares of 8 pixels in a 64-pixel image give 8 per side, each 3.75 units wide on the
        // 30-unit floor. The image can be released after the upload because the texture has its
        // own GPU copy.
        var checker = Raylib.GenImageChecked(64, 64, 8, 8, new Color(92, 158, 77, 255), new Color(79, 140, 69, 255));
        var floorTex = Raylib.LoadTextureFromImage(checker);
        Raylib.UnloadImage(checker);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var floorMaterial = Raylib.LoadMaterialDefault();
        floorMaterial.Shader = shader;
        floorMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = floorTex;

        var fonts = new List<Font>();
        if (fontsDir is not null)
        {
            var cps = new List<int>();
            // The two ranges give 95 + 224 = 319 code points, loaded for two files at seven sizes,
            // hence 14 atlases. Nothing draws with them; their loading time shows up in
            // firstFrameMs.
            for (int c = 32; c < 127; c++) cps.Add(c);
            for (int c = 160; c < 384; c++) cps.Add(c);
            foreach (var file in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" })
                foreach (int size in new[] { 16, 24, 34, 48, 68, 96, 136 })
                    fonts.Add(Raylib.LoadFontEx(Path.Combine(fontsDir, file), size, cps.ToArray(), cps.Count));
        }

        var items = BuildScene();
        var cam = new Camera3D(new Vector3(0, 14, -11), Vector3.Zero, Vector3.UnitY, 50f, CameraProjection.Perspective);

        var work = new double[frames];
        var whole = new double[frames];
        double firstFrameMs = 0;
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // Scene time comes from the frame number, not the clock, so a given frame shows the
            // same picture at whatever speed the loop runs. Frame 150 gives t = 2.5 and the hero
            // at about (3.24, 1, -1.66).
            float t = f / 60f;
            var heroPos = new Vector3(MathF.Cos(t * 0.4f) * 6f, 1f, MathF.Cos(t * 0.8f) * 4f);
            cam.Position = heroPos + new Vector3(0, 14, -11);
            cam.Target = heroPos;

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(111, 168, 220, 255));
            Raylib.BeginMode3D(cam);
            foreach (var it in items)
            {
                var m = it.Mesh == 3 ? floorMaterial : material;
                // Maps is a pointer, so copying the material struct still shares its maps. This
                // write changes the shared colour, which is why each item sets its own before
                // drawing.
                m.Maps[(int)MaterialMapIndex.Albedo].Color = it.Color;
                // The sphere of radius 0.5 stretched twofold in Y is 2 units tall, so a centre at
                // y = 1 puts its foot on the floor.
                var world = it.Mesh == 4 ? Matrix4x4.CreateScale(1, 2, 1) * Matrix4x4.CreateTranslation(heroPos) : it.World;
                // System.Numerics stores translation in the bottom row, while raylib expects it in
                // the last column.
                Raylib.DrawMesh(meshes[it.Mesh], m, Matrix4x4.Transpose(world));
            }
            Raylib.EndMode3D();
            for (int i = 0; i < 15; i++)
            {
                // Five columns, three rows: i = 7 is column 2, row 1, so its box starts at (260,
                // 80).
                Raylib.DrawRectangle(20 + (i % 5) * 120, 20 + (i / 5) * 60, 110, 50, new Color(30, 30, 40, 180));
                Raylib.DrawText($"Label {i}", 28 + (i % 5) * 120, 36 + (i / 5) * 60, 20, Color.White);
            }
            // Taken before EndDrawing, which flushes the batched 2D shapes, swaps the buffers and
            // waits when a frame cap is set. Those costs therefore count in the whole-frame time
            // but not in the work time.
            long t1 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long t2 = Stopwatch.GetTimestamp();
            work[f] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            whole[f] = Stopwatch.GetElapsedTime(t0, t2).TotalMilliseconds;
            if (f == 0) firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        if (screenshot is not null)
        {
            var img = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(img, screenshot);
            Raylib.UnloadImage(img);
        }
        Raylib.CloseWindow();

        // Drops the first 60 frames, or half of a shorter run: 600 frames skip 60, 40 frames skip
        // 20.
        int warm = Math.Min(frames / 2, 60);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"firstFrameMs\":{firstFrameMs:0.0},\"meshes\":{items.Count},\"frames\":{frames},\"workMs\":{Stats(work, warm)},\"frameMs\":{Stats(whole, warm)},\"fps\":{1000.0 / Mean(whole, warm):0.0}}}"));
        return 0;
    }

    /// <summary>The demo arena's layout: floor, 24 walls, 24 pillars, 40 crates, 40 rocks, the hero and its nose.</summary>
    private static List<Item> BuildScene()
    {
        var list = new List<Item> { new(3, Matrix4x4.Identity, Color.White) };
        var wall = new Color(141, 110, 99, 255);
        for (int i = 0; i < 24; i++)
        {
            // Six walls per side: i = 13 gives side 2, k = 1, t = -7.5. Pieces 5 long at steps of
            // 5 cover -15 to 15 without gaps.
            int side = i / 6, k = i % 6;
            float t = -12.5f + k * 5f;
            var pos = side switch { 0 => new Vector3(t, 0.75f, 15), 1 => new Vector3(t, 0.75f, -15), 2 => new Vector3(15, 0.75f, t), _ => new Vector3(-15, 0.75f, t) };
            var scale = side < 2 ? new Vector3(5, 1.5f, 0.6f) : new Vector3(0.6f, 1.5f, 5);
            list.Add(new(0, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(pos), wall));
        }
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24f;
            list.Add(new(2, Matrix4x4.CreateScale(0.7f, 1f, 0.7f) * Matrix4x4.CreateTranslation(MathF.Sin(a) * 10f, 0f, MathF.Cos(a) * 10f), new Color(176, 190, 197, 255)));
        }
        // The fixed seed repeats the layout on each run. Crates and rocks share this sequence, so
        // adding, removing or reordering a draw shifts what is placed after it.
        var rnd = new Random(7);
        Color[] crates = [new(255, 183, 77, 255), new(161, 136, 127, 255), new(229, 115, 115, 255), new(100, 181, 246, 255)];
        for (int i = 0; i < 40; i++)
            list.Add(new(0, Matrix4x4.CreateRotationY(rnd.Next(0, 90) * MathF.PI / 180f) * Matrix4x4.CreateTranslation(Scatter(rnd, 0.5f)), crates[i % 4]));
        for (int i = 0; i < 40; i++)
        {
            // A sphere of radius 0.5 scaled by 0.8s in height reaches 0.4s below its centre, so
            // placing the centre at s * 0.4 rests the rock on the floor.
            float s = 0.5f + (float)rnd.NextDouble() * 0.8f;
            list.Add(new(1, Matrix4x4.CreateScale(s, s * 0.8f, s) * Matrix4x4.CreateTranslation(Scatter(rnd, s * 0.4f)), i % 2 == 0 ? new Color(144, 164, 174, 255) : new Color(129, 199, 132, 255)));
        }
        // The identity matrix is a filler: Main computes the matrix of mesh 4 from the hero's
        // position each frame.
        list.Add(new(4, Matrix4x4.Identity, new Color(255, 202, 40, 255)));
        list.Add(new(0, Matrix4x4.CreateScale(0.3f, 0.2f, 0.3f) * Matrix4x4.CreateTranslation(0, 1.4f, 0.5f), new Color(93, 64, 55, 255)));
        return list;
    }

    /// <summary>
    /// Draws points in a 26 × 26 square until one is more than 3 from the centre and more than 1.2
    /// off the pillar ring of radius 10. (6, 8) has r = 10 and is rejected; (5, 5) has r ≈ 7.07 and
    /// passes. A rejected try still uses up two random numbers.
    /// </summary>
    private static Vector3 Scatter(Random rnd, float y)
    {
        while (true)
        {
            var p = new Vector3((float)rnd.NextDouble() * 26f - 13f, y, (float)rnd.NextDouble() * 26f - 13f);
            float r = new Vector2(p.X, p.Z).Length();
            if (r > 3f && MathF.Abs(r - 10f) > 1.2f) return p;
        }
    }

    private static double Mean(double[] v, int from) { double s = 0; for (int i = from; i < v.Length; i++) s += v[i]; return s / Math.Max(1, v.Length - from); }

    private static string Stats(double[] v, int from)
    {
        // The range makes a copy, so sorting leaves v in frame order and Mean can still skip the
        // warm-up frames by index.
        var s = v[from..];
        Array.Sort(s);
        // Picks the nearest sample without interpolating. With 540 samples, p99 is index 534 (from
        // 533.61) and p50 is index 270, as 269.5 rounds to the even number.
        double P(double p) => s[(int)Math.Round(p * (s.Length - 1))];
        return string.Create(CultureInfo.InvariantCulture, $"{{\"mean\":{Mean(v, from):0.000},\"p50\":{P(0.5):0.000},\"p99\":{P(0.99):0.000},\"max\":{s[^1]:0.000}}}");
    }
}
