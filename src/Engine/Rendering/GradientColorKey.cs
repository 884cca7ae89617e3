/*
 * A colour at a time; before the first key Gradient.Evaluate returns the first colour.
 */
namespace WildArena.Engine.Rendering;

public readonly record struct GradientColorKey(Color color, float time);
