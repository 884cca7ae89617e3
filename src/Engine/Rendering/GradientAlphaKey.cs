/*
 * An alpha at a time; Gradient sorts these and blends between neighbours.
 */
namespace WildArena.Engine.Rendering;

public readonly record struct GradientAlphaKey(float alpha, float time);
