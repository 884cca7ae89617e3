/*
 * Checks how quality settings reach the picture, from pure functions up to rendered frames. The
 * first tests call the pacing, image reduction, mipmap, sampling and renderer-name rules directly
 * and need no display. The window tests run a real host: one reads a texture's sampling state back
 * from GL during a frame, the other renders four small scenes to image files and counts pixels.
 * Quality settings are static, so each rendered scene relaunches the runtime before it applies its
 * own.
 */
using System.Numerics;
using Raylib_cs;
using WildArena.Engine.Desktop.Rendering;
using WildArena.Engine.Quality;
using WildArena.Engine.Rendering;
using Camera = WildArena.Engine.Rendering.Camera;
using Texture2D = WildArena.Engine.Rendering.Texture2D;

namespace WildArena.Engine.Desktop.Tests;

public class QualityHostTests : RuntimeTest
{
    [Theory]
    [InlineData(60, 60, 60)]
    [InlineData(60, 30, 30)]
    [InlineData(60, 0, 60)]    // no target: the options' pace
    [InlineData(30, 60, 30)]   // a target above the options' pace does not speed it up
    [InlineData(0, 30, 0)]     // unpaced stays unpaced (benchmarks)
    public void The_pace_is_the_options_rate_lowered_to_the_apps_target(int options, int app, int paced)
        => Assert.Equal(paced, DesktopHost.PacedFps(options, app));

