namespace WildArena.Engine;

/// <summary>A screen resolution in pixels.</summary>
public readonly record struct Resolution(int width, int height);
