/*
 * Names simple solid and flat shapes.
 */
namespace WildArena.Engine;

/// <summary>
/// Numbered by position, Cube 0 to HemiSphere 8; inserting shifts later values.
/// </summary>
public enum PrimitiveType { Cube, Sphere, Capsule, Cylinder, Plane, Quad, Cone, Torus, HemiSphere }
