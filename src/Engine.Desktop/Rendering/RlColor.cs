/*
 * Rounds and clamps float channels to bytes, for whole colours and for the batcher's vertex
 * colours.
 */
namespace WildArena.Engine.Desktop.Rendering;

/// <summary>Conversions from engine colours (0..1 floats) to Raylib's bytes.</summary>
internal static class RlColor
{
    public static Raylib_cs.Color From(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
    public static Raylib_cs.Color From(Color c, float alphaScale) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * alphaScale));
    /// <summary>
    /// Adding 0.5 makes the truncating cast round.
    /// </summary>
    public static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
