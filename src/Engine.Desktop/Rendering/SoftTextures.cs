/*
 * Builds a white square image on the CPU whose alpha fades from centre to edge, then uploads it as
 * a new texture on each call, which the caller must unload.
 */
using Raylib_cs;

namespace WildArena.Engine.Desktop.Rendering;

/// <summary>Small generated textures the renderer needs: a soft round dot (particles, blob shadows).</summary>
internal static class SoftTextures
{
    public static unsafe Raylib_cs.Texture2D SoftDot(int size, float hardness)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c; // 0 centre .. 1 edge
                // Hardness is the share of the radius left opaque: at 0.5, d = 0.4 gives 1.2,
                // clamped to 1, and d = 0.75 gives 0.5.
                float a = Math.Clamp((1f - d) / (1f - hardness), 0f, 1f);
                a = a * a * (3f - 2f * a);
                int i = (y * size + x) * 4;
                // White even where alpha is 0, so bilinear sampling blends in no dark fringe.
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
        // The array must stay pinned until the upload has read it through the raw pointer.
        fixed (byte* p = px)
        {
            var img = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }
}