    [Fact]
    public void A_texture_limit_halves_the_image_per_level_averaging_each_block()
    {
        // Four bytes per pixel, with only the first channel filled: both rows read 0, 200, 0, 200.
        // Each 2×2 block therefore averages (0 + 200 + 0 + 200) / 4 = 100, found at bytes 0 and 4
        // of the two-pixel result.
        byte[] px = new byte[4 * 2 * 4];
        for (int i = 0; i < 8; i++) px[i * 4] = (byte)(i % 2 == 0 ? 0 : 200);
        var (half, w, h) = TextureCache.Reduce(px, 4, 2, 1);
        Assert.Equal((2, 1), (w, h));
        Assert.Equal([100, 100], new[] { half[0], half[4] });
        // Three levels are more than a 4×2 image has: it goes 2×1, then 1×1, and stays there, as a
        // side does not drop below one pixel.
        var (tiny, w3, h3) = TextureCache.Reduce(px, 4, 2, 3);
        Assert.Equal((1, 1, 100), (w3, h3, (int)tiny[0]));
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 2, 3)]     // 4×2, 2×1, 1×1
    [InlineData(5, 1, 3)]     // an odd side halves down: 5, 2, 1
    [InlineData(128, 128, 8)]
    public void A_mipmap_chain_runs_down_to_one_texel_and_each_level_averages_the_one_above(int width, int height, int levels)
    {
        var px = new byte[width * height * 4];
        // The cast wraps at 256, which gives neighbouring texels uneven values, so a misplaced or
        // wrongly averaged level is unlikely to match by luck.
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 37);
        var chain = MipChain.Build(px, width, height);

        Assert.Equal(levels, MipChain.Levels(width, height));
        // Levels lie back to back, largest first, with no padding, and this offset walks over
        // them. A 4×2 image takes 32 + 8 + 4 = 44 bytes.
        int at = 0;
        for (int level = 0, w = width, h = height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            // The reference is reduced from the full image each time, so the chain and the texture
            // limit must agree byte for byte, rounding included.
            var expected = TextureCache.Reduce(px, width, height, level).pixels;
            Assert.Equal(expected, chain.AsSpan(at, w * h * 4).ToArray());
            at += w * h * 4;
        }
        // Nothing may follow the last level.
        Assert.Equal(chain.Length, at);
    }

    [Theory]
    [InlineData(false, true, true, false, "Point")]       // drawn sharp whatever the quality
    [InlineData(true, false, true, false, "Bilinear")]    // the quality does not force it
    [InlineData(true, true, false, false, "Bilinear")]    // switched off for comparisons
    [InlineData(true, true, true, false, "MipmappedAnisotropic")]
    [InlineData(true, true, true, true, "MipmappedNearestLevel")]
    public void Scene_textures_are_sampled_as_the_texture_the_quality_and_the_renderer_allow(
        bool bilinear, bool forced, bool allowed, bool software, string expected)
        => Assert.Equal(expected, TextureCache.SamplingFor(bilinear, forced, allowed, software).ToString());

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("SwiftShader Device (Subzero) (0x0000C0DE)", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("D3D12 (Microsoft Basic Render Driver)", true)]
    [InlineData("AMD Radeon RX 6800 (radeonsi, navi21, LLVM 15.0.6, DRM 3.49, 6.1.0)", false)] // a GPU driver naming its compiler
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)] // unread: sampled as the quality asks
    public void A_software_renderer_is_known_by_its_rasteriser_name(string? renderer, bool software)
        => Assert.Equal(software, GlRenderer.IsSoftware(renderer));

    [DisplayFact]
    public void Mipmapped_scene_textures_keep_their_anisotropy_once_wrapped_and_read_one_level_on_a_software_renderer()
    {
        // Forcing anisotropy is what moves a bilinear texture from plain to mipmapped sampling, as
        // the sampling cases above show.
        QualitySettings.anisotropicFiltering = AnisotropicFiltering.ForceEnable;
        var ground = new Texture2D(16, 16, "Ground") { repeat = true }.Fill((x, y) => (x + y) % 2 == 0 ? Color.black : Color.white);
        (int, float)? onGpu = null, onSoftware = null;
        float maxAnisotropy = 0f;
        var host = new DesktopHost(new DesktopHostOptions
        {
            MaxFrames = 1, TargetFps = 0, VSync = false, Audio = false, Width = 160, Height = 90,
            PerFrame = () =>
            {
                // The readings are taken inside the frame callback because GL state can only be
                // read while the context is current on this thread. They are kept in locals and
                // asserted once the host has ended.
                if (onGpu is not null) return;
                maxAnisotropy = GlTextureState.MaxAnisotropy();
                // Each cache makes its own texture for the same image, so the two renderer choices
                // do not share one. The state is read before the using disposes the cache.
                using (var gpu = new TextureCache()) onGpu = GlTextureState.Of(gpu.GetForScene(ground).Id);
                using (var software = new TextureCache { SoftwareRenderer = true }) onSoftware = GlTextureState.Of(software.GetForScene(ground).Id);
            },
        });
        host.Run();

        Assert.False(string.IsNullOrEmpty(host.GlRendererName));
        Assert.Equal(GlRenderer.IsSoftware(host.GlRendererName), host.SoftwareRenderer);
        // Four is expected where the context allows at least that much, otherwise 1: a limit of 16
        // gives 4, a limit of 2 gives 1.
        Assert.Equal((GlTextureState.LinearMipmapLinear, maxAnisotropy >= 4f ? 4f : 1f), onGpu);
        Assert.Equal((GlTextureState.LinearMipmapNearest, 1f), onSoftware);
    }

    /// <summary>
    /// Renders one small scene under the given settings and returns the screenshot as a native
    /// image, which the caller must unload. The camera looks straight down from 8 units up.
    /// </summary>
    private Image Render(Action setQuality, bool checkerGround)
    {
        // The relaunch comes before the settings and the scene, so both belong to the new run.
        Relaunch();
        setQuality();
        // The unique name keeps shots from overwriting each other, also between test runs in
        // progress at the same time.
        var shot = Path.Combine(Path.GetTempPath(), $"wildarena-quality-{Guid.NewGuid():N}.png");
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 8, 0);
        cam.transform.rotation = Quat.Euler(90, 0, 0);
        new GameObject("Sun").AddComponent<Light>().transform.rotation = Quat.Euler(80, 0, 0);
        var ground = PrimitiveFactory.Create(PrimitiveType.Plane, color: Color.white, collider: false);
        ground.layer = Layers.Ground;
        if (checkerGround)
        {
            // One-texel checks, magnified: sharp at full size, an even grey once the limit leaves out three levels.
            var checker = new Texture2D(8, 8, "Checker") { filterBilinear = false }.Fill((x, y) => (x + y) % 2 == 0 ? Color.black : Color.white);
            ground.GetComponent<MeshRenderer>()!.material.mainTexture = checker;
        }
        else
        {
            // The cube's underside is at y = 0.5, clear of the ground, and it stands to one side
            // of the view's centre; it is there to cast the blob shadow.
            PrimitiveFactory.Create(PrimitiveType.Cube, color: Color.red, collider: false).transform.position = new Vector3(2, 1, 0);
        }
        new DesktopHost(new DesktopHostOptions { MaxFrames = 2, ScreenshotPath = shot, TargetFps = 0, VSync = false, Audio = false, Width = 320, Height = 180 }).Run();
        var img = Raylib.LoadImage(shot);
        // The pixels are already in memory, so the file is no longer needed.
        File.Delete(shot);
        return img;
    }

    [DisplayFact]
    public void The_host_drops_blob_shadows_when_shadows_are_off_and_draws_scene_textures_within_the_texture_limit()
    {
        // The shots form two pairs that differ only in settings, so the same coordinates can be
        // compared within a pair.
        var lit = Render(() => { }, checkerGround: false);
        var unshadowed = Render(() => QualitySettings.shadows = ShadowQuality.Disable, checkerGround: false);
        var sharp = Render(() => { }, checkerGround: true);
        var limited = Render(() => { QualitySettings.globalTextureMipmapLimit = 3; QualitySettings.anisotropicFiltering = AnisotropicFiltering.ForceEnable; }, checkerGround: true);
        try
        {
            int darker = 0, sharpExtremes = 0, limitedExtremes = 0;
            // Every second pixel each way gives 160 × 90 = 14,400 samples; the thresholds below
            // are counts out of that number.
            for (int y = 0; y < 180; y += 2)
                for (int x = 0; x < 320; x += 2)
                {
                    var a = Raylib.GetImageColor(lit, x, y); var b = Raylib.GetImageColor(unshadowed, x, y);
                    // The bytes widen to int before the subtraction, so a pixel that is brighter
                    // in the shadowed shot gives a negative number rather than wrapping round.
                    if (b.G - a.G > 15) darker++;
                    if (Extreme(Raylib.GetImageColor(sharp, x, y))) sharpExtremes++;
                    if (Extreme(Raylib.GetImageColor(limited, x, y))) limitedExtremes++;
                }
            Assert.True(darker > 20, $"ground pixels darkened by the blob shadow: {darker}");
            Assert.True(sharpExtremes > 4000, $"black or white checker pixels at full size: {sharpExtremes}");
            // Three halvings take the 8×8 checker to a single texel, the average of as many black
            // as white texels, so hardly any pixel should stay near either end.
            Assert.True(limitedExtremes < 200, $"black or white pixels with three levels left out: {limitedExtremes}");
        }
        finally { Raylib.UnloadImage(lit); Raylib.UnloadImage(unshadowed); Raylib.UnloadImage(sharp); Raylib.UnloadImage(limited); }
    }

    /// <summary>
    /// Judges the green channel alone: 50 to 205 inclusive counts as grey.
    /// </summary>
    private static bool Extreme(Raylib_cs.Color c) => c.G < 50 || c.G > 205;
}

