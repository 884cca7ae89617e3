/*
 * Builds the benchmark scene from engine objects when the scene manager runs the registered
 * builder. Build lays out the camera, sun, floor, obstacles and hero first, then the HUD, and
 * finally connects the two: the walker receives its joystick and status text, and the input
 * bindings receive the joystick and button. Scatter supplies random free positions and
 * GrassTexture the floor pattern. Placement depends on one seeded random sequence, so the order of
 * the draws is part of the layout.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Input;
using WildArena.Engine.Rendering;
using WildArena.Engine.UI;
using WildArena.Game;

namespace WildArena.Bench.Arena;

/// <summary>
/// The window benchmark's scene, the same layout the bare raylib baseline draws:
/// lit primitives on a textured floor, a sun, a character capsule that walks with the movement joystick
/// (or W A S D), a camera that follows it, a label and a button.
/// </summary>
/// <remarks>It holds 131 meshes, the scene size the frame-time targets are measured on.</remarks>
internal static class DemoArena
{
    public const string SceneName = "DemoArena";
    /// <summary>
    /// Kept by hand and printed by ArenaWindowRun, so it must change along with Build: floor 1,
    /// walls 24, pillars 24, crates 40, rocks 40, hero 1 and nose 1.
    /// </summary>
    public const int MeshCount = 131;

    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build(Scene scene)
    {
        RenderSettings.ambientLight = new Color(0.42f, 0.45f, 0.52f);

        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = Color.Hex("#6FA8DC");
        cam.transform.position = new Vector3(0, 14, -11);
        cam.transform.LookAt(Vector3.Zero);

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().intensity = 1.1f;
        sun.transform.rotation = Quat.Euler(50, -30, 0);

        var floor = PrimitiveFactory.Create(PrimitiveType.Plane, "Floor", collider: false);
        floor.transform.localScale = new Vector3(3, 1, 3);
        var floorMat = floor.GetComponent<MeshRenderer>()!.material;
        floorMat.mainTexture = GrassTexture();
        floorMat.mainTextureScale = new Vector2(8, 8);

        // Walls round the edge, pillars in a ring, crates and rocks scattered with a fixed seed.
        var wallColor = Color.Hex("#8D6E63");
        for (int i = 0; i < 24; i++)
        {
            // Integer division picks the side and the remainder the slot along it: i = 7 is side
            // 1, k = 1, so the wall stands at (-7.5, 0.75, -15).
            int side = i / 6, k = i % 6;
            float t = -12.5f + k * 5f;
            var pos = side switch { 0 => new Vector3(t, 0.75f, 15), 1 => new Vector3(t, 0.75f, -15), 2 => new Vector3(15, 0.75f, t), _ => new Vector3(-15, 0.75f, t) };
            var wall = PrimitiveFactory.Create(PrimitiveType.Cube, $"Wall{i}", color: wallColor, collider: false);
            wall.transform.position = pos;
            wall.transform.localScale = side < 2 ? new Vector3(5, 1.5f, 0.6f) : new Vector3(0.6f, 1.5f, 5);
        }
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24f;
            var pillar = PrimitiveFactory.Create(PrimitiveType.Cylinder, $"Pillar{i}", color: Color.Hex("#B0BEC5"), collider: false);
            pillar.transform.position = new Vector3(MathF.Sin(a) * 10f, 1f, MathF.Cos(a) * 10f);
            pillar.transform.localScale = new Vector3(0.7f, 1f, 0.7f);
        }
        var rnd = new Random(7);
        Color[] crateColors = [Color.Hex("#FFB74D"), Color.Hex("#A1887F"), Color.Hex("#E57373"), Color.Hex("#64B5F6")];
        for (int i = 0; i < 40; i++)
        {
            var crate = PrimitiveFactory.Create(PrimitiveType.Cube, $"Crate{i}", color: crateColors[i % 4], collider: false);
            // The position takes its random numbers before the angle does. Swapping these two
            // lines would move this crate and the objects scattered after it.
            crate.transform.position = Scatter(rnd, 0.5f);
            crate.transform.rotation = Quat.Euler(0, rnd.Next(0, 90), 0);
            // Picks crates 0, 8, 16, 24 and 32, so five of the forty keep turning.
            if (i % 8 == 0) crate.AddComponent<Spin>().degreesPerSecond = 45f;
        }
        for (int i = 0; i < 40; i++)
        {
            var rock = PrimitiveFactory.Create(PrimitiveType.Sphere, $"Rock{i}", color: Color.Hex(i % 2 == 0 ? "#90A4AE" : "#81C784"), collider: false);
            // The size is drawn before the position because the height depends on it: s = 1 puts
            // the centre at y = 0.4, and a larger rock sits higher in proportion.
            float s = 0.5f + (float)rnd.NextDouble() * 0.8f;
            rock.transform.position = Scatter(rnd, s * 0.4f);
            rock.transform.localScale = new Vector3(s, s * 0.8f, s);
        }

        var hero = PrimitiveFactory.Create(PrimitiveType.Capsule, "Player", color: Color.Hex("#FFCA28"), collider: false);
        hero.tag = GameTags.Player;
        hero.layer = GameLayers.Player;
        hero.transform.position = new Vector3(0, 1, 0);
        // Parented to the hero, so its position is local and it moves and turns with the body,
        // showing which way the hero faces.
        var nose = PrimitiveFactory.Create(PrimitiveType.Cube, "Nose", hero.transform, Color.Hex("#5D4037"), collider: false);
        nose.transform.localPosition = new Vector3(0, 0.4f, 0.5f);
        nose.transform.localScale = new Vector3(0.3f, 0.2f, 0.3f);
        var walker = hero.AddComponent<DemoWalker>();
        cam.AddComponent<DemoFollowCamera>().target = hero.transform;

        var canvas = UIFactory.CreateCanvas("HUD");
        var label = UIFactory.CreateText("Title", canvas.transform, "Wild Arena — demo arena", 36, UIAnchor.Top, new Vector2(0, -40), new Vector2(900, 60));
        label.bold = true;
        label.outlineWidth = 2f;
        // These walker fields are filled late because the HUD is created after the hero.
        // DemoWalker checks both for null before using them.
        walker.status = UIFactory.CreateText("Status", canvas.transform, "", 24, UIAnchor.TopLeft, new Vector2(24, -24), new Vector2(420, 40), TextAnchor.UpperLeft);
        walker.joystick = UIFactory.CreateJoystick("Movement Joystick", canvas.transform, UIAnchor.BottomLeft, new Vector2(160, 160), 220f);
        var heroMat = hero.GetComponent<MeshRenderer>()!.material;
        Color[] coats = [Color.Hex("#FFCA28"), Color.Hex("#EF6C00"), Color.Hex("#8D6E63"), Color.Hex("#7E57C2")];
        int coat = 0;
        var button = UIFactory.CreateButton("Coat Button", canvas.transform, "Coat", UIAnchor.BottomRight, new Vector2(-150, 140), new Vector2(200, 90),
            () => heroMat.color = coats[++coat % coats.Length]);
        // The bindings share the walker's joystick and the on-screen button, so keyboard input
        // takes the same route as touch.
        var bindings = canvas.gameObject.AddComponent<InputBindings>();
        bindings.movementJoystick = walker.joystick;
        bindings.BindButton(KeyCode.Space, button);
    }

    /// <summary>
    /// Retries until the point lies outside the hero's starting area (radius 3) and the band from
    /// 8.8 to 11.2 where the pillars stand. The number of draws varies with the rejections, so
    /// changing these limits also changes later placements.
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

    private static Texture2D GrassTexture()
        => new Texture2D(64, 64, "DemoGrass").Fill((x, y) =>
        {
            // Squares are 8 pixels wide, light where the two cell numbers add up to an even
            // number. The grain n comes from the coordinates, not a random source, so the texture
            // is the same on each run; it stays below 0.08 and leaves blue untouched. Pixel (8, 0)
            // is in a dark square: 584 % 17 = 6 gives n ≈ 0.028 and a green of about 0.578.
            bool check = ((x / 8) + (y / 8)) % 2 == 0;
            float n = ((x * 73 + y * 151) % 17) / 17f * 0.08f;
            return check ? new Color(0.36f + n, 0.62f + n, 0.30f) : new Color(0.31f + n, 0.55f + n, 0.27f);
        });
}
