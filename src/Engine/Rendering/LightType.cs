/*
 * Kinds of Light; a new Light starts as Directional, the zero value.
 */
namespace WildArena.Engine.Rendering;

public enum LightType { Directional, Point }