/// <summary>Reads a texture's sampling state back from the GL context current on the thread, through raylib's GL loader.</summary>
internal static unsafe class GlTextureState
{
    /// <summary>
    /// These are OpenGL's own token values, passed to and read from the driver unchanged, so they
    /// must match the GL headers.
    /// </summary>
    public const int LinearMipmapNearest = 0x2701, LinearMipmapLinear = 0x2703;
    private const uint Texture2DTarget = 0x0DE1, MinFilter = 0x2801, MaxAnisotropyParameter = 0x84FE, MaxAnisotropyLimit = 0x84FF;

    /// <summary>
    /// The raylib library exports its GL functions as variables that hold function pointers, so the
    /// export's address is read once more to get the function itself. The variables are filled when
    /// the GL context is set up, so call this only while a window is open.
    /// </summary>
    private static nint Entry(string name)
    {
        // Loading by the binding's assembly finds the library as the binding does, and a library
        // already in the process is reused, so its pointers are the live ones.
        var raylib = System.Runtime.InteropServices.NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        return *(nint*)System.Runtime.InteropServices.NativeLibrary.GetExport(raylib, "glad_" + name);
    }

    /// <summary>The texture's minifying filter and anisotropy.</summary>
    public static (int, float) Of(uint texture)
    {
        ((delegate* unmanaged<uint, uint, void>)Entry("glBindTexture"))(Texture2DTarget, texture);
        // The two queries below read whichever texture is bound to the target, which is why the
        // bind comes first.
        int filter = 0;
        float anisotropy = 0f;
        ((delegate* unmanaged<uint, uint, int*, void>)Entry("glGetTexParameteriv"))(Texture2DTarget, MinFilter, &filter);
        ((delegate* unmanaged<uint, uint, float*, void>)Entry("glGetTexParameterfv"))(Texture2DTarget, MaxAnisotropyParameter, &anisotropy);
        return (filter, anisotropy);
    }

    /// <summary>The largest anisotropy the context allows (0 without the extension).</summary>
    public static float MaxAnisotropy()
    {
        float max = 0f;
        ((delegate* unmanaged<uint, float*, void>)Entry("glGetFloatv"))(MaxAnisotropyLimit, &max);
        return max;
    }
}
