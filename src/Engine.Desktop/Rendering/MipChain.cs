using Raylib_cs;

namespace WildArena.Engine.Desktop.Rendering;

/// <summary>Uploads an RGBA8 image with its whole chain of mipmaps made on the CPU. Main thread, GL context required.</summary>
/// <remarks>
/// Asking the GL to make the mipmaps cost the first texture that wanted them about 120 ms on the software renderer,
/// which compiles a drawing program for it on the spot (the UI's round shapes paid it before the first frame). Each level
/// here averages 2×2 texels of the one above, as the GL's box filter does, down to 1×1.
/// </remarks>
internal static class MipChain
{
    /// <summary>Levels in a full chain for a <paramref name="width"/>×<paramref name="height"/> image (1×1 has one).</summary>
    public static int Levels(int width, int height)
    {
        int n = 1;
        while (width > 1 || height > 1) { width = Math.Max(1, width / 2); height = Math.Max(1, height / 2); n++; }
        return n;
    }

    /// <summary>The image's texels followed by each smaller level's, as the GL reads a mipmapped upload.</summary>
    public static byte[] Build(byte[] pixels, int width, int height)
    {
        int total = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * 4;
            if (w == 1 && h == 1) break;
        }
        var chain = new byte[total];
        Buffer.BlockCopy(pixels, 0, chain, 0, width * height * 4);
        int at = width * height * 4;
        var level = pixels;
        while (width > 1 || height > 1)
        {
            (level, width, height) = TextureCache.Reduce(level, width, height, 1);
            Buffer.BlockCopy(level, 0, chain, at, level.Length);
            at += level.Length;
        }
        return chain;
    }

    public static unsafe Raylib_cs.Texture2D Upload(byte[] pixels, int width, int height)
    {
        var chain = Build(pixels, width, height);
        fixed (byte* p = chain)
        {
            var img = new Image { Data = p, Width = width, Height = height, Mipmaps = Levels(width, height), Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(img);
        }
    }
}
