using System.Numerics;

namespace WildArena.Engine.Desktop.Rendering;

/// <summary>The parts of a material that travel with each vertex of a merged batch.</summary>
internal readonly record struct MaterialValues(Color Color, Vector3 Emission, float Unlit, float Shininess, Vector2 UvScale, Vector2 UvOffset);
